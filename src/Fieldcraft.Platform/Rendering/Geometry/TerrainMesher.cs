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

    /// <summary>
    /// The ground of <see cref="BuildTiles"/> (step 1, the same tiles in the same order) in about a quarter of the
    /// triangles: each 2×2 block of quads becomes two triangles where that stays within <paramref name="tolerance"/>
    /// of every height point under it, and keeps its own eight where it does not. A block beside a kept one takes
    /// the shared edge's middle point too (a fan from its centre), so no crack opens between them. The function
    /// makes tile <c>i</c> on its own; which blocks keep their quads is worked out once, on the first tile asked
    /// for. <paramref name="count"/> is how many tiles there are.
    /// </summary>
    public static Func<int, Mesh> CoarseTileMaker(TerrainData data, IReadOnlyList<Color>? layerColors, float jitter, int tileQuads, float tolerance, out int count)
    {
        var quadsAll = data.Resolution - 1;
        var per = Math.Min(Math.Max(1, tileQuads), quadsAll);
        var across = (quadsAll + per - 1) / per;
        count = across * across;
        var lazy = new Lazy<Func<int, Mesh>>(() => CoarseTiles(data, layerColors, jitter, per, tolerance, across), LazyThreadSafetyMode.ExecutionAndPublication);
        return i => lazy.Value(i);
    }

    static Func<int, Mesh> CoarseTiles(TerrainData data, IReadOnlyList<Color>? layerColors, float jitter, int tileQuads, float tolerance, int across)
    {
        var colors = layerColors?.ToArray() ?? data.SplatTextures.Select(AverageColor).ToArray();
        if (colors.Length == 0) colors = new[] { new Color(0.4f, 0.55f, 0.3f) };
        var cellX = data.Size.X / (data.Resolution - 1);
        var cellZ = data.Size.Y / (data.Resolution - 1);
        var last = data.Resolution - 1;
        var quads = last;
        // The same shade per fine facet as the full ground, drawn in the same order.
        var hash = new Random(data.Resolution * 7919 + (int)data.Size.X);
        var shades = new float[quads * quads];
        for (var i = 0; i < shades.Length; i++) shades[i] = 1f + ((float)hash.NextDouble() * 2f - 1f) * jitter;
        Vector3 P(int x, int z) => new(x * cellX, data.GetHeight(x, z), z * cellZ);
        Vector2 Uv(Vector3 p) => new(p.X, p.Z);
        Color Facet(int x, int z, int x1, int z1, int qx, int qz)
            => (SplatColor(data, colors, (x + x1) * 0.5f / last, (z + z1) * 0.5f / last) * shades[qz * quads + qx]).WithAlpha(1f);
        var blocks = (quads + 1) / 2;
        // Whether a block keeps its fine quads: a part block at the far edges always does.
        var keep = new bool[blocks * blocks];
        for (var bz = 0; bz < blocks; bz++)
        for (var bx = 0; bx < blocks; bx++)
        {
            int x = bx * 2, z = bz * 2;
            if (x + 2 > last || z + 2 > last) { keep[bz * blocks + bx] = true; continue; }
            float ha = data.GetHeight(x, z), hb = data.GetHeight(x, z + 2), hc = data.GetHeight(x + 2, z + 2), hd = data.GetHeight(x + 2, z);
            var alongAc = MathF.Abs(ha - hc) <= MathF.Abs(hb - hd);
            var worst = 0f;
            for (var j = 0; j <= 2; j++)
            for (var i = 0; i <= 2; i++)
            {
                float u = i / 2f, v = j / 2f;
                var h = alongAc
                    ? (v >= u ? ha + (hb - ha) * v + (hc - hb) * u : ha + (hd - ha) * u + (hc - hd) * v)
                    : (u + v <= 1f ? ha + (hd - ha) * u + (hb - ha) * v : hc + (hb - hc) * (1f - u) + (hd - hc) * (1f - v));
                worst = MathF.Max(worst, MathF.Abs(h - data.GetHeight(x + i, z + j)));
            }
            keep[bz * blocks + bx] = worst > tolerance;
        }
        bool Kept(int bx, int bz) => bx >= 0 && bz >= 0 && bx < blocks && bz < blocks && keep[bz * blocks + bx];

        var perTile = Math.Min(tileQuads, quads);
        return index =>
        {
            int tz = index / across * perTile, tx = index % across * perTile;
            var corner = new List<Vector3>(8);
            var b = new MeshBuilder();
            for (var bz = tz / 2; bz < Math.Min(tz + perTile, quads + 1) / 2; bz++)
            for (var bx = tx / 2; bx < Math.Min(tx + perTile, quads + 1) / 2; bx++)
            {
                int x = bx * 2, z = bz * 2;
                if (Kept(bx, bz))
                {
                    for (var qz = z; qz < Math.Min(z + 2, quads); qz++)
                    for (var qx = x; qx < Math.Min(x + 2, quads); qx++)
                    {
                        int x1 = qx + 1, z1 = qz + 1;
                        b.Color = Facet(qx, qz, x1, z1, qx, qz);
                        Vector3 a = P(qx, qz), bb = P(qx, z1), c = P(x1, z1), d = P(x1, qz);
                        if (MathF.Abs(a.Y - c.Y) <= MathF.Abs(bb.Y - d.Y)) { b.Triangle(a, bb, c, Uv(a), Uv(bb), Uv(c)); b.Triangle(a, c, d, Uv(a), Uv(c), Uv(d)); }
                        else { b.Triangle(a, bb, d, Uv(a), Uv(bb), Uv(d)); b.Triangle(bb, c, d, Uv(bb), Uv(c), Uv(d)); }
                    }
                    continue;
                }
                b.Color = Facet(x, z, x + 2, z + 2, x, z);
                Vector3 pa = P(x, z), pb = P(x, z + 2), pc = P(x + 2, z + 2), pd = P(x + 2, z);
                bool west = Kept(bx - 1, bz), north = Kept(bx, bz + 1), east = Kept(bx + 1, bz), south = Kept(bx, bz - 1);
                if (!west && !north && !east && !south)
                {
                    if (MathF.Abs(pa.Y - pc.Y) <= MathF.Abs(pb.Y - pd.Y)) { b.Triangle(pa, pb, pc, Uv(pa), Uv(pb), Uv(pc)); b.Triangle(pa, pc, pd, Uv(pa), Uv(pc), Uv(pd)); }
                    else { b.Triangle(pa, pb, pd, Uv(pa), Uv(pb), Uv(pd)); b.Triangle(pb, pc, pd, Uv(pb), Uv(pc), Uv(pd)); }
                    continue;
                }
                // Round the rim in the same turn as the quads above (a, b, c, d), with the middle of each edge
                // shared with a kept block, then fan from the centre.
                corner.Clear();
                corner.Add(pa); if (west) corner.Add(P(x, z + 1));
                corner.Add(pb); if (north) corner.Add(P(x + 1, z + 2));
                corner.Add(pc); if (east) corner.Add(P(x + 2, z + 1));
                corner.Add(pd); if (south) corner.Add(P(x + 1, z));
                var mid = P(x + 1, z + 1);
                for (var k = 0; k < corner.Count; k++)
                {
                    var p0 = corner[k]; var p1 = corner[(k + 1) % corner.Count];
                    b.Triangle(mid, p0, p1, Uv(mid), Uv(p0), Uv(p1));
                }
            }
            return b.ToMesh("Terrain (simpler)");
        };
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
