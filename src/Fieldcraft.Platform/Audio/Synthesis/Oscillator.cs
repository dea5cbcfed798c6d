namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>Basic waveforms of a phase measured in cycles (any real number; only its fraction matters).</summary>
public static class Oscillator
{
    static float Frac(float p) => p - MathF.Floor(p);

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>Rising ramp in [-1, 1).</summary>
    public static float Saw(float phase) => Frac(phase) * 2f - 1f;

    public static float Square(float phase, float duty = 0.5f) => Frac(phase) < duty ? 1f : -1f;

    public static float Triangle(float phase)
    {
        var f = Frac(phase);
        return f < 0.5f ? f * 4f - 1f : 3f - f * 4f;
    }

    /// <summary>A saw with its first <paramref name="harmonics"/> partials only: no aliasing for low notes.</summary>
    public static float SoftSaw(float phase, int harmonics)
    {
        var s = 0f;
        for (var k = 1; k <= harmonics; k++) s += MathF.Sin(phase * MathF.Tau * k) / k;
        return s * 0.6f;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
