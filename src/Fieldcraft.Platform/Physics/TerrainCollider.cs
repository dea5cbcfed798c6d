using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fieldcraft.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Static ground made from a height grid: the <see cref="Data"/> given, else that of the <see cref="Terrain"/> on
/// the same object. Terrains are placed by position only (no rotation or scale).
/// </summary>
public sealed class TerrainCollider : Collider
{
    TerrainData? _data;

    public TerrainData? Data
    {
        get => _data ?? GetComponent<Terrain>()?.Data;
        set { _data = value; MarkShapeChanged(); }
    }

    /// <summary>Call after editing the heights so the ground follows.</summary>
    public void HeightsChanged() => MarkShapeChanged();

    internal override bool FollowsRotation => false;

    internal override float ApproximateVolume(Vector3 scale) => 0f;

    internal override bool CanPrebuild => true;

    // Heights are edited in place, with no version to tell: the key covers the data chosen and every height.
    internal override long ContentKey()
    {
        var data = Data;
        if (data == null) return -1;
        var h = new HashCode();
        h.Add(RuntimeHelpers.GetHashCode(data));
        h.Add(data.Resolution);
        h.Add(data.Size);
        h.AddBytes(MemoryMarshal.AsBytes(data.Heights.AsSpan()));
        return h.ToHashCode();
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into)
    {
        var data = Data;
        if (data == null || data.Resolution < 2) return;
        Grid(data, out var verts, out var indices);
        for (var i = 0; i < verts.Length; i++) verts[i] = offset + Vector3.Transform(verts[i], rotation);
        MeshCollider.AddTriangles(verts, indices, into, Name);
    }

    internal override Func<List<RigidBodyShape>>? StaticShapeMaker(Vector3 scale)
    {
        var data = Data;
        if (data == null || data.Resolution < 2) return null;
        Grid(data, out var verts, out var indices);
        return MeshCollider.TriangleMaker(verts, indices);
    }

    internal static void Grid(TerrainData data, out Vector3[] verts, out int[] indices)
    {
        var n = data.Resolution;
        var dx = data.Size.X / (n - 1);
        var dz = data.Size.Y / (n - 1);
        verts = new Vector3[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                verts[z * n + x] = new Vector3(x * dx, data.GetHeight(x, z), z * dz);
        indices = new int[(n - 1) * (n - 1) * 6];
        var k = 0;
        for (var z = 0; z < n - 1; z++)
            for (var x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + n, c = a + 1, d = b + 1;
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = c; indices[k++] = b; indices[k++] = d;
            }
    }

    internal override void AppendTriangles(List<Vector3> corners)
    {
        var data = Data;
        if (data == null || data.Resolution < 2) return;
        Grid(data, out var verts, out var indices);
        var p = Transform.Position;
        foreach (var i in indices) corners.Add(verts[i] + p);
    }
}
