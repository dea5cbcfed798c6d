namespace Fieldcraft.Platform.Tweening;

/// <summary>The shape of a tween's progress over its duration. <see cref="EaseFunctions.Evaluate"/> maps each one.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
}
