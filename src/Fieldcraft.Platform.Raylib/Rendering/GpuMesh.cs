using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Raylib_cs;
using Color = Fieldcraft.Platform.Mathematics.Color;
using Mesh = Fieldcraft.Platform.Rendering.Mesh;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex array of unindexed triangles (position, normal, colour, uv). Indices are
/// expanded because rlgl draws 16-bit indices only and flat-shaded meshes share few vertices anyway. Each
/// triangle's winding is reversed: our meshes wind clockwise in a left-handed world, which is what OpenGL
/// sees as anticlockwise once the projection maps +x to the right of the screen.
/// </summary>
internal sealed class GpuMesh
{
    public const int FloatsPerVertex = 12;
    public const int Stride = FloatsPerVertex * sizeof(float);

    public uint Vao, Vbo;
    public int VertexCount;
    public int Version;
    public int LastUsedFrame;

    public static unsafe GpuMesh Upload(Mesh m)
    {
        var g = new GpuMesh { Version = m.Version };
        var data = Flatten(m);
        g.VertexCount = data.Length / FloatsPerVertex;
        if (g.VertexCount == 0) return g;
        g.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.Vao);
        fixed (float* p = data) g.Vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), false);
        Attribute(ShaderCode.LocPosition, 3, 0);
        Attribute(ShaderCode.LocNormal, 3, 3);
        Attribute(ShaderCode.LocColor, 4, 6);
        Attribute(ShaderCode.LocUv, 2, 10);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return g;
    }

    static void Attribute(int loc, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute((uint)loc, size, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    /// <summary>The interleaved vertex data the GPU gets (exposed for tests of the layout and winding).</summary>
    public static float[] Flatten(Mesh m)
    {
        var idx = m.Indices;
        var tris = idx.Length / 3;
        var data = new float[tris * 3 * FloatsPerVertex];
        var o = 0;
        var n = m.Vertices.Length;
        for (var t = 0; t < tris; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            Put(m, a, data, ref o); Put(m, c, data, ref o); Put(m, b, data, ref o);
        }
        if (o != data.Length) Array.Resize(ref data, o);
        return data;
    }

    static void Put(Mesh m, int i, float[] d, ref int o)
    {
        var p = m.Vertices[i];
        var nr = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
        var c = m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;
        var uv = m.UVs != null && i < m.UVs.Length ? m.UVs[i] : Vector2.Zero;
        d[o++] = p.X; d[o++] = p.Y; d[o++] = p.Z;
        d[o++] = nr.X; d[o++] = nr.Y; d[o++] = nr.Z;
        d[o++] = c.R; d[o++] = c.G; d[o++] = c.B; d[o++] = c.A;
        d[o++] = uv.X; d[o++] = uv.Y;
    }

    public void Unload()
    {
        if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
        if (Vbo != 0) Rlgl.UnloadVertexBuffer(Vbo);
        Vao = Vbo = 0;
    }
}
