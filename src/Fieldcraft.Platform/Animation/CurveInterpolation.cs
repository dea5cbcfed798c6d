namespace Fieldcraft.Platform.Animation;

/// <summary>How a property curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>Eases in and out of each key (smoothstep).</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
