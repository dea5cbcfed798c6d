/*
 * Checks how GpuMesh turns a mesh into flat vertex words, with its colour either packed into one
 * float or kept as four. One test sends colours through PackColour and UnpackColour alone; the
 * others make a quad with Coloured, pass it to GpuMesh.Build and read the single part that comes
 * back. A built vertex is matched to its source by position, so the quad's corners must stay
 * distinct.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Rendering;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;

namespace Fieldcraft.Rendering.Tests;

/// <summary>What a mesh becomes on its way to the GPU: its colours packed into bytes where nothing is lost.</summary>
public sealed class VertexLayoutTests
{
    [Fact]
    public void Every_byte_colour_reads_back_as_it_was_and_any_other_within_half_a_step()
    {
        for (var v = 0; v < 256; v++)
        {
            // The byte casts wrap, so each channel runs through all 256 values as v does: v = 255
            // gives 255, 0, 249 (from 1785) and 165.
            var c = Color.FromBytes((byte)v, (byte)(255 - v), (byte)(v * 7), (byte)(v ^ 0x5A));
            Assert.Equal(c, GpuMesh.UnpackColour(GpuMesh.PackColour(c)));
        }
        var rng = new Random(3);
        for (var i = 0; i < 1000; i++)
        {
            var c = new Color(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), rng.NextSingle());
            var back = GpuMesh.UnpackColour(GpuMesh.PackColour(c));
            // Rounding to the nearest of 255 steps is off by at most half a step, about 0.00196;
            // the extra 1e-6 leaves room for float arithmetic.
            Assert.True(Math.Abs(back.R - c.R) <= 0.5f / 255 + 1e-6f && Math.Abs(back.G - c.G) <= 0.5f / 255 + 1e-6f
                && Math.Abs(back.B - c.B) <= 0.5f / 255 + 1e-6f && Math.Abs(back.A - c.A) <= 0.5f / 255 + 1e-6f, $"{c} came back as {back}");
        }
    }

    static Mesh Coloured(Color colour)
    {
        var b = new MeshBuilder { Color = colour };
        b.Quad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0));
        return b.ToMesh("quad");
    }

    /// <summary>
    /// The first flag is whether the colour should pack: one channel above 1, below 0 or not a
    /// number is enough to keep floats. The second is whether the mesh has uvs.
    /// </summary>
    public static TheoryData<string, Color, bool, bool> Colours => new()
    {
        { "white", Color.White, true, true },
        { "a byte colour, translucent", Color.FromBytes(200, 30, 140, 128), true, true },
        { "a byte colour, no uvs", Color.FromBytes(20, 230, 14), true, false },
        { "emissive, above 1", new Color(2.5f, 1.2f, 0.4f), false, true },
        { "emissive, no uvs", new Color(2.5f, 1.2f, 0.4f), false, false },
        { "below 0", new Color(-0.1f, 0.5f, 0.5f), false, true },
        { "not a number", new Color(float.NaN, 0.5f, 0.5f), false, true },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_vertex_keeps_its_position_normal_colour_and_uv_in_every_layout(string what, Color colour, bool packed, bool uvs)
    {
        var mesh = Coloured(colour);
        if (!uvs) mesh.UVs = null;
        var part = Assert.Single(GpuMesh.Build(mesh).Parts);
        Assert.True(packed == part.PackedColour, what);
        Assert.Equal(uvs, part.HasUv);
        var w = part.WordsPerVertex;
        // Position and normal take six words, colour one or four, uv two: 9 packed or 12 in
        // floats, and 7 or 10 without uvs.
        Assert.Equal((packed ? 9 : 12) - (uvs ? 0 : 2), w);
        Assert.Equal(4 * w, part.Vertices.Length);
        var d = part.Vertices;
        for (var n = 0; n < 4; n++)
        {
            // Local vertex n is whichever source vertex the first indices reached; each source vertex has its own uv.
            var o = n * w;
            var pos = new Vector3(d[o], d[o + 1], d[o + 2]);
            var src = Array.IndexOf(mesh.Vertices, pos);
            Assert.True(src >= 0, $"{what}: vertex {n} at {pos} is none of the mesh's");
            Assert.Equal(mesh.Normals[src], new Vector3(d[o + 3], d[o + 4], d[o + 5]));
            var c = packed ? GpuMesh.UnpackColour(d[o + 6]) : new Color(d[o + 6], d[o + 7], d[o + 8], d[o + 9]);
            if (float.IsNaN(colour.R)) Assert.True(float.IsNaN(c.R), what);
            else Assert.Equal(colour, c);
            if (!uvs) continue;
            // The uv follows the colour, which starts at word 6: 6 + 1 packed, 6 + 4 in floats.
            var u = packed ? 7 : 10;
            Assert.Equal(mesh.UVs![src], new Vector2(d[o + u], d[o + u + 1]));
        }
    }

    [Fact]
    public void One_emissive_vertex_keeps_the_whole_mesh_in_floats()
    {
        var mesh = Coloured(Color.White);
        // A single channel of one corner is out of range here; a mesh with no colour array at all
        // packs.
        mesh.Colors![2] = new Color(1.5f, 1f, 1f);
        Assert.False(Assert.Single(GpuMesh.Build(mesh).Parts).PackedColour);
        mesh.Colors = null;
        Assert.True(Assert.Single(GpuMesh.Build(mesh).Parts).PackedColour);
    }
}
