using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering.Geometry;

/// <summary>Turns a <see cref="TerrainData"/> into a flat-shaded mesh coloured by its splat weights.</summary>
public static class TerrainMesher
{
    /// <summary>
    /// One quad per <paramref name="step"/>×<paramref name="step"/> height samples, in the terrain's local space
    /// (the minimum corner at the origin). Vertex colours blend <paramref name="layerColors"/> (default: each
    /// splat texture's average colour) by the splat weights; <paramref name="jitter"/> varies each facet's
    /// shade a little for the low-poly look, the same way every time.
    /// </summary>
    public static Mesh Build(TerrainData data, IReadOnlyList<Color>? layerColors = null, int step = 1, float jitter = 0.05f)
        => BuildTiles(data, layerColors, step, jitter, int.MaxValue)[0];

    /// <summary>
    /// The same ground as <see cref="Build"/>, cut into square tiles of <paramref name="tileQuads"/> quads a side
    /// (each its own mesh, in the same local space), so a renderer can skip the tiles out of view or out of
    /// reach instead of drawing the whole map every frame. Row by row from the minimum corner.
    /// </summary>
    public static IReadOnlyList<Mesh> BuildTiles(TerrainData data, IReadOnlyList<Color>? layerColors, int step, float jitter, int tileQuads)
    {
        step = Math.Clamp(step, 1, Math.Max(1, data.Resolution - 1));
        tileQuads = Math.Max(1, tileQuads);
        var colors = layerColors?.ToArray() ?? data.SplatTextures.Select(AverageColor).ToArray();
        if (colors.Length == 0) colors = new[] { new Color(0.4f, 0.55f, 0.3f) };
        var cellX = data.Size.X / (data.Resolution - 1);
        var cellZ = data.Size.Y / (data.Resolution - 1);
        var last = data.Resolution - 1;
        var quads = (last + step - 1) / step;
        // Each facet's shade is drawn in one fixed order over the whole map, so tiling does not change the look.
        var hash = new Random(data.Resolution * 7919 + (int)data.Size.X);
        var shades = new float[quads * quads];
        for (var i = 0; i < shades.Length; i++) shades[i] = 1f + ((float)hash.NextDouble() * 2f - 1f) * jitter;
        Vector3 P(int x, int z) => new(x * cellX, data.GetHeight(x, z), z * cellZ);
        var tiles = new List<Mesh>();
        var perTile = (int)Math.Min(tileQuads, quads);
        for (var tz = 0; tz < quads; tz += perTile)
        for (var tx = 0; tx < quads; tx += perTile)
        {
            var b = new MeshBuilder();
            for (var qz = tz; qz < Math.Min(tz + perTile, quads); qz++)
            for (var qx = tx; qx < Math.Min(tx + perTile, quads); qx++)
            {
                int x = qx * step, z = qz * step;
                int x1 = Math.Min(x + step, last), z1 = Math.Min(z + step, last);
                b.Color = (SplatColor(data, colors, (x + x1) * 0.5f / last, (z + z1) * 0.5f / last) * shades[qz * quads + qx]).WithAlpha(1f);
                Vector3 a = P(x, z), bb = P(x, z1), c = P(x1, z1), d = P(x1, z);
                var uvA = new Vector2(a.X, a.Z); var uvB = new Vector2(bb.X, bb.Z); var uvC = new Vector2(c.X, c.Z); var uvD = new Vector2(d.X, d.Z);
                // Split along the diagonal that follows the ground better, so ridges stay ridges.
                if (MathF.Abs(a.Y - c.Y) <= MathF.Abs(bb.Y - d.Y))
                {
                    b.Triangle(a, bb, c, uvA, uvB, uvC);
                    b.Triangle(a, c, d, uvA, uvC, uvD);
                }
                else
                {
                    b.Triangle(a, bb, d, uvA, uvB, uvD);
                    b.Triangle(bb, c, d, uvB, uvC, uvD);
                }
            }
            tiles.Add(b.ToMesh("Terrain"));
        }
        return tiles;
    }

    /// <summary>The splat blend at a normalised position (0..1 on both axes).</summary>
    public static Color SplatColor(TerrainData data, IReadOnlyList<Color> colors, float u, float v)
    {
        var sx = Math.Clamp((int)(u * data.SplatResolution), 0, data.SplatResolution - 1);
        var sz = Math.Clamp((int)(v * data.SplatResolution), 0, data.SplatResolution - 1);
        Color sum = default; var total = 0f;
        for (var l = 0; l < data.Layers; l++)
        {
            var w = data.GetSplat(sx, sz, l);
            if (w <= 0f) continue;
            sum += colors[Math.Min(l, colors.Count - 1)] * w;
            total += w;
        }
        return total > 0f ? sum * (1f / total) : colors[0];
    }

    public static Color AverageColor(Texture t)
    {
        double r = 0, g = 0, bl = 0;
        var n = t.Width * t.Height;
        for (var i = 0; i < n; i++) { r += t.Pixels[i * 4]; g += t.Pixels[i * 4 + 1]; bl += t.Pixels[i * 4 + 2]; }
        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(bl / n / 255));
    }
}
