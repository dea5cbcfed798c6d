using System.Numerics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>A point found on the walkable area.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance)
{
    /// <summary>The grid node the point lies on (for repeated queries by the same caller).</summary>
    internal int Node { get; init; }
}
