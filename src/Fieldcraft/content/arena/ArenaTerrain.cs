using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Arena;

/// <summary>
/// The ground of the arena: rolling hills, level ground round each village, a lake in the south-east and a rim of
/// higher hills at the border. Coarse (4 m cells) to keep the mesh small; the same for every seed, so the pose
/// tables hold. Splat layers, in order: grass, dirt (roads), concrete (yards), sand (ripe fields).
/// </summary>
public static class ArenaTerrain
{
    public const int LayerGrass = 0, LayerDirt = 1, LayerConcrete = 2, LayerSand = 3;
    public const int Resolution = 126;
    public const int SplatResolution = 250;

    public static Vector3 Origin => new(-ArenaLayout.TerrainSize / 2, 0, -ArenaLayout.TerrainSize / 2);

    public static readonly Color[] LayerColors =
    {
        new(0.38f, 0.52f, 0.24f), new(0.56f, 0.46f, 0.32f), new(0.6f, 0.58f, 0.54f), new(0.82f, 0.7f, 0.36f),
    };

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

    public static TerrainData Make(KitMaterials kit)
    {
        var size = ArenaLayout.TerrainSize;
        var data = new TerrainData(Resolution, new Vector2(size, size), SplatResolution,
            new[] { kit.GrassTexture, kit.DirtTexture, kit.Concrete.Material.MainTexture!, kit.SandTexture });
        var o = Origin;
        for (var z = 0; z < Resolution; z++)
        for (var x = 0; x < Resolution; x++)
            data.SetHeight(x, z, HeightAt(o.X + x * size / (Resolution - 1), o.Z + z * size / (Resolution - 1)));
        var n = new TileNoise(77);
        Span<float> w = stackalloc float[4];
        for (var sz = 0; sz < SplatResolution; sz++)
        for (var sx = 0; sx < SplatResolution; sx++)
        {
            var wx = o.X + (sx + 0.5f) * size / SplatResolution;
            var wz = o.Z + (sz + 0.5f) * size / SplatResolution;
            float u = (sx + 0.5f) / SplatResolution, v = (sz + 0.5f) / SplatResolution;
            w.Clear();
            var p = new Vector2(wx, wz);
            var patch = n.Fractal(u, v, 12, 3);
            if (ArenaLayout.RoadDistance(p) < 2.4f + patch) w[LayerDirt] = 1;
            else if (ArenaLayout.InField(p)) w[LayerSand] = 1;
            else if (ArenaLayout.NearestVillage(p) < ArenaLayout.VillageRadius - 10 && patch < 0.4f) w[LayerDirt] = 1;
            else if (HeightAt(wx, wz) < ArenaLayout.WaterLevel + 0.8f) w[LayerSand] = 1;
            else if (patch > 0.84f) w[LayerDirt] = 1;
            else w[LayerGrass] = 1;
            for (var l = 0; l < 4; l++) data.SetSplat(sx, sz, l, w[l]);
        }
        return data;
    }
}
