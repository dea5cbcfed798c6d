namespace Fieldcraft.Platform.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are passed through (what bullets and ground probes want).</summary>
    Ignore,
    /// <summary>Trigger volumes are reported like solid colliders.</summary>
    Collide,
}
