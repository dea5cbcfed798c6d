using System.Numerics;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Fieldcraft.Content.UI;

/// <summary>
/// Grows and fades its element in whenever it appears, on real time, so cards still animate while the game is
/// paused.
/// </summary>
public sealed class PopIn : Base
{
    public float duration = 0.22f;
    public float startScale = 0.86f;
    CanvasGroup? _group;

    protected override void OnEnabled()
    {
        _group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        KillSequences(false);
        Transform.LocalScale = new Vector3(startScale);
        _group.Alpha = 0f;
        var g = _group;
        Sequence(Transform.TweenScale(1f, duration).SetEase(Ease.OutBack));
        Sequence(Tween.To(() => g.Alpha, v => g.Alpha = v, 1f, duration * 0.8f).SetEase(Ease.OutSine));
    }
}
