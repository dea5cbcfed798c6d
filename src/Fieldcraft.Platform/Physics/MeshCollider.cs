using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// A triangle mesh for static level geometry; edits to the mesh (its version) are picked up at the next physics
/// step. On a moving (dynamic) rigid body the mesh is stood in for by its bounding box, since open triangle soups
/// cannot be given mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    int _builtVersion = -1;
    bool _warnedDynamic;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeChanged(); }
    }

    internal override Vector3 LocalCentre => _mesh?.Bounds.Center ?? Vector3.Zero;

    internal override float ApproximateVolume(Vector3 scale)
    {
        if (_mesh == null) return 0f;
        var s = _mesh.Bounds.Size * Abs(scale);
        return MathF.Max(s.X * s.Y * s.Z, 1e-6f);
    }

    internal bool MeshChangedSinceBuild => _mesh != null && _mesh.Version != _builtVersion;

    internal override bool CanPrebuild => true;

    internal override long ContentKey() => _mesh?.Version ?? -1;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Indices.Length < 3 || mesh.Vertices.Length < 3) return;
        _builtVersion = mesh.Version;
        if (dynamicBody)
        {
            if (!_warnedDynamic) { _warnedDynamic = true; Log.Warning($"MeshCollider '{Name}' on a dynamic rigid body collides as its bounding box"); }
            var b = mesh.Bounds;
            var size = Vector3.Max(b.Size * Abs(scale), new Vector3(1e-3f));
            into.Add(Place(new BoxShape(size.J()), offset + Vector3.Transform(b.Center * scale, rotation), rotation));
            return;
        }
        var verts = new Vector3[mesh.Vertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = offset + Vector3.Transform(mesh.Vertices[i] * scale, rotation);
        AddTriangles(verts, mesh.Indices, into, Name);
    }

    internal override Func<List<RigidBodyShape>>? StaticShapeMaker(Vector3 scale)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Indices.Length < 3 || mesh.Vertices.Length < 3) return null;
        // The shapes are this version's: attaching them must not count as a change of the mesh since its build.
        _builtVersion = mesh.Version;
        var verts = new Vector3[mesh.Vertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = mesh.Vertices[i] * scale;
        var indices = (int[])mesh.Indices.Clone();
        return TriangleMaker(verts, indices);
    }

    /// <summary>Triangle shapes over arrays nobody else holds; null (made, and refused, on the main thread) when an index is out of range.</summary>
    internal static Func<List<RigidBodyShape>>? TriangleMaker(Vector3[] verts, int[] indices)
    {
        var count = indices.Length / 3 * 3;
        for (var i = 0; i < count; i++) if ((uint)indices[i] >= (uint)verts.Length) return null;
        return () =>
        {
            var into = new List<RigidBodyShape>(count / 3);
            var mesh = TriangleMesh.Create<Vector3>(verts, indices.AsSpan(0, count), true);
            foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
            return into;
        };
    }

    internal static void AddTriangles(Vector3[] verts, int[] indices, List<RigidBodyShape> into, string name)
    {
        var count = indices.Length / 3 * 3;
        for (var i = 0; i < count; i++)
        {
            if ((uint)indices[i] >= (uint)verts.Length) { Log.Error($"Collider '{name}': triangle index {indices[i]} is outside the {verts.Length} vertices"); return; }
        }
        var mesh = TriangleMesh.Create<Vector3>(verts, indices.AsSpan(0, count), true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }

    internal override void AppendTriangles(List<Vector3> corners)
    {
        var mesh = _mesh;
        if (mesh == null) return;
        var m = Transform.LocalToWorld;
        var count = mesh.Indices.Length / 3 * 3;
        for (var i = 0; i < count; i++)
        {
            var idx = mesh.Indices[i];
            if ((uint)idx >= (uint)mesh.Vertices.Length) return;
        }
        for (var i = 0; i < count; i++) corners.Add(Vector3.Transform(mesh.Vertices[mesh.Indices[i]], m));
    }
}
