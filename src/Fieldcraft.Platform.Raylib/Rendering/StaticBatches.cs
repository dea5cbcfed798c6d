using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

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
        internal GroupKey Key;
    }

    readonly List<Chunk> _chunks = new();
    int _epoch = -1;
    bool _simpler;

    /// <summary>The merged chunks (a concrete list, so per-frame loops over it do not allocate).</summary>
    public List<Chunk> Chunks => _chunks;
    public int MergedRenderers { get; private set; }
    /// <summary>Activations that took the geometry merged on the loading frames.</summary>
    public int PreparedTaken { get; private set; }
    /// <summary>Chunks merged by the last change to the static pieces (only the changed cells').</summary>
    public int LastChunksBuilt { get; private set; }

    /// <summary>Whether a renderer goes into the merged geometry (blended ones are sorted per frame instead).</summary>
    public static bool Mergeable(MeshRenderer r) => r.IsStatic && r.Material != null && !MaterialState.Of(r.Material).Blended;

    public void Update(GpuResources gpu)
    {
        // A change of detail merges every cell whose pieces have a simpler stand-in again.
        if (_epoch == MeshRenderer.StaticEpoch && _simpler == GraphicsSettings.SimplerMeshes) return;
        _epoch = MeshRenderer.StaticEpoch;
        _simpler = GraphicsSettings.SimplerMeshes;
        if (_prepared is { Done: true } p && p.Scene == SceneManager.Active)
        {
            _prepared = null;
            if (Adopt(p, gpu)) { PreparedTaken++; return; }
            Diagnostics.Log.Info($"scene '{p.Scene.Name}': its static geometry changed on activation; merged again");
            p.Forget(gpu);
        }
        Rebuild(gpu);
    }

    /// <summary>How a renderer was merged: a change to any of it puts the renderer in another chunk or changes its chunk.</summary>
    readonly record struct MergedAs(GroupKey Key, Matrix4x4 M, Mesh Mesh, int MeshVersion, Color Color);

    Dictionary<MeshRenderer, MergedAs> _merged = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GroupKey, Chunk> _byKey = new();
    // False when two chunks may share a key (the prepared scene's and the survivors'): the next change merges all.
    bool _cellwise;

    /// <summary>
    /// Merges again only the cells whose pieces changed (one switched on or off, moved, given another mesh or
    /// material), so toggling one static piece costs its cell, not the whole map.
    /// </summary>
    void Rebuild(GpuResources gpu)
    {
        var current = new Dictionary<MeshRenderer, MergedAs>(ReferenceEqualityComparer.Instance);
        // Pieces merged for the first time (a whole scene's as it arrives) share one copy of identical geometry.
        var sharing = new MeshSharing();
        foreach (var r in MeshRenderer.AllEnabled)
        {
            if (!Merges(r)) continue;
            if (!_merged.ContainsKey(r)) r.Mesh = sharing.Share(r.Mesh!);
            var m = r.Transform.LocalToWorld;
            current[r] = new MergedAs(KeyOf(r, m), m, r.Mesh!.Drawn, r.Mesh!.Drawn.Version, r.Material!.Color);
        }
        HashSet<GroupKey>? dirty = null;
        if (_cellwise)
        {
            dirty = new HashSet<GroupKey>();
            foreach (var (r, now) in current)
            {
                if (_merged.TryGetValue(r, out var was))
                {
                    if (was == now) continue;
                    dirty.Add(was.Key);
                }
                dirty.Add(now.Key);
            }
            foreach (var (r, was) in _merged) if (!current.ContainsKey(r)) dirty.Add(was.Key);
        }
        var groups = new Dictionary<GroupKey, MeshBuilder>();
        foreach (var (r, now) in current)
        {
            if (dirty != null && !dirty.Contains(now.Key)) continue;
            if (!groups.TryGetValue(now.Key, out var b)) groups[now.Key] = b = new MeshBuilder();
            b.Append(now.Mesh, now.M, now.Color);
        }
        if (dirty == null)
        {
            foreach (var c in _chunks) gpu.Forget(c.Mesh);
            _chunks.Clear();
            _byKey.Clear();
        }
        else
        {
            foreach (var key in dirty)
            {
                if (!_byKey.Remove(key, out var old)) continue;
                gpu.Forget(old.Mesh);
                _chunks.Remove(old);
            }
        }
        foreach (var (key, b) in groups)
        {
            var chunk = ChunkOf(key, b);
            gpu.KeepOnGpuOnly(chunk.Mesh);
            _chunks.Add(chunk);
            _byKey[key] = chunk;
        }
        if (sharing.Shared > 0)
            Diagnostics.Log.Info($"{sharing.Shared} static meshes were copies of others and share them now ({sharing.SharedBytes / 1048576.0:0.0} MB)");
        LastChunksBuilt = groups.Count;
        _merged = current;
        _cellwise = true;
        MergedRenderers = current.Count;
    }

    internal readonly record struct GroupKey(MaterialState State, bool CastShadows, int Layer, int CellX, int CellZ);

    static bool Merges(MeshRenderer r) => Mergeable(r) && r.Mesh != null && r.Mesh.Vertices.Length > 0 && !r.IsDestroyed;

    static GroupKey KeyOf(MeshRenderer r, in Matrix4x4 m)
    {
        var center = r.Mesh!.Bounds.Transformed(m).Center;
        return new GroupKey(MaterialState.Of(r.Material!, r.ReceiveShadows), r.CastShadows, r.SceneObject.Layer,
            (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
    }

    static void AddTo(Dictionary<GroupKey, MeshBuilder> groups, MeshRenderer r, in Matrix4x4 m)
    {
        var key = KeyOf(r, m);
        if (!groups.TryGetValue(key, out var b)) groups[key] = b = new MeshBuilder();
        b.Append(r.Mesh!.Drawn, m, r.Material!.Color);
    }

    static Chunk ChunkOf(GroupKey key, MeshBuilder b)
    {
        var mesh = b.ToMesh("Static batch");
        // Untextured pieces read the white texel wherever they look it up: their UVs would be uploaded for nothing.
        if (key.State.Texture == null) mesh.UVs = null;
        return new Chunk { Mesh = mesh, State = key.State, CastShadows = key.CastShadows, Layer = key.Layer, Bounds = mesh.Bounds, Key = key };
    }

    // ---- preparation on the loading frames ----

    /// <summary>A built scene's static geometry merged and uploaded ahead of its activation.</summary>
    sealed class Prepared
    {
        public required LoadedScene Scene;
        public int Phase, Next;
        public readonly List<MeshRenderer> Renderers = new();
        // What each merged renderer was merged as; activation checks it still is.
        public readonly Dictionary<MeshRenderer, (Matrix4x4 M, GroupKey Key, Mesh Mesh, Color Color)> Merged = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<GroupKey, MeshBuilder> Groups = new();
        public List<KeyValuePair<GroupKey, MeshBuilder>>? GroupList;
        public readonly List<Chunk> Chunks = new();
        public readonly List<Mesh> Others = new();
        public readonly List<Texture> Textures = new();
        public readonly MeshSharing Sharing = new();
        public bool Done => Phase == 5;

        public void Forget(GpuResources gpu) { foreach (var c in Chunks) gpu.Forget(c.Mesh); }
    }

    Prepared? _prepared;

    /// <summary>
    /// One slice of preparing <paramref name="scene"/> before it goes live: collect its renderers, merge the static
    /// ones by cell, build the chunk meshes, upload them and the scene's other meshes and textures; true once done.
    /// </summary>
    public bool Prepare(LoadedScene scene, GpuResources gpu, double budgetMs)
    {
        if (_prepared != null && _prepared.Scene != scene) { _prepared.Forget(gpu); _prepared = null; }
        var p = _prepared ??= new Prepared { Scene = scene };
        var started = Stopwatch.GetTimestamp();
        bool Spent() => Stopwatch.GetElapsedTime(started).TotalMilliseconds >= budgetMs;
        while (!p.Done)
        {
            switch (p.Phase)
            {
                case 0: // every renderer of the staged objects
                    // Each slice takes at least one step, so even a zero budget gets through.
                    var staged = scene.StagedObjects;
                    while (p.Next < staged.Count)
                    {
                        var o = staged[p.Next++];
                        if (!o.IsDestroyed)
                        {
                            var components = o.Components;
                            for (var i = 0; i < components.Count; i++)
                            {
                                if (components[i] is MeshRenderer r && r.Enabled && o.ActiveInHierarchy) p.Renderers.Add(r);
                                // The interface's pictures too, shown or not yet: their first upload would land on the first live frame.
                                else if (components[i] is Platform.UI.Image { Sprite: { } sprite }) p.Textures.Add(sprite.Texture);
                            }
                        }
                        if ((p.Next & 63) == 0 && Spent()) return false;
                    }
                    p.Phase++; p.Next = 0;
                    break;
                case 1: // merged by cell, or kept for upload
                    while (p.Next < p.Renderers.Count)
                    {
                        var r = p.Renderers[p.Next++];
                        if (Merges(r))
                        {
                            // Identical static pieces keep one copy of their geometry between them, for re-merging.
                            r.Mesh = p.Sharing.Share(r.Mesh!);
                            var m = r.Transform.LocalToWorld;
                            var key = KeyOf(r, m);
                            if (!p.Groups.TryGetValue(key, out var b)) p.Groups[key] = b = new MeshBuilder();
                            b.Append(r.Mesh!.Drawn, m, r.Material!.Color);
                            p.Merged[r] = (m, key, r.Mesh!.Drawn, r.Material!.Color);
                        }
                        else if (r.Mesh != null) p.Others.Add(r.Mesh.Drawn);
                        if (r.Material?.MainTexture is { } t) p.Textures.Add(t);
                        if ((p.Next & 15) == 0 && Spent()) return false;
                    }
                    if (p.Sharing.Shared > 0)
                        Diagnostics.Log.Info($"scene '{scene.Name}': {p.Sharing.Shared} static meshes were copies of others and share them now ({p.Sharing.SharedBytes / 1048576.0:0.0} MB)");
                    p.GroupList = p.Groups.ToList();
                    p.Phase++; p.Next = 0;
                    break;
                case 2: // chunk meshes
                    for (; p.Next < p.GroupList!.Count; p.Next++)
                    {
                        var (key, b) = p.GroupList[p.Next];
                        p.Chunks.Add(ChunkOf(key, b));
                        if (Spent()) { p.Next++; return false; }
                    }
                    p.Groups.Clear(); p.GroupList = null;
                    p.Phase++; p.Next = 0;
                    break;
                case 3: // uploads, a few at a time
                    for (; p.Next < p.Chunks.Count + p.Others.Count; p.Next++)
                    {
                        if (p.Next < p.Chunks.Count) gpu.KeepOnGpuOnly(p.Chunks[p.Next].Mesh);
                        else gpu.Mesh(p.Others[p.Next - p.Chunks.Count]);
                        if (Spent()) { p.Next++; return false; }
                    }
                    p.Phase++; p.Next = 0;
                    break;
                case 4:
                    for (; p.Next < p.Textures.Count; p.Next++)
                    {
                        gpu.Texture(p.Textures[p.Next]);
                        if (Spent()) { p.Next++; return false; }
                    }
                    p.Phase++; p.Next = 0;
                    break;
            }
        }
        // While the loading screen waits, the uploads are kept from the sweep of unused resources.
        foreach (var c in p.Chunks) gpu.Mesh(c.Mesh);
        foreach (var m in p.Others) gpu.Mesh(m);
        foreach (var t in p.Textures) gpu.Texture(t);
        return true;
    }

    /// <summary>
    /// Takes the prepared chunks when the live static renderers are the prepared ones, as they were merged; static
    /// renderers outside the scene (the survivors') are merged now. False (nothing changed) when they differ.
    /// </summary>
    bool Adopt(Prepared p, GpuResources gpu)
    {
        var extra = new Dictionary<GroupKey, MeshBuilder>();
        var seen = 0;
        var extras = 0;
        foreach (var r in MeshRenderer.AllEnabled)
        {
            if (!Merges(r)) continue;
            var m = r.Transform.LocalToWorld;
            if (p.Merged.TryGetValue(r, out var was))
            {
                if (was.M != m || was.Mesh != r.Mesh!.Drawn || was.Color != r.Material!.Color || !was.Key.Equals(KeyOf(r, m))) return false;
                seen++;
            }
            else
            {
                if (r.SceneObject.Scene == p.Scene) return false;
                AddTo(extra, r, m);
                extras++;
            }
        }
        if (seen != p.Merged.Count) return false;
        foreach (var c in _chunks) gpu.Forget(c.Mesh);
        _chunks.Clear();
        _chunks.AddRange(p.Chunks);
        foreach (var (key, b) in extra)
        {
            var chunk = ChunkOf(key, b);
            gpu.KeepOnGpuOnly(chunk.Mesh);
            _chunks.Add(chunk);
        }
        MergedRenderers = seen + extras;
        _byKey.Clear();
        _merged = new Dictionary<MeshRenderer, MergedAs>(ReferenceEqualityComparer.Instance);
        // Pieces of the survivors' scene may share a key with the prepared ones: then the next change merges all.
        _cellwise = extras == 0;
        if (_cellwise)
        {
            foreach (var c in _chunks) _byKey[c.Key] = c;
            foreach (var r in MeshRenderer.AllEnabled)
            {
                if (!Merges(r)) continue;
                var m = r.Transform.LocalToWorld;
                _merged[r] = new MergedAs(KeyOf(r, m), m, r.Mesh!.Drawn, r.Mesh!.Drawn.Version, r.Material!.Color);
            }
        }
        return true;
    }

    public void Clear(GpuResources gpu)
    {
        _prepared?.Forget(gpu);
        _prepared = null;
        _byKey.Clear();
        _merged.Clear();
        _cellwise = false;
        foreach (var c in _chunks) gpu.Forget(c.Mesh);
        _chunks.Clear();
        _epoch = -1;
    }
}
