namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>
/// A resonant band-pass (a two-pole biquad, unity gain at the centre): narrow with a high Q for rings and
/// formants, wide with a low Q for coloured noise.
/// </summary>
public struct BandPass
{
    float _b0, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public BandPass(float centreHz, float q, int sampleRate)
    {
        _b0 = _b2 = _a1 = _a2 = _x1 = _x2 = _y1 = _y2 = 0f;
        Set(centreHz, q, sampleRate);
    }

    /// <summary>Moves the centre without clearing the state, for sweeps.</summary>
    public void Set(float centreHz, float q, int sampleRate)
    {
        var w = MathF.Tau * Math.Clamp(centreHz, 10f, sampleRate * 0.45f) / sampleRate;
        var alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        var a0 = 1f + alpha;
        _b0 = alpha / a0; _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0; _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}
