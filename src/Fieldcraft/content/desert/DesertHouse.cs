using Fieldcraft.Content.Common;

namespace Fieldcraft.Content.Desert;

/// <summary>One flat-roofed house of the desert town: footprint centre (x, z), size, wall height, front door side, a second door (or null), and its wall tint.</summary>
public sealed record DesertHouse(string Name, float X, float Z, float Width, float Depth, float Height, WallSide Front, WallSide? Back, int Tint, string? Sign = null);
