using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering.Geometry;

/// <summary>
/// Accumulates flat-shaded triangles (each face gets its own vertices, so lighting shows the facets) with a
/// current colour and placement, then makes a <see cref="Mesh"/>. Triangles are given clockwise as seen from
/// their front side.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _pos = new();
    readonly List<Vector3> _nrm = new();
    readonly List<Color> _col = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _idx = new();

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color Color = Color.White;

    /// <summary>Placement applied to the points added from now on.</summary>
    public Matrix4x4 Transform = Matrix4x4.Identity;

    public int VertexCount => _pos.Count;
    public int TriangleCount => _idx.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangle(a, b, c, Vector2.Zero, Vector2.UnitX, Vector2.One);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        a = Vector3.Transform(a, Transform); b = Vector3.Transform(b, Transform); c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a).Normalized();
        if (n == Vector3.Zero) return;
        var i = _pos.Count;
        Add(a, n, uvA); Add(b, n, uvB); Add(c, n, uvC);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
    }

    /// <summary>A flat four-sided face, corners clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Quad(a, b, c, d, new Vector2(0, 1), Vector2.One, new Vector2(1, 0), Vector2.Zero);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        a = Vector3.Transform(a, Transform); b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform); d = Vector3.Transform(d, Transform);
        var n = (Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a)).Normalized();
        if (n == Vector3.Zero) return;
        var i = _pos.Count;
        Add(a, n, uvA); Add(b, n, uvB); Add(c, n, uvC); Add(d, n, uvD);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
        _idx.Add(i); _idx.Add(i + 2); _idx.Add(i + 3);
    }

    /// <summary>Copies a mesh in, placed by <paramref name="transform"/> (then the builder's own), tinted by the colour.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var m = transform * Transform;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var flip = m.GetDeterminant() < 0;
        var t = tint ?? Color;
        var start = _pos.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _pos.Add(Vector3.Transform(mesh.Vertices[i], m));
            _nrm.Add(i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], nm).Normalized() : Vector3.UnitY);
            var c = mesh.Colors != null && i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            _col.Add(c * t);
            _uv.Add(mesh.UVs != null && i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
        }
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            _idx.Add(start + mesh.Indices[i]);
            // A mirroring placement turns clockwise faces anticlockwise; swap two corners to keep them facing out.
            if (flip) { _idx.Add(start + mesh.Indices[i + 2]); _idx.Add(start + mesh.Indices[i + 1]); }
            else { _idx.Add(start + mesh.Indices[i + 1]); _idx.Add(start + mesh.Indices[i + 2]); }
        }
    }

    void Add(Vector3 p, Vector3 n, Vector2 uv) { _pos.Add(p); _nrm.Add(n); _col.Add(Color); _uv.Add(uv); }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            Colors = _col.ToArray(),
            UVs = _uv.ToArray(),
            Indices = _idx.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Clear() { _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _idx.Clear(); Transform = Matrix4x4.Identity; Color = Color.White; }
}
