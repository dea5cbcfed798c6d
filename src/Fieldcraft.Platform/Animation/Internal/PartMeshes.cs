/*
 * Builds box, cylinder and sphere meshes from triangles and hands out one shared instance for each
 * distinct set of dimensions. A public call turns its arguments into a text key, and Cached runs
 * the matching Make method only when that key is new. The Make methods just list triangle corners,
 * three per triangle, and Finish turns the list into vertices, flat normals and indices. Finish
 * also settles the winding, so the corner order inside the Make methods does not decide which way
 * a face points.
 */
using System.Numerics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Animation.Internal;

/// <summary>
/// Small flat-shaded primitives for character parts (boxes, cylinders, spheres centred on the origin), made
/// once per shape and shared. Kept private to the character builder so a common geometry kit can replace it.
/// </summary>
internal static class PartMeshes
{
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<string, Mesh> Cache = new();

    public static Mesh Box(Vector3 size) => Cached($"box {size}", () => MakeBox(size));
    public static Mesh Cylinder(float radius, float height, int sides = 8) => Cached($"cyl {radius} {height} {sides}", () => MakeCylinder(radius, height, sides));
    public static Mesh Sphere(float radius, int rings = 5, int segments = 8) => Cached($"sph {radius} {rings} {segments}", () => MakeSphere(radius, rings, segments));

    /// <summary>
    /// The mesh is built while the lock is held, so two threads asking for the same shape get one
    /// instance. Callers share that instance, so changing a returned mesh changes it for everyone
    /// who asked for that shape.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = make();
            return m;
        }
    }

    static Mesh MakeBox(Vector3 size)
    {
        var h = size * 0.5f;
        var c = new Vector3[8];
        // The bits of i pick the sign of each axis: bit 0 is X, bit 1 is Y, bit 2 is Z. Corner 5
        // (binary 101) is therefore (+X, -Y, +Z).
        for (var i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var tris = new List<Vector3>();
        // Corners must go round the face in ring order, because the quad is split along the a-d
        // diagonal.
        void Quad(int a, int b, int d, int e) { tris.Add(c[a]); tris.Add(c[b]); tris.Add(c[d]); tris.Add(c[a]); tris.Add(c[d]); tris.Add(c[e]); }
        Quad(0, 1, 3, 2); Quad(4, 6, 7, 5); Quad(0, 2, 6, 4); Quad(1, 5, 7, 3); Quad(0, 4, 5, 1); Quad(2, 3, 7, 6);
        return Finish("Box", tris);
    }

    static Mesh MakeCylinder(float r, float height, int sides)
    {
        var tris = new List<Vector3>();
        var y0 = -height * 0.5f; var y1 = height * 0.5f;
        // Each side adds four triangles: two for the wall and one for each cap, so 8 sides give 32
        // triangles.
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            Vector3 b0 = p0 + new Vector3(0, y0, 0), b1 = p1 + new Vector3(0, y0, 0), t0 = p0 + new Vector3(0, y1, 0), t1 = p1 + new Vector3(0, y1, 0);
            tris.AddRange(new[] { b0, t0, t1, b0, t1, b1 });
            tris.AddRange(new[] { new Vector3(0, y1, 0), t1, t0 });
            tris.AddRange(new[] { new Vector3(0, y0, 0), b0, b1 });
        }
        return Finish("Cylinder", tris);
    }

    static Mesh MakeSphere(float r, int rings, int segments)
    {
        var tris = new List<Vector3>();
        Vector3 P(int ring, int seg)
        {
            var v = MathF.PI * ring / rings;
            var u = MathF.Tau * seg / segments;
            return new Vector3(MathF.Sin(v) * MathF.Cos(u) * r, MathF.Cos(v) * r, MathF.Sin(v) * MathF.Sin(u) * r);
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                Vector3 a = P(i, j), b = P(i + 1, j), cc = P(i + 1, j + 1), d = P(i, j + 1);
                // Ring 0 is the top pole, where a and d coincide, and the last ring ends at the
                // bottom pole, where b and cc coincide. Each test drops the triangle that would
                // have no area there.
                if (i > 0) tris.AddRange(new[] { a, b, d });
                if (i < rings - 1) tris.AddRange(new[] { b, cc, d });
            }
        return Finish("Sphere", tris);
    }

    /// <summary>One vertex per triangle corner with the face normal; each face is wound to face away from the centre.</summary>
    static Mesh Finish(string name, List<Vector3> tris)
    {
        var n = tris.Count / 3;
        var verts = new Vector3[n * 3];
        var normals = new Vector3[n * 3];
        var idx = new int[n * 3];
        for (var t = 0; t < n; t++)
        {
            Vector3 a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            var fn = Vector3.Cross(b - a, c - a);
            // A sliver has no usable cross product, so its direction from the centre stands in as
            // the normal.
            if (fn.LengthSquared() < 1e-14f) fn = (a + b + c) / 3f;
            // Convex shapes about the origin: outward means away from the centre.
            if (Vector3.Dot(fn, a + b + c) < 0f) { (b, c) = (c, b); fn = -fn; }
            fn = Vector3.Normalize(fn);
            verts[t * 3] = a; verts[t * 3 + 1] = b; verts[t * 3 + 2] = c;
            normals[t * 3] = normals[t * 3 + 1] = normals[t * 3 + 2] = fn;
            idx[t * 3] = t * 3; idx[t * 3 + 1] = t * 3 + 1; idx[t * 3 + 2] = t * 3 + 2;
        }
        var m = new Mesh(name) { Vertices = verts, Normals = normals, Indices = idx };
        m.RecalculateBounds();
        return m;
    }
}
