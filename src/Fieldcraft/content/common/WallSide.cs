namespace Fieldcraft.Content.Common;

/// <summary>A side of a rectangular building, by the direction its outer face looks.</summary>
public enum WallSide
{
    /// <summary>+z; openings measure along +x from the side's centre.</summary>
    North,
    /// <summary>-z; openings measure along +x from the side's centre.</summary>
    South,
    /// <summary>+x; openings measure along +z from the side's centre.</summary>
    East,
    /// <summary>-x; openings measure along +z from the side's centre.</summary>
    West,
}
