namespace Fieldcraft.Platform.Tweening;

/// <summary>A point on a sequence's timeline that calls an action when the play head passes it going forward.</summary>
internal sealed class CallbackTween : Tween
{
    static readonly Stack<CallbackTween> Pool = new();

    internal Action? _action;

    CallbackTween() { }

    public override float Duration => 0f;

    internal static CallbackTween Create(Action action)
    {
        var c = Pool.Count > 0 ? Pool.Pop() : new CallbackTween();
        c.InitCommon();
        c._action = action;
        return c;
    }

    internal void Fire() => Invoke(_action, "sequence");

    internal override void RenderCore(int loop, float t, bool silent) { }
    internal override void RenderStart(bool silent) { }

    internal override void Release()
    {
        ReleaseCommon();
        _action = null;
        Pool.Push(this);
    }
}
