namespace Fieldcraft.Platform.Audio;

/// <summary>How a 3D sound fades between its minimum and maximum distance.</summary>
public enum AudioRollOff
{
    /// <summary>Like a real point source (min ÷ distance), bent so it reaches silence exactly at the maximum distance.</summary>
    Inverse,
    /// <summary>Straight line from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
