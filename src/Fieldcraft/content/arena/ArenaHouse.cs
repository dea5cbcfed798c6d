using Fieldcraft.Content.Common;

namespace Fieldcraft.Content.Arena;

/// <summary>One building of an arena village: footprint centre (x, z) and floor level, size, wall height, door side, and whether it is a barn (arched tin roof) or a house (tiled gable).</summary>
public sealed record ArenaHouse(string Name, float X, float Y, float Z, float Width, float Depth, float Height, WallSide Door, bool Barn, int Tint);
