using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Military;

/// <summary>
/// The ground of the "Military" map: a flat base in the middle of a square of land that rises into gentle hills
/// at the edges, with a dirt track leaving the south gate. Splat layers, in order: grass, dirt, concrete, sand.
/// </summary>
public static class MilitaryTerrain
{
    public const int LayerGrass = 0, LayerDirt = 1, LayerConcrete = 2, LayerSand = 3;
    public const int Resolution = 151;
    public const int SplatResolution = 300;

    /// <summary>Where the terrain's minimum corner sits in the world (the base is centred on the origin).</summary>
    public static Vector3 Origin => new(-MilitaryLayout.TerrainSize / 2, 0, -MilitaryLayout.TerrainSize / 2);

    public static readonly Color[] LayerColors =
    {
        new(0.36f, 0.47f, 0.22f), new(0.52f, 0.43f, 0.3f), new(0.58f, 0.57f, 0.54f), new(0.74f, 0.66f, 0.48f),
    };

    /// <summary>Height above the base level at a world point (x, z).</summary>
    public static float HeightAt(float x, float z, int seed)
    {
        var size = MilitaryLayout.TerrainSize;
        var n = new TileNoise(seed * 13 + 5);
        float u = x / size + 0.5f, v = z / size + 0.5f;
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        var rise = Smooth((edge - MilitaryLayout.FlatHalfExtent) / 40f);
        var hills = 3f + n.Fractal(u, v, 4, 4) * 14f;
        var h = rise * hills;
        // The track out of the gate stays level enough to drive.
        var track = Smooth((MathF.Abs(x) - 7f) / 10f);
        if (z < -MilitaryLayout.PerimeterHalfDepth) h *= MathF.Max(track, 0.15f);
        return h;
    }

    static float Smooth(float t) { t = MathX.Clamp01(t); return t * t * (3 - 2 * t); }

    /// <summary>
    /// The height field and splats. <paramref name="paved"/> are world rectangles (centre x, z and size) painted
    /// concrete; <paramref name="sandy"/> are painted sand.
    /// </summary>
    public static TerrainData Make(int seed, KitMaterials kit, IReadOnlyList<(Vector2 Center, Vector2 Size)> paved, IReadOnlyList<(Vector2 Center, Vector2 Size)> sandy)
    {
        var size = MilitaryLayout.TerrainSize;
        var data = new TerrainData(Resolution, new Vector2(size, size), SplatResolution,
            new[] { kit.GrassTexture, kit.DirtTexture, kit.Concrete.Material.MainTexture!, kit.SandTexture });
        var o = Origin;
        for (var z = 0; z < Resolution; z++)
        for (var x = 0; x < Resolution; x++)
            data.SetHeight(x, z, HeightAt(o.X + x * size / (Resolution - 1), o.Z + z * size / (Resolution - 1), seed));

        var n = new TileNoise(seed * 7 + 3);
        static bool Inside((Vector2 Center, Vector2 Size) r, float x, float z, float margin)
            => MathF.Abs(x - r.Center.X) < r.Size.X / 2 + margin && MathF.Abs(z - r.Center.Y) < r.Size.Y / 2 + margin;
        Span<float> w = stackalloc float[4];
        const int inBaseCells = 7;
        for (var sz = 0; sz < SplatResolution; sz++)
        for (var sx = 0; sx < SplatResolution; sx++)
        {
            var wx = o.X + (sx + 0.5f) * size / SplatResolution;
            var wz = o.Z + (sz + 0.5f) * size / SplatResolution;
            float u = (sx + 0.5f) / SplatResolution, v = (sz + 0.5f) / SplatResolution;
            w.Clear();
            var inBase = MathF.Abs(wx) < MilitaryLayout.PerimeterHalfWidth + 3 && MathF.Abs(wz) < MilitaryLayout.PerimeterHalfDepth + 3;
            var patch = n.Fractal(u, v, inBaseCells, 3);
            if (paved.Any(r => Inside(r, wx, wz, 0.5f))) w[LayerConcrete] = 1;
            else if (sandy.Any(r => Inside(r, wx, wz, 0f))) w[LayerSand] = 1;
            else if (inBase)
            {
                // Trodden gravel with tufts of grass, worn bare along the edges of the paving.
                var nearPaving = paved.Any(r => Inside(r, wx, wz, 2f));
                if (nearPaving || patch < 0.5f) w[LayerDirt] = 1; else w[LayerGrass] = 1;
            }
            else if (wz < -MilitaryLayout.PerimeterHalfDepth && MathF.Abs(wx) < 4.5f + 1.5f * n.Sample(u, v, 40)) w[LayerDirt] = 1;
            else if (patch > 0.68f) w[LayerSand] = 1;
            else if (patch < 0.3f) w[LayerDirt] = 1;
            else w[LayerGrass] = 1;
            for (var l = 0; l < 4; l++) data.SetSplat(sx, sz, l, w[l]);
        }
        return data;
    }
}
