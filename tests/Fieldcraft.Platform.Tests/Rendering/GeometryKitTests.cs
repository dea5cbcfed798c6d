/*
 * Checks generated meshes by walking their index buffers three entries at a time and comparing
 * triangles with geometry worked out by hand. Convex shapes share one outward-facing test and a
 * table of expected counts and sizes, while walls, extrusions, combined parts and terrain need
 * tests of their own because parts of them face inward, overlap a notch or carry blended colours.
 * All rely on one convention: the cross product of a triangle's two edges from its first corner
 * points out of the surface.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;

namespace Fieldcraft.Platform.Tests.RenderingKit;

public class GeometryKitTests
{
    /// <summary>Every face of a convex shape centred on the origin points away from the centre, and its stored normal agrees with its clockwise winding.</summary>
    static void AssertOutward(Mesh m, Vector3 center)
    {
        // An empty mesh would pass the loop below without a single check, so it is ruled out
        // first.
        Assert.True(m.TriangleCount > 0);
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Normalising a zero-area triangle gives NaN, and NaN fails both comparisons below, so
            // collapsed triangles are caught as well.
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;
            // The direction from the centre to the centroid stands for outward. That holds only
            // when the shape is convex and the given centre lies inside it.
            Assert.True(Vector3.Dot(wound, centroid - center) > 0f, $"{m.Name}: triangle {i / 3} faces inward");
            // A dot product above 0.9 allows about 25 degrees between the face and its first
            // corner's normal, which leaves room for smooth shading on curved shapes.
            Assert.True(Vector3.Dot(wound, m.Normals[m.Indices[i]]) > 0.9f, $"{m.Name}: normal disagrees with winding at triangle {i / 3}");
        }
    }

    /// <summary>
    /// Each row holds a name, the mesh, its triangle count and its full size. Ring segments are a
    /// multiple of four so that corners land on both the X and Z axes; six evenly spaced segments
    /// at radius 1 would reach 2 along one axis but only about 1.73 along the other. The capsule's
    /// 3 is its whole height, caps included.
    /// </summary>
    public static TheoryData<string, Mesh, int, Vector3> ConvexShapes => new()
    {
        { "box", Shapes.Box(new Vector3(2, 4, 6)), 12, new Vector3(2, 4, 6) },
        { "cylinder", Shapes.Cylinder(1f, 2f, 8), 8 * 4, new Vector3(2, 2, 2) },
        { "cone", Shapes.Cone(1f, 3f, 8), 8 * 2, new Vector3(2, 3, 2) },
        { "sphere", Shapes.Sphere(1f, 8, 6), 8 * 2 + 8 * 4 * 2, new Vector3(2, 2, 2) },
        { "capsule", Shapes.Capsule(0.5f, 3f, 8, 4), 8 * 2 + 8 * 2 * 2 + 8 * 2, new Vector3(1, 3, 1) },
        { "wedge", Shapes.Wedge(new Vector3(2, 1, 4)), 2 + 2 + 2 + 1 + 1, new Vector3(2, 1, 4) },
        { "rounded box", Shapes.RoundedBox(new Vector3(2, 2, 2), 0.3f, 2), 6 * 5 * 5 * 2, new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outward_with_expected_size_and_triangle_count(string name, Mesh mesh, int triangles, Vector3 size)
    {
        Assert.Equal(triangles, mesh.TriangleCount);
        // The slope of a wedge that fills half a centred box passes through the origin, where the
        // outward test would give a dot product near zero. The wedge is therefore measured from a
        // point inside its solid half.
        AssertOutward(mesh, name == "wedge" ? new Vector3(0, -0.25f, 1f) : Vector3.Zero);
        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UVs!.Length);
    }

    [Fact]
    public void Rounded_box_corners_lie_on_the_rounding_radius()
    {
        // Half the size is 1, so a radius of 0.5 leaves an inner box reaching 0.5 from the centre
        // along each axis.
        var m = Shapes.RoundedBox(new Vector3(2, 2, 2), 0.5f, 3);
        var inner = new Vector3(0.5f);
        foreach (var v in m.Vertices)
        {
            // Clamping gives the closest point of the inner box, and the surface must lie one
            // radius from it. For example, (1, 0.2, 0) clamps to (0.5, 0.2, 0), a distance of 0.5.
            var q = Vector3.Clamp(v, -inner, inner);
            Assert.Equal(0.5f, (v - q).Length(), 3);
        }
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 32)]
    public void Plane_is_subdivided_and_faces_up(int divisions, int triangles)
    {
        // Divisions apply to both sides, so 4 gives 4 × 4 cells of two triangles, which is 32.
        var m = Shapes.Plane(10, 6, divisions);
        Assert.Equal(triangles, m.TriangleCount);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Y, 4));
        Assert.Equal(new Vector3(10, 0, 6), m.Bounds.Size);
    }

    [Fact]
    public void Wall_openings_leave_holes_and_add_reveals()
    {
        var solid = Shapes.Wall(6, 3, 0.2f);
        // The opening is measured from the wall's left end while the wall is centred on X: 2.5 +
        // 0.5 - 3 puts the middle of the door at X = 0, and half its height of 2 puts it at Y = 1.
        var door = Shapes.Wall(6, 3, 0.2f, new[] { new Rect(2.5f, 0, 1, 2) });
        // Solid: front, back and four edges. A door splits the faces into cells around it and lines it with three reveals.
        Assert.Equal(12, solid.TriangleCount);
        Assert.True(door.TriangleCount > solid.TriangleCount);
        // Only the solid wall can take this test, since the faces lining an opening point into it
        // and not away from the wall's centre.
        AssertOutward(solid, new Vector3(0, 1.5f, 0));
        // No face covers the middle of the door opening.
        var doorCentre = new Vector2(0f, 1f);
        for (var i = 0; i < door.Indices.Length; i += 3)
        {
            Vector3 a = door.Vertices[door.Indices[i]], b = door.Vertices[door.Indices[i + 1]], c = door.Vertices[door.Indices[i + 2]];
            // Only faces pointing along Z, front or back, can cover the doorway. Edges and reveals
            // are skipped because they collapse to lines once Z is dropped.
            if (MathF.Abs(Vector3.Cross(b - a, c - a).Normalized().Z) < 0.99f) continue;
            Assert.False(InTriangle(doorCentre, new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y)), "a wall face covers the doorway");
        }
    }

    /// <summary>
    /// Accepts either winding, which matters because front and back faces wind opposite ways when
    /// seen in XY. A point on an edge counts as inside.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle u, v, w. For corners (0,0), (2,0), (0,2) and the
        // point (0.5,0.5) the three results are 1, 2 and 1; a point outside gives mixed signs.
        float S(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        float d1 = S(a, b, p), d2 = S(b, c, p), d3 = S(c, a, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Extrusion_of_a_concave_outline_is_closed_and_outward_either_winding(bool reversed)
    {
        // An L shape: six corners, four cap triangles a side, six side quads.
        var outline = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        // The outline above runs anticlockwise with Y up. Reversing it must change neither the
        // count nor the direction of the caps.
        if (reversed) outline.Reverse();
        var m = Shapes.Extrude(outline, 0.5f);
        Assert.Equal(4 * 2 + 6 * 2, m.TriangleCount);
        var capArea = 0f;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Left unnormalised, because half its length is the triangle's area, summed below.
            var n = Vector3.Cross(b - a, c - a);
            // The extrusion straddles Z = 0, so a triangle with all corners on one side of it
            // belongs to a cap. Side triangles touch both ends and match neither test.
            if (a.Z < 0 && b.Z < 0 && c.Z < 0) { Assert.True(n.Z < 0, "front cap faces -z"); capArea += n.Length() / 2; }
            if (a.Z > 0 && b.Z > 0 && c.Z > 0) Assert.True(n.Z > 0, "back cap faces +z");
        }
        // The L is a 2 × 1 bar plus a 1 × 1 block. A larger sum would mean triangles that overlap
        // or fill the notch.
        Assert.Equal(3f, capArea, 3);
    }

    [Fact]
    public void Combining_places_and_tints_parts_and_keeps_mirrored_parts_outward()
    {
        var box = Shapes.Box(Vector3.One);
        // Row-vector order: the mirror applies first and the move second, so x becomes 10 - x.
        // Swapped, the part would land at -10, on top of the other one.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        var m = MeshCombiner.Combine(new[]
        {
            new MeshPart(box, Matrix4x4.CreateTranslation(-10, 0, 0), Color.Red),
            new MeshPart(box, mirrored, Color.Blue),
        });
        Assert.Equal(24, m.TriangleCount);
        // Unit boxes at -10 and 10 reach from -10.5 to 10.5, hence 21.
        Assert.Equal(new Vector3(21, 1, 1), m.Bounds.Size);
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            var centre = a.X < 0 ? new Vector3(-10, 0, 0) : new Vector3(10, 0, 0);
            // A mirror turns triangles inside out unless their winding is swapped, so this fails
            // for the blue box if the combiner only transforms vertices.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) > 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a).Normalized(), m.Normals[m.Indices[i]]) > 0.99f);
            Assert.Equal(a.X < 0 ? Color.Red : Color.Blue, m.Colors![m.Indices[i]]);
        }
    }

    [Fact]
    public void Terrain_mesh_follows_heights_and_blends_splat_colours()
    {
        var grass = new Texture("g", 2, 2); var dirt = new Texture("d", 2, 2);
        var data = new TerrainData(5, new Vector2(8, 8), 2, new[] { grass, dirt });
        // Five samples over 8 units stand 2 apart and climb 0.5 each, so heights run from 0 to 2.
        // The slope of 0.25 gives normals with a Y of about 0.97, above the 0.9 asked for below.
        for (var z = 0; z < 5; z++) for (var x = 0; x < 5; x++) data.SetHeight(x, z, x * 0.5f);
        data.SetSplat(0, 0, 0, 1); data.SetSplat(1, 0, 1, 1); data.SetSplat(0, 1, 0, 1); data.SetSplat(1, 1, 1, 1);
        // Jitter is zero so that colours can be compared exactly.
        var m = TerrainMesher.Build(data, new[] { Color.Green, Color.Red }, jitter: 0f);
        Assert.Equal(4 * 4 * 2, m.TriangleCount);
        Assert.Equal(new Vector3(8, 2, 8), m.Bounds.Size);
        Assert.All(m.Normals, n => Assert.True(n.Y > 0.9f));
        for (var i = 0; i < m.Vertices.Length; i++)
            Assert.Equal(data.SampleHeight(m.Vertices[i].X, m.Vertices[i].Z), m.Vertices[i].Y, 4);
        // Cells on the left half are grass, on the right half dirt.
        Assert.Contains(m.Colors!, c => c == Color.Green);
        Assert.Contains(m.Colors!, c => c == Color.Red);
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            // The centroid decides the half, since a corner can lie right on the border at X = 4.
            // The nearest centroids are at about 3.33 and 4.67.
            var cx = (m.Vertices[m.Indices[i]].X + m.Vertices[m.Indices[i + 1]].X + m.Vertices[m.Indices[i + 2]].X) / 3;
            Assert.Equal(cx < 4 ? Color.Green : Color.Red, m.Colors![m.Indices[i]]);
        }
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void Terrain_tiles_make_the_same_ground_as_one_mesh(int step, int tileQuads)
    {
        var data = new TerrainData(10, new Vector2(18, 18), 2, new[] { new Texture("g", 2, 2) });
        for (var z = 0; z < 10; z++) for (var x = 0; x < 10; x++) data.SetHeight(x, z, MathF.Sin(x * 0.7f) + z * 0.3f);
        var whole = TerrainMesher.Build(data, new[] { Color.Green }, step, 0.08f);
        var tiles = TerrainMesher.BuildTiles(data, new[] { Color.Green }, step, 0.08f, tileQuads);
        // Both divisions round up so that a partial quad or tile is kept. With step 2 and two
        // quads a tile, 9 becomes 5 quads and then 3 tiles a side, so 9 tiles.
        var quads = (9 + step - 1) / step;
        var perSide = (quads + tileQuads - 1) / tileQuads;
        Assert.Equal(perSide * perSide, tiles.Count);
        // Writes each triangle as its corners' positions and colours in winding order. Sorting the
        // texts makes the comparison independent of how triangles are spread over tiles; normals
        // and UVs are not compared.
        static IEnumerable<string> Faces(Mesh m) => Enumerable.Range(0, m.Indices.Length / 3)
            .Select(t => string.Join(";", Enumerable.Range(0, 3).Select(k => m.Indices[t * 3 + k]).Select(i => $"{m.Vertices[i]}{m.Colors![i]}")));
        Assert.Equal(Faces(whole).OrderBy(f => f), tiles.SelectMany(Faces).OrderBy(f => f));
        // Each tile covers its own square, so the ones out of reach can be left undrawn.
        Assert.All(tiles, t => Assert.True(t.Bounds.Size.X <= tileQuads * step * 2f + 1e-3f && t.Bounds.Size.Z <= tileQuads * step * 2f + 1e-3f));
    }

    [Fact]
    public void Degenerate_input_is_refused_without_throwing()
    {
        using var log = Diagnostics.Log.Capture();
        // Two points enclose no area. The result is an empty mesh and one logged error, not null
        // or an exception.
        var m = Shapes.Extrude(new[] { Vector2.Zero, Vector2.One }, 1f);
        Assert.Equal(0, m.TriangleCount);
        Assert.Single(log.Entries, e => e.Level == Diagnostics.LogLevel.Error);
        // A radius of zero must give the 12 triangles of a plain box, not rounding strips of no
        // width.
        Assert.Equal(12, Shapes.RoundedBox(Vector3.One, 0f).TriangleCount);
    }
}
