namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>Noise falling 6 dB per octave (a rumble): a leaky random walk.</summary>
public struct BrownNoise
{
    float _y;

    public float Next(ref SynthRandom rng)
    {
        _y = _y * 0.995f + rng.NextSigned() * 0.1f;
        return _y * 2.5f;
    }
}
