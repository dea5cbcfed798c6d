using System.Numerics;

namespace Fieldcraft.Platform.Audio;

/// <summary>The 3D sound rules: distance attenuation and stereo pan relative to the listener.</summary>
public static class AudioSpatial
{
    /// <summary>Gain in [0, 1] at a distance: 1 up to <paramref name="minDistance"/>, 0 from <paramref name="maxDistance"/> on.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRollOff rollOff)
    {
        if (!float.IsFinite(distance)) return 0f;
        minDistance = MathF.Max(minDistance, 0.01f);
        if (maxDistance <= minDistance) return distance <= minDistance ? 1f : 0f;
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        if (rollOff == AudioRollOff.Linear) return 1f - (distance - minDistance) / (maxDistance - minDistance);
        // Shift and rescale min/d so the curve keeps its near-field shape but meets zero at the far edge
        // instead of cutting off with a step.
        var floor = minDistance / maxDistance;
        return (minDistance / distance - floor) / (1f - floor);
    }

    /// <summary>Pan in [-1 (left), 1 (right)] of a sound at <paramref name="source"/> heard by a listener.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 source)
    {
        var d = source - listenerPosition;
        var len = d.Length();
        if (len < 1e-4f || !float.IsFinite(len)) return 0f;
        var right = listenerRight.LengthSquared() > 1e-8f ? Vector3.Normalize(listenerRight) : Vector3.UnitX;
        return Math.Clamp(Vector3.Dot(d / len, right), -1f, 1f);
    }
}
