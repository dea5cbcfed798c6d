using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Tweening;

/// <summary>A scale entrance, or an endless gentle punch that draws the eye (reward buttons).</summary>
public sealed class TweenScaleAnimation : Behaviour
{
    public bool loop;
    public float time;
    public float delay;

    Tween? _tween;
    Vector3 _restScale;

    protected override void OnEnabled()
    {
        _restScale = Transform.LocalScale;
        if (loop)
            _tween = Transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0f), 1f).SetEase(Ease.InOutElastic)
                .SetLoops(-1).SetDelay(delay).SetUpdate(true).SetLink(SceneObject);
        else
            _tween = Transform.TweenScaleFrom(new Vector3(0f, 0f, _restScale.Z), time).SetEase(Ease.OutElastic)
                .SetDelay(delay).SetLink(SceneObject);
    }

    protected override void OnDisabled()
    {
        if (_tween != null && _tween.IsAlive) _tween.Kill();
        _tween = null;
        // A loop stopped mid-punch would leave the object swollen.
        if (loop) Transform.LocalScale = _restScale;
    }
}
