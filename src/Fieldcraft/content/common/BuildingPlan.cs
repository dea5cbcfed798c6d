namespace Fieldcraft.Content.Common;

/// <summary>
/// A walk-in building: outer footprint <see cref="Width"/> (x) by <see cref="Depth"/> (z), walls
/// <see cref="Height"/> high, door openings, and windows spaced along every side where no door is.
/// </summary>
public sealed record BuildingPlan(float Width, float Depth, float Height, KitSurface Walls, KitSurface Roof, KitSurface Floor, IReadOnlyList<Doorway> Doors)
{
    public float WallThickness { get; init; } = 0.3f;
    /// <summary>Metres between window centres; 0 for none.</summary>
    public float WindowSpacing { get; init; } = 4f;
    public float WindowWidth { get; init; } = 1.2f;
    public float WindowSill { get; init; } = 1.1f;
    public float WindowHeight { get; init; } = 1f;
    /// <summary>A shallow barrel roof (hangars) instead of a flat roof with a parapet.</summary>
    public bool ArchedRoof { get; init; }
    /// <summary>Text painted on a board over the first door, or null.</summary>
    public string? Sign { get; init; }
}
