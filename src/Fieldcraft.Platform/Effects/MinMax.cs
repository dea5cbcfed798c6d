namespace Fieldcraft.Platform.Effects;

/// <summary>A value drawn uniformly between two bounds for each particle (equal bounds give a constant).</summary>
public struct MinMax
{
    public float Min, Max;

    public MinMax(float value) { Min = Max = value; }
    public MinMax(float min, float max) { Min = min; Max = max; }

    /// <summary>The value at <paramref name="u"/> in [0, 1] between the bounds.</summary>
    public readonly float At(float u) => Min + (Max - Min) * u;

    public static implicit operator MinMax(float value) => new(value);

    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
