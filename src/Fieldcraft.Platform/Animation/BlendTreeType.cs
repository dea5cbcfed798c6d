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
    /// <summary>
    /// Clips anywhere on the plane, several per direction allowed (walk and run ahead): gradient-band
    /// interpolation in polar space, so clips blend by how far the input is from each in both angle and
    /// speed, and each clip weighs exactly one at its own point.
    /// </summary>
    FreeformDirectional2D,
}
