using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Military;

/// <summary>
/// The shape and paint of the "Military" map's ground: a flat base in the middle of a square of land that rises
/// into gentle hills at the edges, with a dirt track leaving the south gate. Splat layers, in order: grass, dirt,
/// concrete, sand. <see cref="MilitaryMap.Descriptor"/> hands these to the shared terrain builder.
/// </summary>
public static class MilitaryTerrain
{
    public const int LayerGrass = 0, LayerDirt = 1, LayerConcrete = 2, LayerSand = 3;
    public const int Resolution = 151;
    public const int SplatResolution = 300;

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

    /// <summary>Cells across the map of the paint's patches.</summary>
    public const int PatchCells = 7;

    /// <summary>
    /// The splat layer at a paint sample. <paramref name="paved"/> are world rectangles (centre x, z and size) painted
    /// concrete; <paramref name="sandy"/> are painted sand.
    /// </summary>
    public static int Paint(SplatSample s, IReadOnlyList<(Vector2 Center, Vector2 Size)> paved, IReadOnlyList<(Vector2 Center, Vector2 Size)> sandy)
    {
        float wx = s.X, wz = s.Z, patch = s.Patch;
        var inBase = MathF.Abs(wx) < MilitaryLayout.PerimeterHalfWidth + 3 && MathF.Abs(wz) < MilitaryLayout.PerimeterHalfDepth + 3;
        if (paved.Any(r => TerrainBuilder.Inside(r, wx, wz, 0.5f))) return LayerConcrete;
        if (sandy.Any(r => TerrainBuilder.Inside(r, wx, wz, 0f))) return LayerSand;
        if (inBase)
        {
            // Trodden gravel with tufts of grass, worn bare along the edges of the paving.
            var nearPaving = paved.Any(r => TerrainBuilder.Inside(r, wx, wz, 2f));
            return nearPaving || patch < 0.5f ? LayerDirt : LayerGrass;
        }
        if (wz < -MilitaryLayout.PerimeterHalfDepth && MathF.Abs(wx) < 4.5f + 1.5f * s.Noise.Sample(s.U, s.V, 40)) return LayerDirt;
        if (patch > 0.68f) return LayerSand;
        if (patch < 0.3f) return LayerDirt;
        return LayerGrass;
    }
}
