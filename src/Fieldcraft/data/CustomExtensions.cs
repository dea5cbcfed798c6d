using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>Small helpers used across the game.</summary>
public static class CustomExtensions
{
    /// <summary>Folds an angle above 180 down by one turn (fmod keeps the sign; below −180 is left alone).</summary>
    public static float WrapAngle(float angle)
    {
        var r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Sets a text's alpha, keeping its colour.</summary>
    public static void SetFade(this Text text, float value) => text.Color = text.Color.WithAlpha(value);

    /// <summary>Keeps the yaw and levels the rest.</summary>
    public static void AnulateRotationExceptY(Transform transform)
    {
        var y = transform.EulerAngles.Y;
        transform.EulerAngles = new System.Numerics.Vector3(0f, y, 0f);
    }
}
