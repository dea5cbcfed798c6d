namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>White noise, and the state-keeping pink and brown kinds (see <see cref="PinkNoise"/>, <see cref="BrownNoise"/>).</summary>
public static class Noise
{
    /// <summary>Flat-spectrum noise in [-1, 1).</summary>
    public static float White(ref SynthRandom rng) => rng.NextSigned();
}
