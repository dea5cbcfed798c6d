using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering.Geometry;

/// <summary>
/// Low-poly primitives, centred on the origin, flat-shaded. Each has an overload that adds into a
/// <see cref="MeshBuilder"/> so a model can be assembled from parts and made into one mesh.
/// </summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size, Color? color = null) => Make("Box", color, b => Box(b, Vector3.Zero, size));

    /// <summary>
    /// A box; each face's texture coordinates span 0..1, or the face's size in metres when
    /// <paramref name="uvInMetres"/> (so a tiled texture keeps its scale on long walls).
    /// </summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, bool uvInMetres = false)
    {
        var h = size * 0.5f;
        var c = center;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Each face: corners clockwise seen from outside, starting at bottom-left of the face.
        Face(b, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), size.X, size.Y, uvInMetres); // -z
        Face(b, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), size.X, size.Y, uvInMetres);     // +z
        Face(b, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), size.Z, size.Y, uvInMetres); // -x
        Face(b, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), size.Z, size.Y, uvInMetres);     // +x
        Face(b, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), size.X, size.Z, uvInMetres);     // +y
        Face(b, P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), size.X, size.Z, uvInMetres); // -y
    }

    static void Face(MeshBuilder b, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, float w, float h, bool metres)
    {
        float u = metres ? w : 1f, v = metres ? h : 1f;
        b.Quad(bl, tl, tr, br, new Vector2(0, v), Vector2.Zero, new Vector2(u, 0), new Vector2(u, v));
    }

    /// <summary>A flat ground plane facing up, <paramref name="divisions"/> cells along each side, UVs 0..1.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, Color? color = null)
        => Make("Plane", color, b => Plane(b, Vector3.Zero, width, depth, divisions));

    public static void Plane(MeshBuilder b, Vector3 center, float width, float depth, int divisions = 1)
    {
        divisions = Math.Clamp(divisions, 1, 512);
        for (var z = 0; z < divisions; z++)
        for (var x = 0; x < divisions; x++)
        {
            float u0 = (float)x / divisions, u1 = (float)(x + 1) / divisions, v0 = (float)z / divisions, v1 = (float)(z + 1) / divisions;
            Vector3 P(float u, float v) => center + new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth);
            b.Quad(P(u0, v0), P(u0, v1), P(u1, v1), P(u1, v0), new(u0, 1 - v0), new(u0, 1 - v1), new(u1, 1 - v1), new(u1, 1 - v0));
        }
    }

    public static Mesh Cylinder(float radius, float height, int segments = 10, Color? color = null)
        => Make("Cylinder", color, b => Frustum(b, Vector3.Zero, radius, radius, height, segments));

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 10, Color? color = null)
        => Make("Cone", color, b => Frustum(b, Vector3.Zero, radius, 0f, height, segments));

    /// <summary>A cylinder whose radius goes from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (0: a cone).</summary>
    public static void Frustum(MeshBuilder b, Vector3 center, float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Clamp(segments, 3, 256);
        var y0 = center.Y - height / 2; var y1 = center.Y + height / 2;
        var bottomC = new Vector3(center.X, y0, center.Z);
        var topC = new Vector3(center.X, y1, center.Z);
        for (var i = 0; i < segments; i++)
        {
            // Angles run clockwise seen from above (from +x towards -z) so side faces wind clockwise from outside.
            var a0 = -MathF.Tau * i / segments; var a1 = -MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottomC + d0 * bottomRadius; var b1 = bottomC + d1 * bottomRadius;
            var t0 = topC + d0 * topRadius; var t1 = topC + d1 * topRadius;
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            if (topRadius > 0f)
            {
                b.Quad(b1, t1, t0, b0, new(u1, 1), new(u1, 0), new(u0, 0), new(u0, 1));
                b.Triangle(topC, t0, t1);
            }
            else b.Triangle(b1, topC, b0, new(u1, 1), new((u0 + u1) / 2, 0), new(u0, 1));
            if (bottomRadius > 0f) b.Triangle(bottomC, b1, b0);
        }
    }

    /// <summary>A low-poly globe: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 10, int rings = 6, Color? color = null)
        => Make("Sphere", color, b => Capsule(b, Vector3.Zero, radius, 0f, segments, rings));

    /// <summary>A capsule along y, <paramref name="height"/> end to end (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int rings = 6, Color? color = null)
        => Make("Capsule", color, b => Capsule(b, Vector3.Zero, radius, MathF.Max(0f, height - 2 * radius), segments, rings));

    /// <summary>Two hemispheres <paramref name="straight"/> metres apart joined by a cylinder (0: a sphere).</summary>
    public static void Capsule(MeshBuilder b, Vector3 center, float radius, float straight, int segments, int rings)
    {
        segments = Math.Clamp(segments, 3, 256);
        rings = Math.Max(2, rings + (rings & 1)); // even, so the equator splits the two halves
        var half = straight / 2;
        // Bands in the upper half sit `half` above the centre, the lower half below it; the cylinder joins them.
        Vector3 P(int ring, int seg, bool upper)
        {
            var lat = MathF.PI * ring / rings; // 0 at the top pole
            var lon = -MathF.Tau * seg / segments;
            var y = MathF.Cos(lat) * radius + (upper ? half : -half);
            var r = MathF.Sin(lat) * radius;
            return center + new Vector3(MathF.Cos(lon) * r, y, MathF.Sin(lon) * r);
        }
        for (var ring = 0; ring < rings; ring++)
        for (var s = 0; s < segments; s++)
        {
            var up = ring < rings / 2;
            Vector3 a = P(ring, s, up), bb = P(ring, s + 1, up), c = P(ring + 1, s + 1, up), d = P(ring + 1, s, up);
            if (ring == 0) b.Triangle(a, d, c);
            else if (ring == rings - 1) b.Triangle(a, d, bb);
            else b.Quad(a, d, c, bb);
            if (ring == rings / 2 - 1 && straight > 0f)
            {
                var down = new Vector3(0, -straight, 0);
                b.Quad(d, d + down, c + down, c);
            }
        }
    }

    /// <summary>
    /// A ramp inside the box of <paramref name="size"/>: flat bottom, full height at +z, sloping down to the
    /// bottom edge at -z.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null) => Make("Wedge", color, b => Wedge(b, Vector3.Zero, size));

    public static void Wedge(MeshBuilder b, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1));   // slope
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // back, +z
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
        b.Triangle(P(-1, -1, 1), P(-1, 1, 1), P(-1, -1, -1));           // -x side
        b.Triangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1));              // +x side
    }

    /// <summary>A box with edges rounded to <paramref name="radius"/> in <paramref name="segments"/> steps.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, Color? color = null)
        => Make("RoundedBox", color, b => RoundedBox(b, Vector3.Zero, size, radius, segments));

    public static void RoundedBox(MeshBuilder b, Vector3 center, Vector3 size, float radius, int segments)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Clamp(segments, 1, 16);
        if (radius <= 1e-4f) { Box(b, center, size); return; }
        var inner = h - new Vector3(radius);
        // Grid lines on each axis: the rounded band at each end in steps, the flat middle in one span.
        float[] Coords(float hh, float ii)
        {
            var list = new List<float>();
            for (var i = 0; i <= segments; i++) list.Add(-hh + (hh - ii) * i / segments);
            for (var i = 0; i <= segments; i++) list.Add(ii + (hh - ii) * i / segments);
            return list.Distinct().ToArray();
        }
        var cx = Coords(h.X, inner.X); var cy = Coords(h.Y, inner.Y); var cz = Coords(h.Z, inner.Z);
        Vector3 Round(Vector3 p)
        {
            var q = Vector3.Clamp(p, -inner, inner);
            var d = (p - q).Normalized();
            return center + q + d * radius;
        }
        // Six faces, each as a grid on the cube, pushed out onto the rounded surface.
        void Grid(Func<float, float, Vector3> at, float[] us, float[] vs)
        {
            for (var j = 0; j + 1 < vs.Length; j++)
            for (var i = 0; i + 1 < us.Length; i++)
                b.Quad(Round(at(us[i], vs[j])), Round(at(us[i], vs[j + 1])), Round(at(us[i + 1], vs[j + 1])), Round(at(us[i + 1], vs[j])));
        }
        // The grids are symmetric about zero, so each face only needs its axes' orientation.
        Grid((u, v) => new(u, v, -h.Z), cx, cy);
        Grid((u, v) => new(-u, v, h.Z), cx, cy);
        Grid((u, v) => new(-h.X, v, -u), cz, cy);
        Grid((u, v) => new(h.X, v, u), cz, cy);
        Grid((u, v) => new(u, h.Y, v), cx, cz);
        Grid((u, v) => new(u, -h.Y, -v), cx, cz);
    }

    /// <summary>
    /// A flat outline in the x-y plane (corners in order, either direction) extruded <paramref name="depth"/>
    /// metres along z, centred on z = 0: sign boards, gables, fences.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, Color? color = null)
        => Make("Extrusion", color, b => Extrude(b, outline, depth));

    public static void Extrude(MeshBuilder b, IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3) { Diagnostics.Log.Error("Shapes.Extrude: an outline needs at least three corners"); return; }
        var pts = outline.ToList();
        if (Polygon.SignedArea(pts) < 0) pts.Reverse(); // anticlockwise in x-y, y up
        var tris = Polygon.Triangulate(pts);
        var z0 = -depth / 2; var z1 = depth / 2;
        foreach (var (i, j, k) in tris)
        {
            // Seen from -z (the front), anticlockwise in x-y looks clockwise once x points right: keep the order.
            b.Triangle(new(pts[i], z0), new(pts[k], z0), new(pts[j], z0));
            b.Triangle(new(pts[i], z1), new(pts[j], z1), new(pts[k], z1));
        }
        for (var i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            b.Quad(new(p, z0), new(q, z0), new(q, z1), new(p, z1));
        }
    }

    /// <summary>
    /// A wall <paramref name="width"/> × <paramref name="height"/> × <paramref name="thickness"/> standing on y = 0,
    /// centred on x and z, with rectangular openings (doors, windows) given in wall coordinates: x from the
    /// wall's left end (-width/2 … width/2 becomes 0 … width), y up from the floor.
    /// </summary>
    public static Mesh Wall(float width, float height, float thickness, IReadOnlyList<Rect>? openings = null, Color? color = null)
        => Make("Wall", color, b => Wall(b, width, height, thickness, openings ?? Array.Empty<Rect>()));

    public static void Wall(MeshBuilder b, float width, float height, float thickness, IReadOnlyList<Rect> openings)
    {
        var holes = openings
            .Select(o => Rect.MinMax(Vector2.Max(o.Min, Vector2.Zero), Vector2.Min(o.Max, new Vector2(width, height))))
            .Where(o => o.Width > 1e-3f && o.Height > 1e-3f).ToList();
        var xs = new SortedSet<float> { 0, width }; var ys = new SortedSet<float> { 0, height };
        foreach (var o in holes) { xs.Add(o.X); xs.Add(o.XMax); ys.Add(o.Y); ys.Add(o.YMax); }
        var xa = xs.ToArray(); var ya = ys.ToArray();
        var z0 = -thickness / 2; var z1 = thickness / 2; var ox = -width / 2;
        bool Solid(float x, float y) => !holes.Any(o => x > o.X && x < o.XMax && y > o.Y && y < o.YMax);
        for (var i = 0; i + 1 < xa.Length; i++)
        for (var j = 0; j + 1 < ya.Length; j++)
        {
            float x0 = xa[i], x1 = xa[i + 1], y0 = ya[j], y1 = ya[j + 1];
            if (!Solid((x0 + x1) / 2, (y0 + y1) / 2)) continue;
            b.Quad(new(ox + x0, y0, z0), new(ox + x0, y1, z0), new(ox + x1, y1, z0), new(ox + x1, y0, z0),
                new(x0, height - y0), new(x0, height - y1), new(x1, height - y1), new(x1, height - y0));
            b.Quad(new(ox + x1, y0, z1), new(ox + x1, y1, z1), new(ox + x0, y1, z1), new(ox + x0, y0, z1),
                new(width - x1, height - y0), new(width - x1, height - y1), new(width - x0, height - y1), new(width - x0, height - y0));
            // Edges between solid and open cells (or the outside) get a reveal face.
            var mx = (x0 + x1) / 2; var my = (y0 + y1) / 2;
            if (x0 <= 0 || !Solid(x0 - 1e-3f, my)) b.Quad(new(ox + x0, y0, z1), new(ox + x0, y1, z1), new(ox + x0, y1, z0), new(ox + x0, y0, z0));
            if (x1 >= width || !Solid(x1 + 1e-3f, my)) b.Quad(new(ox + x1, y0, z0), new(ox + x1, y1, z0), new(ox + x1, y1, z1), new(ox + x1, y0, z1));
            if (y1 >= height || !Solid(mx, y1 + 1e-3f)) b.Quad(new(ox + x0, y1, z0), new(ox + x0, y1, z1), new(ox + x1, y1, z1), new(ox + x1, y1, z0));
            if (y0 <= 0 || !Solid(mx, y0 - 1e-3f)) b.Quad(new(ox + x0, y0, z1), new(ox + x0, y0, z0), new(ox + x1, y0, z0), new(ox + x1, y0, z1));
        }
    }

    static Mesh Make(string name, Color? color, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        build(b);
        return b.ToMesh(name);
    }
}
