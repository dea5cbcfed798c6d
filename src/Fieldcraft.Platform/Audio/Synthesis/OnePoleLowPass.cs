namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>A one-pole low-pass filter (6 dB per octave): smooths away what is above the cut-off.</summary>
public struct OnePoleLowPass
{
    float _a, _y;

    public OnePoleLowPass(float cutoffHz, int sampleRate) { _a = 0; _y = 0; SetCutoff(cutoffHz, sampleRate); }

    public void SetCutoff(float cutoffHz, int sampleRate)
        => _a = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    public float Process(float x) => _y += _a * (x - _y);
}
