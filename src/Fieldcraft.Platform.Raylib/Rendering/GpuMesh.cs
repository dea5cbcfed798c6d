using System.Numerics;
using Fieldcraft.Platform.Rendering;
using Raylib_cs;
using Color = Fieldcraft.Platform.Mathematics.Color;
using Mesh = Fieldcraft.Platform.Rendering.Mesh;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// A mesh on the GPU: interleaved vertices (position, normal, colour, uv) with 16-bit indices, split into parts
/// of at most 65,535 vertices because rlgl draws 16-bit indices only. Each triangle's winding is reversed: our
/// meshes wind clockwise in a left-handed world, which OpenGL sees as anticlockwise once the projection maps
/// +x to the right of the screen. Indexed drawing matters on a software rasteriser, where every vertex
/// shaded costs; shared quad corners are shaded once.
/// </summary>
internal sealed class GpuMesh
{
    public const int FloatsPerVertex = 12;
    public const int Stride = FloatsPerVertex * sizeof(float);
    const int MaxVertices = 65535;

    /// <summary>One drawable part: its data as built on the CPU, then its GPU objects.</summary>
    public sealed class Part
    {
        public float[] Vertices = Array.Empty<float>();
        public ushort[] Indices = Array.Empty<ushort>();
        public uint Vao, Vbo, Ebo;
        public int IndexCount;
    }

    public readonly List<Part> Parts = new();
    public int Version;
    public int LastUsedFrame;
    public int IndexCount { get; private set; }
    /// <summary>Bytes of its vertex and index buffers (on a software driver they are system memory).</summary>
    public long Bytes { get; private set; }

    public static unsafe GpuMesh Upload(Mesh m)
    {
        var g = Build(m);
        foreach (var p in g.Parts)
        {
            p.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(p.Vao);
            fixed (float* v = p.Vertices) p.Vbo = Rlgl.LoadVertexBuffer(v, p.Vertices.Length * sizeof(float), false);
            Attribute(ShaderCode.LocPosition, 3, 0);
            Attribute(ShaderCode.LocNormal, 3, 3);
            Attribute(ShaderCode.LocColor, 4, 6);
            Attribute(ShaderCode.LocUv, 2, 10);
            fixed (ushort* i = p.Indices) p.Ebo = Rlgl.LoadVertexBufferElement(i, p.Indices.Length * sizeof(ushort), false);
            g.Bytes += p.Vertices.Length * sizeof(float) + p.Indices.Length * sizeof(ushort);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexBufferElement();
            // The CPU copies are not needed once uploaded.
            p.Vertices = Array.Empty<float>();
            p.Indices = Array.Empty<ushort>();
        }
        return g;
    }

    static void Attribute(int loc, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute((uint)loc, size, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    /// <summary>The parts as they go to the GPU (exposed for tests of the layout and winding).</summary>
    public static GpuMesh Build(Mesh m)
    {
        var g = new GpuMesh { Version = m.Version };
        var idx = m.Indices;
        var n = m.Vertices.Length;
        var local = new Dictionary<int, int>();
        var verts = new List<float>();
        var inds = new List<ushort>();
        void Flush()
        {
            if (inds.Count == 0) return;
            g.Parts.Add(new Part { Vertices = verts.ToArray(), Indices = inds.ToArray(), IndexCount = inds.Count });
            g.IndexCount += inds.Count;
            verts.Clear(); inds.Clear(); local.Clear();
        }
        ushort Local(int i)
        {
            if (!local.TryGetValue(i, out var l))
            {
                l = local.Count;
                local[i] = l;
                Put(m, i, verts);
            }
            return (ushort)l;
        }
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            if (local.Count + 3 > MaxVertices) Flush();
            inds.Add(Local(a)); inds.Add(Local(c)); inds.Add(Local(b));
        }
        Flush();
        return g;
    }

    static void Put(Mesh m, int i, List<float> d)
    {
        var p = m.Vertices[i];
        var nr = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
        var c = m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;
        var uv = m.UVs != null && i < m.UVs.Length ? m.UVs[i] : Vector2.Zero;
        d.Add(p.X); d.Add(p.Y); d.Add(p.Z);
        d.Add(nr.X); d.Add(nr.Y); d.Add(nr.Z);
        d.Add(c.R); d.Add(c.G); d.Add(c.B); d.Add(c.A);
        d.Add(uv.X); d.Add(uv.Y);
    }

    public unsafe void Draw()
    {
        foreach (var p in Parts)
        {
            Rlgl.EnableVertexArray(p.Vao);
            Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
        }
    }

    public void Unload()
    {
        foreach (var p in Parts)
        {
            if (p.Vao != 0) Rlgl.UnloadVertexArray(p.Vao);
            if (p.Vbo != 0) Rlgl.UnloadVertexBuffer(p.Vbo);
            if (p.Ebo != 0) Rlgl.UnloadVertexBuffer(p.Ebo);
            p.Vao = p.Vbo = p.Ebo = 0;
        }
    }
}
