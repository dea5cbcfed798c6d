using System.Runtime.InteropServices;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// Pieces built one at a time often come out identical (the same crate, barrier or wall section in many places),
/// each holding its own copy of the same vertices. The table hands back the first mesh it was given with the same
/// data to the last bit, so identical pieces share one copy (under the first one's name, which is only a label);
/// a mesh like no other is its own.
/// </summary>
public sealed class MeshSharing
{
    readonly Dictionary<int, List<Mesh>> _byHash = new();

    /// <summary>Meshes handed back as another, identical one.</summary>
    public int Shared { get; private set; }

    /// <summary>Bytes of the vertex data those meshes held.</summary>
    public long SharedBytes { get; private set; }

    public Mesh Share(Mesh mesh)
    {
        var h = Hash(mesh);
        if (!_byHash.TryGetValue(h, out var list)) { _byHash[h] = [mesh]; return mesh; }
        foreach (var m in list)
        {
            if (ReferenceEquals(m, mesh)) return mesh;
            if (!Same(m, mesh)) continue;
            Shared++;
            SharedBytes += Bytes(mesh);
            return m;
        }
        list.Add(mesh);
        return mesh;
    }

    static int Hash(Mesh m)
    {
        var h = new HashCode();
        h.Add(m.Vertices.Length);
        h.Add(m.Indices.Length);
        h.AddBytes(MemoryMarshal.AsBytes(m.Vertices.AsSpan()));
        h.AddBytes(MemoryMarshal.AsBytes(m.Indices.AsSpan()));
        return h.ToHashCode();
    }

    static bool Same(Mesh a, Mesh b)
        => Bits(a.Bounds).SequenceEqual(Bits(b.Bounds))
            && Equal(a.Vertices, b.Vertices) && Equal(a.Normals, b.Normals) && Equal(a.Colors, b.Colors)
            && Equal(a.UVs, b.UVs) && Equal(a.Indices, b.Indices);

    static ReadOnlySpan<byte> Bits(in Mathematics.Bounds b) => MemoryMarshal.AsBytes(new ReadOnlySpan<Mathematics.Bounds>(in b));

    // Bit for bit: a −0 and a 0 differ, so two meshes that could draw differently are never merged into one.
    static bool Equal<T>(T[]? a, T[]? b) where T : unmanaged
        => a == null || b == null ? a == b : MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan()));

    static long Bytes(Mesh m)
        => m.Vertices.Length * 12L + m.Normals.Length * 12L + (m.Colors?.Length ?? 0) * 16L + (m.UVs?.Length ?? 0) * 8L + m.Indices.Length * 4L;
}
