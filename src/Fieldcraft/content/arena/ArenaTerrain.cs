using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Arena;

/// <summary>
/// The ground of the arena: rolling hills, level ground round each village, a lake in the south-east and a rim of
/// higher hills at the border. Coarse (4 m cells) to keep the mesh small; the same for every seed, so the pose
/// tables hold. Splat layers, in order: grass, dirt (roads), concrete (yards), sand (ripe fields).
/// <see cref="ArenaMap.Descriptor"/> hands these to the shared terrain builder.
/// </summary>
public static class ArenaTerrain
{
    public const int LayerGrass = 0, LayerDirt = 1, LayerConcrete = 2, LayerSand = 3;
    public const int Resolution = 126;
    public const int SplatResolution = 250;

    static float Smooth(float t) { t = MathX.Clamp01(t); return t * t * (3 - 2 * t); }

    /// <summary>The hills before villages, lake and rim shape them.</summary>
    public static float RawHeight(float x, float z)
    {
        var n = new TileNoise(911);
        float u = x / ArenaLayout.TerrainSize + 0.5f, v = z / ArenaLayout.TerrainSize + 0.5f;
        return n.Fractal(u, v, 3, 4) * 46f - 14f;
    }

    /// <summary>Ground height at a world point, as the height grid's node at that point holds it.</summary>
    public static float HeightAt(float x, float z)
    {
        var h = RawHeight(x, z);
        foreach (var (_, vx, vz, _) in ArenaLayout.Villages)
        {
            var d = MathF.Sqrt((x - vx) * (x - vx) + (z - vz) * (z - vz));
            h = MathX.Lerp(VillageLevel(vx, vz), h, Smooth((d - ArenaLayout.VillageRadius) / 28f));
        }
        var (lx, lz, lr) = ArenaLayout.Lake;
        var ld = MathF.Sqrt((x - lx) * (x - lx) + (z - lz) * (z - lz));
        h = MathX.Lerp(h, ArenaLayout.WaterLevel - 3.5f, Smooth((lr - ld) / 45f));
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += Smooth((edge - ArenaLayout.PlayHalfExtent) / 18f) * 14f;
        return h;
    }

    /// <summary>The level a village is flattened to: the hills' height at its centre, kept above the water.</summary>
    public static float VillageLevel(float x, float z) => MathF.Round(MathF.Max(RawHeight(x, z), ArenaLayout.WaterLevel + 1.5f), 1);

    /// <summary>Height between grid nodes, interpolated the way the terrain does.</summary>
    public static float GroundAt(float x, float z)
    {
        var size = ArenaLayout.TerrainSize;
        var cell = size / (Resolution - 1);
        float fx = Math.Clamp((x + size / 2) / cell, 0, Resolution - 1), fz = Math.Clamp((z + size / 2) / cell, 0, Resolution - 1);
        int x0 = Math.Min((int)fx, Resolution - 2), z0 = Math.Min((int)fz, Resolution - 2);
        float tx = fx - x0, tz = fz - z0;
        float N(int i, int k) => HeightAt(-size / 2 + i * cell, -size / 2 + k * cell);
        var a = N(x0, z0) + (N(x0 + 1, z0) - N(x0, z0)) * tx;
        var b = N(x0, z0 + 1) + (N(x0 + 1, z0 + 1) - N(x0, z0 + 1)) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Cells across the map of the paint's patches.</summary>
    public const int PatchCells = 12;

    /// <summary>The splat layer at a paint sample.</summary>
    public static int Paint(SplatSample s)
    {
        float wx = s.X, wz = s.Z, patch = s.Patch;
        var p = new Vector2(wx, wz);
        if (ArenaLayout.RoadDistance(p) < 2.4f + patch) return LayerDirt;
        if (ArenaLayout.InField(p)) return LayerSand;
        if (ArenaLayout.NearestVillage(p) < ArenaLayout.VillageRadius - 10 && patch < 0.4f) return LayerDirt;
        if (HeightAt(wx, wz) < ArenaLayout.WaterLevel + 0.8f) return LayerSand;
        if (patch > 0.84f) return LayerDirt;
        return LayerGrass;
    }
}
