namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>Noise falling 3 dB per octave (softer, like wind and rustle), from a sum of three smoothed white noises.</summary>
public struct PinkNoise
{
    float _b0, _b1, _b2;

    public float Next(ref SynthRandom rng)
    {
        var w = rng.NextSigned();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.2f;
    }
}
