using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Tweening;

/// <summary>Tweens of camera and material values (a camera tween is linked to its camera).</summary>
public static class RenderingTweens
{
    /// <summary>Tweens the camera's vertical field of view (degrees) to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFieldOfView(this Camera camera, float end, float duration)
    {
        if (camera == null) { Log.Error("TweenFieldOfView: the camera is null"); return Tweener<float>.Inert(); }
        return Tween.To(() => camera.FieldOfView, v => camera.FieldOfView = v, end, duration).SetLink(camera);
    }

    /// <summary>Tweens the material's colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this Material material, Color end, float duration)
    {
        if (material == null) { Log.Error("TweenColor: the material is null"); return Tweener<Color>.Inert(); }
        return Tween.To(() => material.Color, c => material.Color = c, end, duration);
    }

    /// <summary>Tweens only the alpha of the material's colour to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this Material material, float end, float duration)
    {
        if (material == null) { Log.Error("TweenFade: the material is null"); return Tweener<float>.Inert(); }
        return Tween.ToAlpha(() => material.Color, c => material.Color = c, end, duration);
    }
}
