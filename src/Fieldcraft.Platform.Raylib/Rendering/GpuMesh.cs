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
/// A mesh whose colours all lie in [0, 1] sends them as four normalized bytes (36 bytes a vertex, not 48: on a
/// software driver the buffers are system memory); one with an emissive colour above 1 keeps them as floats.
/// A mesh without UVs sends none: its vertices read the attribute's constant (0, 0), as zeros in the buffer did.
/// </summary>
internal sealed class GpuMesh
{
    public const int FloatsPerVertex = 12;
    /// <summary>Words a vertex takes with its colour packed into one.</summary>
    public const int PackedWordsPerVertex = 9;
    const int MaxVertices = 65535;
    const int GlUnsignedByte = 0x1401;

    /// <summary>One drawable part: its data as built on the CPU, then its GPU objects.</summary>
    public sealed class Part
    {
        public float[] Vertices = Array.Empty<float>();
        public ushort[] Indices = Array.Empty<ushort>();
        /// <summary>Colour as four normalized bytes in one word (else four floats).</summary>
        public bool PackedColour;
        /// <summary>Two words of texture coordinates at the end of each vertex.</summary>
        public bool HasUv = true;
        public int WordsPerVertex => (PackedColour ? PackedWordsPerVertex : FloatsPerVertex) - (HasUv ? 0 : 2);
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
            var stride = p.WordsPerVertex * sizeof(float);
            Attribute(ShaderCode.LocPosition, 3, Rlgl.FLOAT, false, stride, 0);
            Attribute(ShaderCode.LocNormal, 3, Rlgl.FLOAT, false, stride, 3);
            if (p.PackedColour) Attribute(ShaderCode.LocColor, 4, GlUnsignedByte, true, stride, 6);
            else Attribute(ShaderCode.LocColor, 4, Rlgl.FLOAT, false, stride, 6);
            if (p.HasUv) Attribute(ShaderCode.LocUv, 2, Rlgl.FLOAT, false, stride, p.PackedColour ? 7 : 10);
            else Rlgl.DisableVertexAttribute((uint)ShaderCode.LocUv);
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

    static void Attribute(int loc, int size, int type, bool normalized, int stride, int offsetWords)
    {
        Rlgl.SetVertexAttribute((uint)loc, size, type, normalized, stride, offsetWords * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    /// <summary>The parts as they go to the GPU (exposed for tests of the layout and winding).</summary>
    public static GpuMesh Build(Mesh m)
    {
        var g = new GpuMesh { Version = m.Version };
        var idx = m.Indices;
        var n = m.Vertices.Length;
        var packed = Packable(m.Colors);
        var hasUv = m.UVs != null;
        var local = new Dictionary<int, int>();
        var verts = new List<float>();
        var inds = new List<ushort>();
        void Flush()
        {
            if (inds.Count == 0) return;
            g.Parts.Add(new Part { Vertices = verts.ToArray(), Indices = inds.ToArray(), IndexCount = inds.Count, PackedColour = packed, HasUv = hasUv });
            g.IndexCount += inds.Count;
            verts.Clear(); inds.Clear(); local.Clear();
        }
        ushort Local(int i)
        {
            if (!local.TryGetValue(i, out var l))
            {
                l = local.Count;
                local[i] = l;
                Put(m, i, verts, packed, hasUv);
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

    /// <summary>Whether every colour survives four normalized bytes: none outside [0, 1], none not a number.</summary>
    static bool Packable(Color[]? colors)
    {
        if (colors == null) return true;
        foreach (var c in colors)
            if (!(c.R >= 0f && c.R <= 1f && c.G >= 0f && c.G <= 1f && c.B >= 0f && c.B <= 1f && c.A >= 0f && c.A <= 1f)) return false;
        return true;
    }

    /// <summary>
    /// A colour in [0, 1] as the four bytes the driver reads back as byte / 255, red first in memory, carried in a
    /// float's bits (the word is only ever copied, never computed with).
    /// </summary>
    public static float PackColour(Color c)
    {
        static uint B(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return BitConverter.UInt32BitsToSingle(B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24);
    }

    /// <summary>The colour the driver reads from a packed word.</summary>
    public static Color UnpackColour(float word)
    {
        var u = BitConverter.SingleToUInt32Bits(word);
        return Color.FromBytes((byte)u, (byte)(u >> 8), (byte)(u >> 16), (byte)(u >> 24));
    }

    static void Put(Mesh m, int i, List<float> d, bool packed, bool hasUv)
    {
        var p = m.Vertices[i];
        var nr = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
        var c = m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;
        var uv = hasUv && i < m.UVs!.Length ? m.UVs[i] : Vector2.Zero;
        d.Add(p.X); d.Add(p.Y); d.Add(p.Z);
        d.Add(nr.X); d.Add(nr.Y); d.Add(nr.Z);
        if (packed) d.Add(PackColour(c));
        else { d.Add(c.R); d.Add(c.G); d.Add(c.B); d.Add(c.A); }
        if (hasUv) { d.Add(uv.X); d.Add(uv.Y); }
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
