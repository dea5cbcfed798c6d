using System.Collections;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// A push-button that animates its target graphic when pressed and released. Its own image receiving pointer
/// input is its interactable state.
/// </summary>
public abstract class BaseButton : Base, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Image? target;
    public readonly UIEvent onClick = new();
    protected Image? image;

    protected override void OnCreate()
    {
        image = GetComponent<Image>();
        if (image != null) image.RaycastTarget = true;
        if (target != null && target != image) target.RaycastTarget = false;
    }

    public bool IsInteractable() => image != null && image.RaycastTarget;

    public void SetIsInteractable(bool isInteractable)
    {
        if (image != null) image.RaycastTarget = isInteractable;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => onClick.Invoke();
    public virtual void OnPointerDown(PointerEventData eventData) => AnimatePress();
    public virtual void OnPointerUp(PointerEventData eventData) => AnimateUnpress();

    /// <summary>Fades the target in after a delay; the button ignores input until the fade ends.</summary>
    public virtual void AnimateFadeShow(float delay, float showTime)
    {
        if (target == null) return;
        var t = target;
        RunShow(() => t.Color = t.Color.WithAlpha(0f), delay, Tween.ToAlpha(() => t.Color, c => t.Color = c, 1f, showTime).SetEase(Ease.InSine));
    }

    /// <summary>Scales the target up from nothing after a delay; the button ignores input until it ends.</summary>
    public virtual void AnimateScaleShow(float delay, float showTime)
    {
        if (target == null) return;
        var t = target.Transform;
        RunShow(() => t.LocalScale = System.Numerics.Vector3.Zero, delay, t.TweenScale(1f, showTime).SetEase(Ease.OutBack));
    }

    void RunShow(Action prepare, float delay, Tween tween)
    {
        KillSequences(false);
        SetIsInteractable(false);
        prepare();
        Sequence(Delay(delay), tween, OnFinish(() => SetIsInteractable(true)));
    }

    public abstract void AnimatePress();
    public abstract void AnimateUnpress();
}
