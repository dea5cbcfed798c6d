namespace Fieldcraft.Platform.Scene;

/// <summary>A set of layers as 32 bits; bit i stands for layer i.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The layers queries use when a caller names none: all but "Ignore Raycast".</summary>
    public static readonly LayerMask DefaultQuery = new(~(1 << Layers.IgnoreRaycast));

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;
    public LayerMask With(int layer) => new(Bits | (1 << layer));
    public LayerMask Without(int layer) => new(Bits & ~(1 << layer));
    public static LayerMask Of(params int[] layers) { var b = 0; foreach (var l in layers) b |= 1 << l; return new(b); }

    public static implicit operator int(LayerMask m) => m.Bits;
    public static implicit operator LayerMask(int bits) => new(bits);
}
