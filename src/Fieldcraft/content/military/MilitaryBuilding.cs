namespace Fieldcraft.Content.Military;

/// <summary>One building of the "Military" map: kind, name, footprint centre (x, z), size and yaw (0 or 180 keep it axis-aligned).</summary>
public sealed record MilitaryBuilding(MilitaryBuildingKind Kind, string Name, float X, float Z, float Width, float Depth, float Yaw = 0f, string? Sign = null);
