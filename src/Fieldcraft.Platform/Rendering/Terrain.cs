using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Rendering;

/// <summary>A terrain in the scene: its data placed at the object's position (no rotation or scale).</summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? Data;

    /// <summary>World height of the ground under a world point (the terrain's base height outside it).</summary>
    public float SampleHeight(Vector3 world)
    {
        var p = Transform.Position;
        return Data == null ? p.Y : p.Y + Data.SampleHeight(world.X - p.X, world.Z - p.Z);
    }
}
