namespace Fieldcraft.Platform.Effects;

/// <summary>Where particles are born and which way they set off (in the system's local space; cones and boxes emit along +Z).</summary>
public enum ParticleShape
{
    /// <summary>At the origin, in every direction.</summary>
    Point,
    /// <summary>Inside a sphere of the shape radius, outward.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, within the shape angle of +Z.</summary>
    Cone,
    /// <summary>Inside a box of the box size, along +Z.</summary>
    Box,
}
