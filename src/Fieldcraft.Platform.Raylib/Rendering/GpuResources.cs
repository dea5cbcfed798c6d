using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;
using Raylib_cs;
using Mesh = Fieldcraft.Platform.Rendering.Mesh;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// GPU copies of meshes and textures, made the first time each is drawn, made again when its Version moves,
/// and released once nothing has drawn it for a while (so scene loads do not pile up GPU memory).
/// </summary>
internal sealed class GpuResources
{
    sealed class GpuTexture { public Texture2D Tex; public int Version; public int LastUsedFrame; public bool Smooth, Repeat; }

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _deadMeshes = new();
    readonly List<Texture> _deadTextures = new();
    int _frame;

    /// <summary>Frames an unused resource is kept before it is released.</summary>
    public int KeepFrames = 180;

    public uint WhiteTexture { get; private set; }
    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;
    /// <summary>Bytes of the uploaded meshes' buffers.</summary>
    public long MeshBytes { get { long b = 0; foreach (var g in _meshes.Values) b += g.Bytes; return b; } }
    /// <summary>Bytes of the uploaded textures, their mipmaps included.</summary>
    public long TextureBytes { get { long b = 0; foreach (var g in _textures.Values) b += g.Tex.Width * g.Tex.Height * 4L * (g.Smooth ? 4 : 3) / 3; return b; } }

    public unsafe void Init()
    {
        var white = stackalloc byte[] { 255, 255, 255, 255 };
        WhiteTexture = Rlgl.LoadTexture(white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        // Meshes without UVs leave the attribute off and read this constant, as their zeros once did.
        var uv = stackalloc float[] { 0f, 0f };
        Rlgl.SetVertexAttributeDefault(ShaderCode.LocUv, uv, (int)ShaderAttributeDataType.Vec2, 2);
        WarmTexturePaths();
    }

    /// <summary>
    /// A software driver builds the code that makes a texture's mipmaps the first time it meets each kind of size
    /// (width and height each a power of two or not): 60–100 ms for one small picture, which landed on the loading
    /// screen and the mission's first frame. One throwaway texture of each kind, as the window opens, makes it then.
    /// </summary>
    void WarmTexturePaths()
    {
        foreach (var (w, h) in new[] { (64, 64), (96, 40), (128, 40), (96, 128) })
        {
            var t = new Texture("driver warm-up", w, h);
            Texture(t);
            if (_textures.Remove(t, out var g)) Raylib_cs.Raylib.UnloadTexture(g.Tex);
        }
    }

    bool _drawing;

    /// <summary>Pictures uploaded after the frame's first draw (each one made the driver finish the draws before it).</summary>
    public int LateTextureUploads { get; private set; }

    /// <summary>The frame's draws begin: a picture uploaded from here on is a late one.</summary>
    public void DrawsBegin() => _drawing = true;

    public void BeginFrame()
    {
        _drawing = false;
        _frame++;
        if (_frame % 60 == 0) Sweep(KeepFrames);
    }

    public GpuMesh? Mesh(Mesh m)
    {
        if (!_meshes.TryGetValue(m, out var g) || g.Version != m.Version)
        {
            g?.Unload();
            try { g = GpuMesh.Upload(m); }
            catch (Exception e) { Log.Exception(e, $"uploading {m}"); _meshes.Remove(m); return null; }
            _meshes[m] = g;
        }
        g.LastUsedFrame = _frame;
        return g.IndexCount > 0 ? g : null;
    }

    /// <summary>Releases a mesh's GPU copy now (merged static geometry being rebuilt).</summary>
    public void Forget(Mesh m)
    {
        _gpuOnly.Remove(m);
        if (_meshes.Remove(m, out var g)) g.Unload();
    }

    // Meshes whose only copy is the GPU's: never swept, since they could not be uploaded again.
    readonly HashSet<Mesh> _gpuOnly = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Uploads a mesh that only the renderer uses (merged static geometry) and lets go of its CPU-side arrays,
    /// so its vertices are kept once, on the GPU, instead of twice; its bounds stay. It stays uploaded until
    /// <see cref="Forget"/>. False (the arrays kept) when the upload failed.
    /// </summary>
    public bool KeepOnGpuOnly(Mesh m)
    {
        if (Mesh(m) == null && m.Indices.Length > 0) return false;
        _gpuOnly.Add(m);
        m.Vertices = Array.Empty<System.Numerics.Vector3>();
        m.Normals = Array.Empty<System.Numerics.Vector3>();
        m.Colors = null;
        m.UVs = null;
        m.Indices = Array.Empty<int>();
        return true;
    }

    public unsafe uint Texture(Texture? t)
    {
        if (t == null) return WhiteTexture;
        if (!_textures.TryGetValue(t, out var g) || g.Version != t.Version || g.Smooth != t.Smooth || g.Repeat != t.Repeat)
        {
            if (g != null) Raylib_cs.Raylib.UnloadTexture(g.Tex);
            g = new GpuTexture { Version = t.Version, Smooth = t.Smooth, Repeat = t.Repeat };
            if (_drawing) LateTextureUploads++;
            fixed (byte* p = t.Pixels)
            {
                var id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                g.Tex = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            if (t.Smooth) Raylib_cs.Raylib.GenTextureMipmaps(ref g.Tex);
            // Bilinear within the nearest mipmap level: trilinear costs twice the texel reads for little gain here.
            Raylib_cs.Raylib.SetTextureFilter(g.Tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib_cs.Raylib.SetTextureWrap(g.Tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _textures[t] = g;
        }
        g.LastUsedFrame = _frame;
        return g.Tex.Id;
    }

    /// <summary>Releases everything not drawn in the last <paramref name="frames"/> frames.</summary>
    public void Sweep(int frames)
    {
        _deadMeshes.Clear();
        foreach (var (m, g) in _meshes) if (_frame - g.LastUsedFrame > frames && !_gpuOnly.Contains(m)) _deadMeshes.Add(m);
        foreach (var m in _deadMeshes) { _meshes[m].Unload(); _meshes.Remove(m); }
        _deadTextures.Clear();
        foreach (var (t, g) in _textures) if (_frame - g.LastUsedFrame > frames) _deadTextures.Add(t);
        foreach (var t in _deadTextures) { Raylib_cs.Raylib.UnloadTexture(_textures[t].Tex); _textures.Remove(t); }
    }

    public void UnloadAll()
    {
        foreach (var g in _meshes.Values) g.Unload();
        _meshes.Clear();
        _gpuOnly.Clear();
        foreach (var g in _textures.Values) Raylib_cs.Raylib.UnloadTexture(g.Tex);
        _textures.Clear();
        if (WhiteTexture != 0) { Rlgl.UnloadTexture(WhiteTexture); WhiteTexture = 0; }
    }
}
