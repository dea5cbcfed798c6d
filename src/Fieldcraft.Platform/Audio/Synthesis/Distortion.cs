namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>Wave shapers that add grit and let loud peaks through without hard digital clipping.</summary>
public static class Distortion
{
    /// <summary>tanh saturation normalised so a full-scale input stays full scale.</summary>
    public static float SoftClip(float x, float drive)
    {
        if (drive <= 0f) return x;
        return MathF.Tanh(x * drive) / MathF.Tanh(drive);
    }

    public static float HardClip(float x, float limit = 1f) => Math.Clamp(x, -limit, limit);

    /// <summary>Reduces the amplitude resolution to <paramref name="levels"/> steps (a crunchy, lo-fi edge).</summary>
    public static float Crush(float x, int levels) => levels < 2 ? x : MathF.Round(x * levels) / levels;
}
