using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Desert;

/// <summary>
/// The ground of the desert town: level packed earth under the town, a shallow pool in the palm grove, and dunes
/// rising beyond, with the four roads kept level on their way out. Splat layers, in order: sand, dirt, concrete, grass.
/// </summary>
public static class DesertTerrain
{
    public const int LayerSand = 0, LayerDirt = 1, LayerConcrete = 2, LayerGrass = 3;
    public const int Resolution = 126;
    public const int SplatResolution = 250;
    /// <summary>The pool of the palm grove: centre, radius, and the water's level.</summary>
    public static readonly (float X, float Z, float Radius) Pool = (-90, 90, 6);
    public const float PoolLevel = -0.45f;

    public static Vector3 Origin => new(-DesertLayout.TerrainSize / 2, 0, -DesertLayout.TerrainSize / 2);

    public static readonly Color[] LayerColors =
    {
        new(0.86f, 0.7f, 0.48f), new(0.7f, 0.55f, 0.38f), new(0.74f, 0.68f, 0.58f), new(0.48f, 0.52f, 0.26f),
    };

    public static float HeightAt(float x, float z, int seed)
    {
        var size = DesertLayout.TerrainSize;
        var n = new TileNoise(seed * 13 + 7);
        float u = x / size + 0.5f, v = z / size + 0.5f;
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        var rise = Smooth((edge - DesertLayout.FlatHalfExtent) / 22f);
        // Dunes: long crests across the wind (from the west) over a broken swell.
        var crest = 0.5f + 0.5f * MathF.Sin((x * 0.09f + z * 0.03f) + n.Sample(u, v, 4) * 5f);
        var h = rise * (2f + n.Fractal(u, v, 4, 3) * 7f + crest * 4f);
        var road = MathF.Min(Smooth((MathF.Abs(x) - 5f) / 10f), Smooth((MathF.Abs(z) - 5f) / 10f));
        h *= MathF.Max(road, 0.1f);
        var pd = MathF.Sqrt((x - Pool.X) * (x - Pool.X) + (z - Pool.Z) * (z - Pool.Z));
        if (pd < Pool.Radius + 3) h -= 1.1f * Smooth((Pool.Radius + 3 - pd) / 4f);
        return h;
    }

    static float Smooth(float t) { t = MathX.Clamp01(t); return t * t * (3 - 2 * t); }

    /// <summary>The height field and splats; <paramref name="paved"/> (world centre and size) are painted concrete, <paramref name="lanes"/> packed earth.</summary>
    public static TerrainData Make(int seed, KitMaterials kit, IReadOnlyList<(Vector2 Center, Vector2 Size)> paved, IReadOnlyList<(Vector2 Center, Vector2 Size)> lanes)
    {
        var size = DesertLayout.TerrainSize;
        var data = new TerrainData(Resolution, new Vector2(size, size), SplatResolution,
            new[] { kit.SandTexture, kit.DirtTexture, kit.Concrete.Material.MainTexture!, kit.GrassTexture });
        var o = Origin;
        for (var z = 0; z < Resolution; z++)
        for (var x = 0; x < Resolution; x++)
            data.SetHeight(x, z, HeightAt(o.X + x * size / (Resolution - 1), o.Z + z * size / (Resolution - 1), seed));
        var n = new TileNoise(seed * 7 + 5);
        static bool Inside((Vector2 Center, Vector2 Size) r, float x, float z, float margin)
            => MathF.Abs(x - r.Center.X) < r.Size.X / 2 + margin && MathF.Abs(z - r.Center.Y) < r.Size.Y / 2 + margin;
        Span<float> w = stackalloc float[4];
        for (var sz = 0; sz < SplatResolution; sz++)
        for (var sx = 0; sx < SplatResolution; sx++)
        {
            var wx = o.X + (sx + 0.5f) * size / SplatResolution;
            var wz = o.Z + (sz + 0.5f) * size / SplatResolution;
            float u = (sx + 0.5f) / SplatResolution, v = (sz + 0.5f) / SplatResolution;
            w.Clear();
            var patch = n.Fractal(u, v, 8, 3);
            var pd = MathF.Sqrt((wx - Pool.X) * (wx - Pool.X) + (wz - Pool.Z) * (wz - Pool.Z));
            var town = MathF.Max(MathF.Abs(wx), MathF.Abs(wz)) < 72;
            if (pd < Pool.Radius + 9 + 3 * patch) w[LayerGrass] = 1;
            else if (paved.Any(r => Inside(r, wx, wz, 0.3f))) w[LayerConcrete] = 1;
            else if (lanes.Any(r => Inside(r, wx, wz, 0.5f))) { if (patch < 0.62f) w[LayerDirt] = 1; else w[LayerSand] = 1; }
            else if (town && patch < 0.45f) w[LayerDirt] = 1;
            else w[LayerSand] = 1;
            for (var l = 0; l < 4; l++) data.SetSplat(sx, sz, l, w[l]);
        }
        return data;
    }
}
