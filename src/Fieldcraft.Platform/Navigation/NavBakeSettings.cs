using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Navigation;

/// <summary>What a walkable-area bake assumes about the agents that will use it and how finely it samples.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Walkable ground keeps at least this far (metres) from walls and drops.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Free height needed above a floor for it to count as walkable (metres).</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Steepest walkable surface, in degrees from horizontal.</summary>
    public float MaxSlope = 45f;

    /// <summary>Tallest height difference an agent climbs between neighbouring cells (metres).</summary>
    public float MaxStepHeight = 0.4f;

    /// <summary>Edge of one grid cell (metres). Smaller is more exact and costs memory and bake time quadratically.</summary>
    public float CellSize = 0.3f;

    /// <summary>The box baked; null takes the bounds of the collected geometry.</summary>
    public Bounds? Bounds;

    /// <summary>Layers whose static geometry is collected when baking from the scene.</summary>
    public LayerMask Layers = LayerMask.Everything;

    /// <summary>Upper limit on grid columns, so a wrong cell size or bounds cannot exhaust memory.</summary>
    public const int MaxColumns = 4096 * 4096;

    /// <summary>Null when the settings can be baked, otherwise why not.</summary>
    public string? Problem()
    {
        if (!(CellSize >= 0.05f) || !float.IsFinite(CellSize)) return $"cell size {CellSize} must be at least 0.05 m";
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) return $"agent radius {AgentRadius} must be zero or more";
        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight)) return $"agent height {AgentHeight} must be positive";
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) return $"maximum slope {MaxSlope} must be in [0, 90) degrees";
        if (!(MaxStepHeight >= 0f) || !float.IsFinite(MaxStepHeight)) return $"maximum step height {MaxStepHeight} must be zero or more";
        if (Bounds is { } b)
        {
            if (!MathX.IsFinite(b.Center) || !MathX.IsFinite(b.Extents) || b.Extents.X <= 0 || b.Extents.Z <= 0 || b.Extents.Y < 0)
                return $"bounds {b} must be finite with positive width and depth";
        }
        return null;
    }

    public NavBakeSettings Clone() => (NavBakeSettings)MemberwiseClone();
}
