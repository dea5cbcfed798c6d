namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>Amplitude shapes over time in seconds.</summary>
public static class Envelope
{
    /// <summary>e^(-t/τ) after t = 0, 0 before.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / MathF.Max(tau, 1e-5f));

    /// <summary>Linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return Decay(t - attack, tau);
    }

    /// <summary>Attack, decay to sustain, hold until <paramref name="gate"/>, then linear release; 0 afterwards.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / MathF.Max(attack, 1e-5f);
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / MathF.Max(decay, 1e-5f));
        else level = sustain;
        if (t < gate) return level;
        var atGate = Adsr(gate, attack, decay, sustain, release, float.MaxValue);
        var r = (t - gate) / MathF.Max(release, 1e-5f);
        return r >= 1f ? 0f : atGate * (1f - r);
    }
}
