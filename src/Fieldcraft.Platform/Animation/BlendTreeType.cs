namespace Fieldcraft.Platform.Animation;

public enum BlendTreeType
{
    /// <summary>Clips at thresholds of one float; neighbours blend linearly, ends clamp.</summary>
    OneD,
    /// <summary>
    /// Clips at points of two floats, one per direction plus an optional one at the centre: the two clips whose
    /// directions surround the input blend by angle, and the centre clip takes over as the input shrinks.
    /// </summary>
    Directional2D,
}
