using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, optional vertex colours and UVs, and indices (three per triangle,
/// clockwise seen from the front in this y-up, +z-forward world). Data only; a backend uploads it when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    [Hosting.ProcessWide("ids never repeat in a process: cached content built before a reset keeps its id, so numbering must not start again")]
    static int _ids;

    public Mesh(string name = "Mesh") { Name = name; Id = Interlocked.Increment(ref _ids); }

    public string Name { get; set; }
    public int Id { get; }

    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Color[]? Colors;
    public Vector2[]? UVs;
    public int[] Indices = Array.Empty<int>();

    Mesh? _simpler;
    Func<Mesh>? _makeSimpler;

    /// <summary>
    /// The same shape in fewer triangles, drawn in its place while <see cref="GraphicsSettings.SimplerMeshes"/> is
    /// on. Only what is seen changes: colliders and bounds stay the full mesh's. One given by
    /// <see cref="SimplerFrom"/> is made the first time it is asked for.
    /// </summary>
    public Mesh? Simpler
    {
        get
        {
            if (_makeSimpler is { } make) { _makeSimpler = null; _simpler = make(); }
            return _simpler;
        }
        set { _simpler = value; _makeSimpler = null; }
    }

    /// <summary>A stand-in made only when first drawn: most players never choose the detail that needs it.</summary>
    public void SimplerFrom(Func<Mesh> make) { _simpler = null; _makeSimpler = make; }

    /// <summary>The mesh to draw under the current detail setting.</summary>
    public Mesh Drawn => GraphicsSettings.SimplerMeshes && Simpler is { } s ? s : this;

    /// <summary>Bounds in the mesh's own space; refreshed by <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds;

    /// <summary>Bumped by <see cref="MarkChanged"/>; backends re-upload when it moves.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles that share each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        Normals = n;
    }

    public override string ToString() => $"Mesh {Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
