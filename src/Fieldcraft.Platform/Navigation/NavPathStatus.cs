namespace Fieldcraft.Platform.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is off the walkable area or nothing was planned.</summary>
    Invalid,
    /// <summary>The path ends at the walkable point nearest the goal, which itself cannot be reached.</summary>
    Partial,
    /// <summary>The path reaches the goal (or the walkable point nearest an off-area goal).</summary>
    Complete,
}
