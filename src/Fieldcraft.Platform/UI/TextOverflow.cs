namespace Fieldcraft.Platform.UI;

/// <summary>What text does when it does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Breaks lines at spaces (or inside a word too long for a line); extra lines spill out below or above.</summary>
    Wrap,
    /// <summary>Wraps like <see cref="Wrap"/> and drops the lines that do not fit the height.</summary>
    Truncate,
    /// <summary>No wrapping: only explicit line breaks; lines run past the edges.</summary>
    Overflow,
}
