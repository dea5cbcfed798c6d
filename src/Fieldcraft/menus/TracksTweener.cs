using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;

/// <summary>
/// A screen's entrance: its parts fly in from above, the sides and below, or grow from nothing, one after
/// another; its buttons ignore clicks until the entrance is nearly over.
/// </summary>
public sealed class TracksTweener : Behaviour
{
    public SceneObject?[] movefromTop_obj = Array.Empty<SceneObject?>();
    public SceneObject?[] fromLeft_obj = Array.Empty<SceneObject?>();
    public SceneObject?[] scalefrom_obj = Array.Empty<SceneObject?>();
    public SceneObject?[] fromRight_obj = Array.Empty<SceneObject?>();
    public SceneObject?[] fromDown_obj = Array.Empty<SceneObject?>();
    public Image?[] Test = Array.Empty<Image?>();
    public int val = 700;

    const float Duration = 0.5f;
    readonly List<Tween> _running = new();

    protected override void OnEnabled()
    {
        // A second entrance starts from the rest state, not from wherever the first one had got to.
        foreach (var t in _running) if (t.IsAlive) t.Complete();
        _running.Clear();
        foreach (var img in Test) if (img != null) img.RaycastTarget = false;
        CancelCall(nameof(EnableRayCasts));
        CallLater(nameof(EnableRayCasts), 0.6f);
        MoveFrom(movefromTop_obj, new Vector3(0, val, 0), k => 0.1f * k);
        MoveFrom(fromLeft_obj, new Vector3(-(val + 500), 0, 0), k => 0.1f + 0.1f * k);
        for (var k = 0; k < scalefrom_obj.Length; k++)
        {
            var o = scalefrom_obj[k];
            if (o == null) continue;
            Prepare(o.Transform.TweenScaleFrom(Vector3.Zero, Duration), o, 0.1f + 0.2f * k);
        }
        MoveFrom(fromDown_obj, new Vector3(0, -val, 0), k => 0.1f + 0.1f * k);
        MoveFrom(fromRight_obj, new Vector3(val + 500, 0, 0), k => 0.2f + 0.2f * k);
    }

    public void EnableRayCasts()
    {
        foreach (var img in Test) if (img != null) img.RaycastTarget = true;
    }

    void MoveFrom(SceneObject?[] list, Vector3 offset, Func<int, float> delay)
    {
        for (var k = 0; k < list.Length; k++)
        {
            var o = list[k];
            if (o == null) continue;
            // In a canvas the local y axis points up, so +y is "above" as on screen.
            Prepare(o.Transform.TweenLocalMoveFrom(o.Transform.LocalPosition + offset, Duration), o, delay(k));
        }
    }

    void Prepare(Tween t, SceneObject o, float delay)
        => _running.Add(t.SetEase(Ease.OutExpo).SetDelay(delay).SetUpdate(o.Layer == Layers.UI).SetLink(o));
}
