using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// Static renderers merged into one mesh per material state, layer and shadow flag within each cell of a
/// coarse grid — few draw calls, and the cells still cull against the view.
/// </summary>
internal sealed class StaticBatches
{
    public const float CellSize = 32f;

    public sealed class Chunk
    {
        public Mesh Mesh = null!;
        public MaterialState State;
        public bool CastShadows;
        public int Layer;
        public Bounds Bounds;
    }

    readonly List<Chunk> _chunks = new();
    int _epoch = -1;

    /// <summary>The merged chunks (a concrete list, so per-frame loops over it do not allocate).</summary>
    public List<Chunk> Chunks => _chunks;
    public int MergedRenderers { get; private set; }

    /// <summary>Whether a renderer goes into the merged geometry (blended ones are sorted per frame instead).</summary>
    public static bool Mergeable(MeshRenderer r) => r.IsStatic && r.Material != null && !MaterialState.Of(r.Material).Blended;

    public void Update(GpuResources gpu)
    {
        if (_epoch == MeshRenderer.StaticEpoch) return;
        _epoch = MeshRenderer.StaticEpoch;
        foreach (var c in _chunks) gpu.Forget(c.Mesh);
        _chunks.Clear();
        var groups = new Dictionary<(MaterialState, bool, int, int, int), MeshBuilder>();
        MergedRenderers = 0;
        foreach (var r in MeshRenderer.AllEnabled)
        {
            if (!Mergeable(r) || r.Mesh == null || r.Mesh.Vertices.Length == 0 || r.IsDestroyed) continue;
            var m = r.Transform.LocalToWorld;
            var center = r.Mesh.Bounds.Transformed(m).Center;
            var key = (MaterialState.Of(r.Material!, r.ReceiveShadows), r.CastShadows, r.SceneObject.Layer,
                (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (!groups.TryGetValue(key, out var b)) groups[key] = b = new MeshBuilder();
            b.Append(r.Mesh, m, r.Material!.Color);
            MergedRenderers++;
        }
        foreach (var (key, b) in groups)
        {
            var mesh = b.ToMesh("Static batch");
            _chunks.Add(new Chunk { Mesh = mesh, State = key.Item1, CastShadows = key.Item2, Layer = key.Item3, Bounds = mesh.Bounds });
        }
    }

    public void Clear(GpuResources gpu)
    {
        foreach (var c in _chunks) gpu.Forget(c.Mesh);
        _chunks.Clear();
        _epoch = -1;
    }
}
