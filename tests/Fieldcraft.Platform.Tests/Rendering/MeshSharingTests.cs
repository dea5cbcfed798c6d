/*
 * Checks that the sharing table swaps a mesh for an earlier one only when their data match bit for
 * bit. Each case builds fresh copies of one small mesh, changes a single thing in some of them,
 * and follows which instance the table hands back and how its running totals grow.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Xunit;

namespace Fieldcraft.Platform.Tests;

public class MeshSharingTests
{
    /// <summary>
    /// Returns a new instance with identical contents on each call, so a match can only come from
    /// comparing data.
    /// </summary>
    static Mesh Crate()
    {
        var b = new MeshBuilder { Color = new Color(0.55f, 0.4f, 0.2f) };
        b.Quad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0));
        b.Quad(new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 1, 1), new Vector3(1, 0, 1));
        return b.ToMesh("Crate");
    }

    /// <summary>
    /// Each change touches one part of the mesh. Negative zero equals zero in float comparison, so
    /// only a comparison of bits can tell that case apart.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> Differences => new()
    {
        { "a corner moved", m => m.Vertices[3] += new Vector3(0, 1e-6f, 0) },
        { "a zero that is −0", m => m.Vertices[0] = new Vector3(-0f, 0, 0) },
        { "a normal", m => m.Normals[1] = Vector3.UnitY },
        { "a colour", m => m.Colors![5] = Color.White },
        { "no colours where there were some", m => m.Colors = null },
        { "a uv", m => m.UVs![2] = new Vector2(0.5f, 0.5f) },
        { "no uvs", m => m.UVs = null },
        { "a triangle wound the other way", m => (m.Indices[1], m.Indices[2]) = (m.Indices[2], m.Indices[1]) },
        { "other bounds", m => m.Bounds = new Bounds(Vector3.Zero, Vector3.One * 9) },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Only_a_mesh_identical_to_the_last_bit_is_handed_back(string what, Action<Mesh> change)
    {
        var table = new MeshSharing();
        var first = Crate();
        Assert.Same(first, table.Share(first));
        // Handing in the stored instance again returns it and adds nothing to the totals.
        Assert.Same(first, table.Share(first));
        var copy = Crate();
        // The name takes no part in the comparison.
        copy.Name = "Crate 2";
        Assert.Same(first, table.Share(copy));
        var other = Crate();
        change(other);
        Assert.True(ReferenceEquals(other, table.Share(other)), what);
        // A later copy of the changed one finds it, not the first.
        var again = Crate();
        change(again);
        Assert.Same(other, table.Share(again));
        // Two meshes were replaced by an earlier one: the renamed copy and the second changed one.
        Assert.Equal(2, table.Shared);
        // Vectors of three floats take 12 bytes, colours 16, UVs 8 and indices 4. Missing colours
        // or UVs count as zero, which the cases that set them to null depend on.
        static long Bytes(Mesh m) => m.Vertices.Length * 12L + m.Normals.Length * 12L + (m.Colors?.Length ?? 0) * 16L + (m.UVs?.Length ?? 0) * 8L + m.Indices.Length * 4L;
        Assert.Equal(Bytes(copy) + Bytes(again), table.SharedBytes);
    }
}
