using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Desert;

/// <summary>
/// The shape and paint of the desert town's ground: level packed earth under the town, a shallow pool in the palm
/// grove, and dunes rising beyond, with the four roads kept level on their way out. Splat layers, in order: sand,
/// dirt, concrete, grass. <see cref="DesertMap.Descriptor"/> hands these to the shared terrain builder.
/// </summary>
public static class DesertTerrain
{
    public const int LayerSand = 0, LayerDirt = 1, LayerConcrete = 2, LayerGrass = 3;
    public const int Resolution = 126;
    public const int SplatResolution = 250;
    /// <summary>The pool of the palm grove: centre, radius, and the water's level.</summary>
    public static readonly (float X, float Z, float Radius) Pool = (-90, 90, 6);
    public const float PoolLevel = -0.45f;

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

    /// <summary>Cells across the map of the paint's patches.</summary>
    public const int PatchCells = 8;

    /// <summary>The splat layer at a paint sample; <paramref name="paved"/> (world centre and size) are painted concrete, <paramref name="lanes"/> packed earth.</summary>
    public static int Paint(SplatSample s, IReadOnlyList<(Vector2 Center, Vector2 Size)> paved, IReadOnlyList<(Vector2 Center, Vector2 Size)> lanes)
    {
        float wx = s.X, wz = s.Z, patch = s.Patch;
        var pd = MathF.Sqrt((wx - Pool.X) * (wx - Pool.X) + (wz - Pool.Z) * (wz - Pool.Z));
        var town = MathF.Max(MathF.Abs(wx), MathF.Abs(wz)) < 72;
        if (pd < Pool.Radius + 9 + 3 * patch) return LayerGrass;
        if (paved.Any(r => TerrainBuilder.Inside(r, wx, wz, 0.3f))) return LayerConcrete;
        if (lanes.Any(r => TerrainBuilder.Inside(r, wx, wz, 0.5f))) return patch < 0.62f ? LayerDirt : LayerSand;
        if (town && patch < 0.45f) return LayerDirt;
        return LayerSand;
    }
}
