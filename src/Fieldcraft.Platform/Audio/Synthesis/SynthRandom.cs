namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>A small seeded generator (xorshift) so every synthesized sound is the same on every run and machine.</summary>
public struct SynthRandom
{
    uint _state;

    public SynthRandom(int seed)
    {
        // Mix the seed so nearby seeds give unrelated streams, and never leave the state at zero.
        var s = (uint)seed * 0x9E3779B9u + 0x6D2B79F5u;
        s ^= s >> 16; s *= 0x85EBCA6Bu; s ^= s >> 13;
        _state = s == 0 ? 0xA5A5A5A5u : s;
    }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
