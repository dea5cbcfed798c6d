using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Drawn-only land from a terrain's border out to the fog, so a map has no visible edge: a band of hills that
/// starts at the border's own heights, then a plain sloping away to the horizon. Local to the terrain object.
/// </summary>
public static class FarCountry
{
    /// <param name="hillHeight">How high the near band of hills rises above the border (metres, up to).</param>
    public static Mesh Build(TerrainData data, Color color, int seed, float hillHeight = 20f)
    {
        var n = new Platform.Rendering.Textures.TileNoise(seed * 17 + 9);
        var size = data.Size.X;
        var centre = new Vector3(size / 2, 0, size / 2);
        var last = data.Resolution - 1;
        var cell = size / last;
        var ring = new List<(int X, int Z)>();
        for (var i = 0; i < last; i++) ring.Add((i, 0));
        for (var i = 0; i < last; i++) ring.Add((last, i));
        for (var i = last; i > 0; i--) ring.Add((i, last));
        for (var i = last; i > 0; i--) ring.Add((0, i));
        var b = new MeshBuilder();
        Vector3 At(int k, int band)
        {
            var (x, z) = ring[k % ring.Count];
            var edge = new Vector3(x * cell, data.GetHeight(x, z), z * cell);
            if (band == 0) return edge;
            var t = (float)k / ring.Count;
            var hill = n.Fractal(t, band * 0.37f, 24, 3);
            var reach = band == 1 ? 1.6f : 6f;
            var y = band == 1 ? MathF.Max(edge.Y, 0f) + 4f + hill * hillHeight : -12f + hill * hillHeight * 1.5f;
            var flat = centre + (edge - centre) * reach;
            return new Vector3(flat.X, y, flat.Z);
        }
        void Face(Vector3 a, Vector3 c, Vector3 d, Vector3 e)
        {
            if (Vector3.Cross(c - a, d - a).Y > 0) b.Quad(a, c, d, e);
            else b.Quad(a, e, d, c);
        }
        // Rings cost one quad per border sample: coarse borders keep the far land cheap.
        for (var k = 0; k < ring.Count; k++)
        {
            b.Color = KitPiece.Shade(color, 0.85f + 0.1f * ((k / 5) % 2));
            Face(At(k, 0), At(k + 1, 0), At(k + 1, 1), At(k, 1));
            b.Color = KitPiece.Shade(color, 0.75f);
            Face(At(k, 1), At(k + 1, 1), At(k + 1, 2), At(k, 2));
        }
        return b.ToMesh("Far country");
    }
}
