using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Raylib_cs;
using Color = Fieldcraft.Platform.Mathematics.Color;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>Per-instance placement and tint for instanced draws: one dynamic vertex buffer, filled once per pass.</summary>
internal sealed class InstanceBuffer
{
    public const int Floats = 20;
    const int Stride = Floats * sizeof(float);

    // A ring of buffers: writing into one the GPU may still be reading (the last pass or frame) would make the
    // driver wait for it, so each upload takes the next buffer in turn.
    const int Ring = 6;
    readonly uint[] _vbos = new uint[Ring];
    readonly int[] _capacities = new int[Ring];
    int _slot;
    float[] _data = new float[Floats * 1024];
    uint _vbo;
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public int Add(in Matrix4x4 m, Color tint)
    {
        if ((Count + 1) * Floats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var o = Count * Floats;
        // Raw row-major memory of a row-vector matrix reads in GLSL as the column-vector matrix we want.
        _data[o] = m.M11; _data[o + 1] = m.M12; _data[o + 2] = m.M13; _data[o + 3] = m.M14;
        _data[o + 4] = m.M21; _data[o + 5] = m.M22; _data[o + 6] = m.M23; _data[o + 7] = m.M24;
        _data[o + 8] = m.M31; _data[o + 9] = m.M32; _data[o + 10] = m.M33; _data[o + 11] = m.M34;
        _data[o + 12] = m.M41; _data[o + 13] = m.M42; _data[o + 14] = m.M43; _data[o + 15] = m.M44;
        _data[o + 16] = tint.R; _data[o + 17] = tint.G; _data[o + 18] = tint.B; _data[o + 19] = tint.A;
        return Count++;
    }

    public unsafe void Upload()
    {
        if (Count == 0) return;
        _slot = (_slot + 1) % Ring;
        fixed (float* p = _data)
        {
            if (_vbos[_slot] == 0 || Count > _capacities[_slot])
            {
                if (_vbos[_slot] != 0) Rlgl.UnloadVertexBuffer(_vbos[_slot]);
                _capacities[_slot] = Math.Max(1024, _data.Length / Floats);
                _vbos[_slot] = Rlgl.LoadVertexBuffer(p, _capacities[_slot] * Stride, true);
            }
            else
            {
                Rlgl.EnableVertexBuffer(_vbos[_slot]);
                Rlgl.UpdateVertexBuffer(_vbos[_slot], p, Count * Stride, 0);
            }
        }
        _vbo = _vbos[_slot];
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws a mesh once per instance in [first, first + count).</summary>
    public unsafe void Draw(GpuMesh mesh, int first, int count)
    {
        var baseOffset = first * Stride;
        foreach (var part in mesh.Parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.EnableVertexBuffer(_vbo);
            for (var i = 0; i < 5; i++)
            {
                var loc = (uint)(ShaderCode.LocModel + i);
                Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, Stride, baseOffset + i * 16);
                Rlgl.EnableVertexAttribute(loc);
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, part.IndexCount, null, count);
            // Single draws of this mesh read placement from the attribute defaults, so leave the arrays off.
            for (var i = 0; i < 5; i++) Rlgl.DisableVertexAttribute((uint)(ShaderCode.LocModel + i));
        }
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws a mesh once with its placement and tint set as constant attributes.</summary>
    public static unsafe void DrawSingle(GpuMesh mesh, in Matrix4x4 m, Color tint)
    {
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        var t = new Vector4(tint.R, tint.G, tint.B, tint.A);
        // rlgl only forwards a default when the count matches the type's component count.
        const int vec4 = (int)ShaderAttributeDataType.Vec4;
        Rlgl.SetVertexAttributeDefault(ShaderCode.LocModel, &r0, vec4, 4);
        Rlgl.SetVertexAttributeDefault(ShaderCode.LocModel + 1, &r1, vec4, 4);
        Rlgl.SetVertexAttributeDefault(ShaderCode.LocModel + 2, &r2, vec4, 4);
        Rlgl.SetVertexAttributeDefault(ShaderCode.LocModel + 3, &r3, vec4, 4);
        Rlgl.SetVertexAttributeDefault(ShaderCode.LocTint, &t, vec4, 4);
        mesh.Draw();
    }

    public void Unload()
    {
        for (var i = 0; i < Ring; i++) if (_vbos[i] != 0) { Rlgl.UnloadVertexBuffer(_vbos[i]); _vbos[i] = 0; _capacities[i] = 0; }
        _vbo = 0;
    }
}
