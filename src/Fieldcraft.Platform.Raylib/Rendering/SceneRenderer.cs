using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;
using Raylib_cs;
using Mesh = Fieldcraft.Platform.Rendering.Mesh;
using Camera = Fieldcraft.Platform.Rendering.Camera;
using Color = Fieldcraft.Platform.Mathematics.Color;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// Draws the world for each camera: a shadow map from the sun around the view, the sky gradient, merged static
/// geometry, instanced repeats, single meshes, blended meshes back to front, then the effect billboards and
/// line strips. Needs the window's GL context: only the window host creates it.
/// </summary>
internal sealed class SceneRenderer
{
    sealed class Bucket
    {
        public Mesh Mesh = null!;
        public MaterialState State;
        public readonly List<Matrix4x4> Transforms = new();
        public readonly List<Color> Tints = new();
        public int LastFrame;
    }

    struct BlendedItem { public MeshRenderer Renderer; public Matrix4x4 Transform; public float Distance; }

    readonly GpuResources _gpu;
    readonly StaticBatches _statics = new();
    readonly InstanceBuffer _instances = new();
    /// <summary>One pass's draws: the merged chunks, then the groups; its instances start at InstanceStart.</summary>
    sealed class DrawPassList
    {
        public readonly List<StaticBatches.Chunk> Chunks = new();
        public readonly List<Bucket> Buckets = new();
        public int InstanceStart;

        public void Clear() { Chunks.Clear(); Buckets.Clear(); InstanceStart = 0; }

        public void AddInstances(InstanceBuffer into)
        {
            InstanceStart = into.Count;
            foreach (var b in Buckets)
                if (b.Transforms.Count > 1)
                    for (var i = 0; i < b.Transforms.Count; i++) into.Add(b.Transforms[i], b.Tints[i]);
        }
    }

    readonly Dictionary<(Mesh, MaterialState), Bucket> _mainBuckets = new(), _shadowBuckets = new();
    readonly DrawPassList _mainPass = new(), _shadowPass = new();
    MaterialState? _current;
    int _locTiling = -1, _locEmission = -1, _locUnlit = -1, _locShadows = -1;
    readonly List<BlendedItem> _blended = new();
    readonly List<Billboard> _billboards = new();
    readonly List<Camera> _cameras = new();
    readonly List<(float, StaticBatches.Chunk)> _chunkOrder = new();
    readonly Vector4[] _planes = new Vector4[6];
    readonly Vector4[] _lightPlanes = new Vector4[6];
    ShaderProgram _lit = null!, _vertexLit = null!, _depth = null!, _sky = null!;
    /// <summary>The lit program the camera being drawn uses.</summary>
    ShaderProgram _on = null!;
    uint _skyVao, _skyVbo;
    uint _shadowFbo, _shadowDepth, _shadowColor;
    Texture _puff = null!;
    int _frame;
    float _fogFar2 = float.MaxValue;
    Vector3 _sortFrom;
    string? _lastFailure;
    bool _shadowsOn;
    readonly List<(Mesh, MaterialState)> _stale = new();
    readonly Comparison<Billboard> _farthestFirst;

    /// <summary>Shadow map size in texels (a square).</summary>
    public int ShadowMapSize { get; private set; }
    public bool ShadowsAvailable => _shadowFbo != 0;

    // Counters for the last frame, for benchmarks and tests.
    public int DrawCalls { get; private set; }
    public int VisibleRenderers { get; private set; }
    /// <summary>Triangles sent to the GPU in the last frame, shadow map included.</summary>
    public int Triangles { get; private set; }
    public int StaticChunkCount => _statics.Chunks.Count;
    public int PreparedStaticsTaken => _statics.PreparedTaken;
    public int MergedStaticRenderers => _statics.MergedRenderers;
    public int LastStaticChunksBuilt => _statics.LastChunksBuilt;

    public SceneRenderer(GpuResources gpu, int shadowMapSize)
    {
        _gpu = gpu;
        ShadowMapSize = Math.Clamp(shadowMapSize, 256, 8192);
        _farthestFirst = (a, b) => Vector3.DistanceSquared(b.Position, _sortFrom).CompareTo(Vector3.DistanceSquared(a.Position, _sortFrom));
    }

    public unsafe void Init()
    {
        // A scene loading in the background has its static geometry merged and uploaded on the loading frames,
        // so its first live frame does not do it all at once.
        _prepare ??= (scene, budgetMs) => _statics.Prepare(scene, _gpu, budgetMs);
        Scenes.SceneManager.AddPreparer(_prepare);
        _lit = new ShaderProgram("lit", ShaderCode.LitVertex, ShaderCode.LitFragment);
        _vertexLit = new ShaderProgram("vertex-lit", ShaderCode.VertexLitVertex, ShaderCode.VertexLitFragment);
        _depth = new ShaderProgram("shadow depth", ShaderCode.DepthVertex, ShaderCode.DepthFragment);
        _sky = new ShaderProgram("sky", ShaderCode.SkyVertex, ShaderCode.SkyFragment);
        var tri = stackalloc float[] { -1, -1, 0, 3, -1, 0, -1, 3, 0 };
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        _skyVbo = Rlgl.LoadVertexBuffer(tri, 9 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
        CreateShadowMap();
        _shadowFailed = _shadowFbo == 0;
        if (_shadowCompared)
        {
            var compared = new ShaderProgram("lit (shadow lookups compared)", ShaderCode.LitVertex, ShaderCode.LitFragmentCompared);
            if (compared.Valid) { _lit.Unload(); _lit = compared; }
            else { SetCompare(_shadowDepth, false); _shadowCompared = false; }
        }
        _shadowCompare = _shadowCompared;
        if (_shadowFbo != 0) Log.Info($"shadow map {ShadowMapSize}², lookups {(_shadowCompared ? "compared in the texture unit" : "compared in the shader")}");
        _puff = TextureGen.Puff(64, 7);
    }

    /// <summary>Makes a new shadow map of <paramref name="size"/> texels a side; 0 draws without shadows.</summary>
    public void SetShadowMapSize(int size)
    {
        size = size <= 0 ? 0 : Math.Clamp(size, 256, 8192);
        if (size == ShadowMapSize && (size == 0) == (_shadowFbo == 0)) return;
        // A map that could not be made once is not retried every frame.
        if (size == ShadowMapSize && _shadowFailed) return;
        ReleaseShadowMap();
        if (size == 0) { ShadowMapSize = 0; return; }
        ShadowMapSize = size;
        CreateShadowMap();
        _shadowFailed = _shadowFbo == 0;
    }

    bool _shadowFailed;
    // Whether shadow maps are made to compare on lookup (cleared if the driver refuses), and whether this one is.
    bool _shadowCompare = true, _shadowCompared;

    static bool SetCompare(uint texture, bool on)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        var done = GlNative.CompareDepthOnLookup(on);
        Rlgl.DisableTexture();
        return done;
    }

    void ReleaseShadowMap()
    {
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        if (_shadowDepth != 0) Rlgl.UnloadTexture(_shadowDepth);
        if (_shadowColor != 0) Rlgl.UnloadTexture(_shadowColor);
        _shadowFbo = _shadowDepth = _shadowColor = 0;
    }

    void CreateShadowMap()
    {
        _shadowFbo = Rlgl.LoadFramebuffer();
        if (_shadowFbo == 0) { Log.Warning("no framebuffer for shadows; drawing without them"); return; }
        _shadowDepth = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        // The lit shader reads a map that compares on lookup when the driver lets us set that up; a map made
        // later (a new size) is set up the same way as the shader chosen at the start.
        _shadowCompared = _shadowCompare && SetCompare(_shadowDepth, true);
        Rlgl.FramebufferAttach(_shadowFbo, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_shadowFbo))
        {
            // Some drivers insist on a colour attachment even when only depth is drawn.
            unsafe { _shadowColor = Rlgl.LoadTexture(null, ShadowMapSize, ShadowMapSize, PixelFormat.UncompressedR8G8B8A8, 1); }
            Rlgl.FramebufferAttach(_shadowFbo, _shadowColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(_shadowFbo))
        {
            Log.Warning("the shadow framebuffer is incomplete; drawing without shadows");
            Rlgl.UnloadFramebuffer(_shadowFbo);
            _shadowFbo = 0;
        }
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Draws every enabled camera in depth order into the window's back buffer.</summary>
    public void RenderWorld()
    {
        _frame++;
        DrawCalls = 0; VisibleRenderers = 0; Triangles = 0;
        _statics.Update(_gpu);
        Rlgl.DrawRenderBatchActive();
        Camera.GetAllEnabled(_cameras);
        if (_cameras.Count == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        foreach (var cam in _cameras)
        {
            try { RenderCamera(cam); }
            catch (Exception e)
            {
                // Once per distinct failure, not sixty times a second.
                var what = $"{cam.SceneObject.Name}: {e.Message}";
                if (what != _lastFailure) { _lastFailure = what; Log.Exception(e, $"drawing camera {cam.SceneObject.Name}"); }
            }
        }
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.DisableFramebuffer();
        // rlgl's own framebuffer size is the one the window opened with; after a resize only the window's
        // render size is current, so the viewport must come from there.
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (_frame % 300 == 0) DropStaleBuckets();
    }

    void RenderCamera(Camera cam)
    {
        var rect = cam.PixelRect;
        int sw = Screen.Width, sh = Screen.Height;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y), w = (int)MathF.Round(rect.Width), h = (int)MathF.Round(rect.Height);
        if (w <= 0 || h <= 0) return;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var view = Projection.View(camPos, camRot);
        var far = MathF.Max(cam.Near + 0.01f, MathF.Min(cam.Far, GraphicsSettings.DrawDistance));
        var proj = Projection.Perspective(cam.FieldOfView, (float)w / h, cam.Near, far);
        var viewProj = view * proj;
        Projection.FrustumPlanes(viewProj, _planes);

        var sun = RenderSettings.Sun;
        var sunDir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        if (sunDir == Vector3.Zero) sunDir = -Vector3.UnitY;
        var sunColor = sun != null ? sun.Color * sun.Intensity : new Color(0.6f, 0.6f, 0.6f);
        var shadows = sun != null && sun.Shadows && sun.ShadowStrength > 0f && ShadowsAvailable && _depth.Valid;
        var lightViewProj = shadows ? ShadowMatrices(cam, camPos, sunDir) : Matrix4x4.Identity;

        // Past this distance fog hides everything (less than one step of 255 left), so nothing there is drawn.
        var fogDensity = GraphicsSettings.EffectiveFogDensity(RenderSettings.FogDensity, RenderSettings.Fog);
        _fogFar2 = fogDensity > 1e-5f && cam.Clear != CameraClear.DepthOnly ? MathF.Pow(2.36f / fogDensity, 2) : float.MaxValue;
        // One walk over the scene fills both passes' draw lists, and one upload carries both passes' instances.
        BuildDrawLists(cam.CullingMask, camPos, shadows);
        if (shadows) DrawShadowMap(lightViewProj);

        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(x, sh - y - h, w, h);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                // The sky itself is drawn after the opaque geometry, only where nothing covered it.
                SetClearColor(RenderSettings.SkyHorizonColor);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                SetClearColor(cam.ClearColor);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                Rlgl.DrawRenderBatchActive();
                GlNative.ClearDepth();
                break;
        }
        // Without shadows there is nothing per pixel the low-poly faces need: the sun is worked out per vertex.
        _on = !shadows && !GraphicsSettings.PerPixelLighting && _vertexLit.Valid ? _vertexLit : _lit;
        if (!_on.Valid) { Raylib_cs.Raylib.EndScissorMode(); return; }
        _locTiling = _on.Loc("uTiling"); _locEmission = _on.Loc("uEmission"); _locUnlit = _on.Loc("uUnlit"); _locShadows = _on.Loc("uShadows");

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _on.Use();
        _on.Set("uViewProj", viewProj);
        _on.Set("uLightViewProj", lightViewProj);
        _on.Set("uSunDir", sunDir);
        _on.Set("uSunColor", Rgb(sunColor));
        _on.Set("uAmbientSky", Rgb(RenderSettings.AmbientColor));
        _on.Set("uAmbientGround", Rgb(RenderSettings.AmbientGroundColor));
        _on.Set("uFogColor", Rgb(RenderSettings.FogColor));
        _on.Set("uFogDensity", GraphicsSettings.EffectiveFogDensity(RenderSettings.FogDensity, RenderSettings.Fog));
        _on.Set("uCameraPos", camPos);
        _shadowsOn = shadows;
        _on.Set("uShadowStrength", sun != null ? Math.Clamp(sun.ShadowStrength, 0f, 1f) : 0f);
        _on.Set("uShadowTexel", new Vector2(1f / Math.Max(ShadowMapSize, 1)));
        _on.Set("uNormalOffset", RenderSettings.ShadowDistance * 2f / Math.Max(ShadowMapSize, 1) * 1.5f);
        _on.Set("uTexture", 0);
        _on.Set("uShadowMap", 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadows ? _shadowDepth : _gpu.WhiteTexture);
        Rlgl.ActiveTextureSlot(0);

        _current = null;
        DrawPass(_mainPass, shadowPass: false);

        if (cam.Clear == CameraClear.Sky)
        {
            DrawSky(viewProj, sunDir, sunColor);
            _on.Use();
            _current = null;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadows ? _shadowDepth : _gpu.WhiteTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        if (_blended.Count > 0)
        {
            _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var it in _blended)
            {
                var g = _gpu.Mesh(it.Renderer.Mesh!.Drawn);
                if (g == null) continue;
                var st = MaterialState.Of(it.Renderer.Material!, it.Renderer.ReceiveShadows);
                Apply(st);
                Rlgl.SetBlendMode(st.Additive ? BlendMode.Additive : BlendMode.Alpha);
                InstanceBuffer.DrawSingle(g, it.Transform, it.Renderer.Material!.Color);
                DrawCalls++;
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();

        DrawEffects(cam, camPos, camRot, view, proj);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndScissorMode();
    }

    void Apply(in MaterialState s)
    {
        if (_current is { } was && was.Equals(s)) return;
        var first = _current == null;
        var old = _current.GetValueOrDefault();
        _current = s;
        // Only what differs from the state before is sent: the draw lists are sorted so that neighbours agree.
        if (first || !ReferenceEquals(old.Texture, s.Texture))
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_gpu.Texture(s.Texture));
        }
        if (first || old.Tiling != s.Tiling) _on.Set(_locTiling, s.Tiling);
        if (first || old.Emission != s.Emission) _on.Set(_locEmission, Rgb(s.Emission));
        if (first || old.Unlit != s.Unlit) _on.Set(_locUnlit, s.Unlit ? 1 : 0);
        if (first || old.ReceiveShadows != s.ReceiveShadows) _on.Set(_locShadows, _shadowsOn && s.ReceiveShadows ? 1 : 0);
        if (first || old.DoubleSided != s.DoubleSided)
        {
            if (s.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Fills the view's and the shadow map's draw lists (and the blended list) in one walk over the merged chunks
    /// and the renderers: each renderer's placement, bounds and draw state are worked out once for both passes.
    /// The view's groups are sorted by draw state, so state changes between draws are few.
    /// </summary>
    void BuildDrawLists(LayerMask mask, Vector3 camPos, bool shadows)
    {
        _mainPass.Clear();
        _shadowPass.Clear();
        _blended.Clear();
        // Merged static geometry, nearest first so hidden pixels fail the depth test before shading.
        _chunkOrder.Clear();
        foreach (var c in _statics.Chunks)
        {
            if (!mask.Contains(c.Layer)) continue;
            if (Projection.Intersects(_planes, c.Bounds))
            {
                var d2 = Vector3.DistanceSquared(c.Bounds.ClosestPoint(camPos), camPos);
                if (d2 <= _fogFar2) _chunkOrder.Add((d2, c));
            }
            if (shadows && c.CastShadows && Projection.Intersects(_lightPlanes, c.Bounds)) _shadowPass.Chunks.Add(c);
        }
        _chunkOrder.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        foreach (var (_, c) in _chunkOrder) _mainPass.Chunks.Add(c);

        var stamp = _frame;
        var list = MeshRenderer.AllEnabled;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh?.Drawn; var mat = r.Material;
            if (mesh == null || mat == null || mesh.Indices.Length == 0 || r.IsDestroyed) continue;
            if (StaticBatches.Mergeable(r)) continue;
            if (!mask.Contains(r.SceneObject.Layer)) continue;
            var m = r.Transform.LocalToWorld;
            var wb = mesh.Bounds.Transformed(m);
            var inView = Projection.Intersects(_planes, wb) && Vector3.DistanceSquared(wb.ClosestPoint(camPos), camPos) <= _fogFar2;
            var inShadow = shadows && r.CastShadows && Projection.Intersects(_lightPlanes, wb);
            if (!inView && !inShadow) continue;
            var state = MaterialState.Of(mat, r.ReceiveShadows);
            if (state.Blended)
            {
                // Blended surfaces cast no shadow.
                if (inView) _blended.Add(new BlendedItem { Renderer = r, Transform = m, Distance = Vector3.DistanceSquared(wb.Center, camPos) });
                continue;
            }
            if (inView)
            {
                VisibleRenderers++;
                AddTo(_mainPass, _mainBuckets, (mesh, state), stamp, m, mat.Color);
            }
            if (inShadow) AddTo(_shadowPass, _shadowBuckets, (mesh, default), stamp, m, Color.White);
        }
        _mainPass.Buckets.Sort(ByState);

        // Pictures met for the first time are uploaded before the first draw: made mid-pass, their mipmaps would
        // wait for everything queued before them (see the overlay's pictures).
        foreach (var c in _mainPass.Chunks) _gpu.Texture(c.State.Texture);
        foreach (var b in _mainPass.Buckets) _gpu.Texture(b.State.Texture);
        foreach (var it in _blended) _gpu.Texture(it.Renderer.Material!.MainTexture);
        var bills = WorldDraw.Billboards;
        for (var i = 0; i < bills.Count; i++) _gpu.Texture(bills[i].Texture ?? _puff);
        _gpu.DrawsBegin();

        _instances.Clear();
        _mainPass.AddInstances(_instances);
        _shadowPass.AddInstances(_instances);
        _instances.Upload();
    }

    static void AddTo(DrawPassList pass, Dictionary<(Mesh, MaterialState), Bucket> buckets, (Mesh, MaterialState) key, int stamp, in Matrix4x4 m, Color tint)
    {
        if (!buckets.TryGetValue(key, out var bucket)) buckets[key] = bucket = new Bucket { Mesh = key.Item1, State = key.Item2 };
        if (bucket.LastFrame != stamp)
        {
            bucket.LastFrame = stamp;
            bucket.Transforms.Clear(); bucket.Tints.Clear();
            pass.Buckets.Add(bucket);
        }
        bucket.Transforms.Add(m);
        bucket.Tints.Add(tint);
    }

    /// <summary>Orders draw groups so that those sharing a texture and switches sit together.</summary>
    static readonly Comparison<Bucket> ByState = static (a, b) =>
    {
        var c = (a.State.Texture?.Id ?? 0).CompareTo(b.State.Texture?.Id ?? 0);
        if (c != 0) return c;
        c = Flags(a.State).CompareTo(Flags(b.State));
        if (c != 0) return c;
        c = a.State.Tiling.X.CompareTo(b.State.Tiling.X);
        if (c != 0) return c;
        c = a.State.Tiling.Y.CompareTo(b.State.Tiling.Y);
        if (c != 0) return c;
        return a.State.Emission.GetHashCode().CompareTo(b.State.Emission.GetHashCode());
    };

    static int Flags(in MaterialState s) => (s.DoubleSided ? 1 : 0) | (s.Unlit ? 2 : 0) | (s.ReceiveShadows ? 4 : 0);

    /// <summary>
    /// The one way both passes draw: merged chunks, then each group, instanced when it has two or more. The
    /// view's pass sets each draw's material state; the shadow pass only writes depth.
    /// </summary>
    void DrawPass(DrawPassList pass, bool shadowPass)
    {
        foreach (var c in pass.Chunks)
        {
            var g = _gpu.Mesh(c.Mesh);
            if (g == null) continue;
            if (!shadowPass) Apply(c.State);
            InstanceBuffer.DrawSingle(g, Matrix4x4.Identity, Color.White);
            DrawCalls++;
            Triangles += g.IndexCount / 3;
        }
        var next = pass.InstanceStart;
        foreach (var b in pass.Buckets)
        {
            var g = _gpu.Mesh(b.Mesh);
            var n = b.Transforms.Count;
            if (g == null) { if (n > 1) next += n; continue; }
            if (!shadowPass) Apply(b.State);
            if (n > 1) { _instances.Draw(g, next, n); next += n; }
            else InstanceBuffer.DrawSingle(g, b.Transforms[0], b.Tints[0]);
            DrawCalls++;
            Triangles += n * g.IndexCount / 3;
        }
    }

    /// <summary>Forgets draw groups unused for a while, so meshes of unloaded scenes are not held on to.</summary>
    void DropStaleBuckets()
    {
        DropStale(_mainBuckets);
        DropStale(_shadowBuckets);
    }

    void DropStale(Dictionary<(Mesh, MaterialState), Bucket> buckets)
    {
        _stale.Clear();
        foreach (var (key, b) in buckets) if (b.LastFrame < _frame - 300) _stale.Add(key);
        foreach (var key in _stale) buckets.Remove(key);
    }

    /// <summary>The sun's view and projection around the camera's view, and its planes for culling.</summary>
    Matrix4x4 ShadowMatrices(Camera cam, Vector3 camPos, Vector3 sunDir)
    {
        var radius = MathF.Max(5f, RenderSettings.ShadowDistance * 0.5f);
        var center = camPos + cam.Transform.Forward * radius * 0.8f;
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = Rotation.LookRotation(sunDir, up);
        // Snap the centre to whole texels in light space so shadow edges do not crawl as the view moves.
        var texel = radius * 2f / ShadowMapSize;
        var inv = Quaternion.Inverse(rot);
        var local = Vector3.Transform(center, inv);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, rot);
        const float depthReach = 150f;
        var lightView = Projection.View(center - sunDir * depthReach, rot);
        var lightProj = Projection.Orthographic(radius * 2f, radius * 2f, 0.5f, depthReach + radius * 2f);
        var lightViewProj = lightView * lightProj;
        Projection.FrustumPlanes(lightViewProj, _lightPlanes);

        return lightViewProj;
    }

    void DrawShadowMap(in Matrix4x4 lightViewProj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Only faces towards the sun go into the map: half the rasterising, and the bias and normal offset
        // keep lit faces from shadowing themselves.
        Rlgl.EnableBackfaceCulling();
        _depth.Use();
        _depth.Set("uLightViewProj", lightViewProj);
        DrawPass(_shadowPass, shadowPass: true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSky(in Matrix4x4 viewProj, Vector3 sunDir, Color sunColor)
    {
        if (!_sky.Valid) return;
        Rlgl.DrawRenderBatchActive();
        Matrix4x4.Invert(viewProj, out var inv);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _sky.Use();
        _sky.Set("uInvViewProj", inv);
        _sky.Set("uTop", Rgb(RenderSettings.SkyTopColor));
        _sky.Set("uHorizon", Rgb(RenderSettings.SkyHorizonColor));
        _sky.Set("uGround", Rgb(RenderSettings.SkyGroundColor));
        _sky.Set("uSunDir", sunDir);
        _sky.Set("uSunColor", Rgb(sunColor));
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Billboards and line strips, through rlgl's batch with our matrices, depth-tested, not depth-writing.</summary>
    void DrawEffects(Camera cam, Vector3 camPos, Quaternion camRot, in Matrix4x4 view, in Matrix4x4 proj)
    {
        var bills = WorldDraw.Billboards;
        var lines = WorldDraw.Lines;
        if (bills.Count == 0 && lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var mask = cam.CullingMask;
        var fog = GraphicsSettings.EffectiveFogDensity(RenderSettings.FogDensity, RenderSettings.Fog);
        var fogColor = RenderSettings.FogColor;

        _billboards.Clear();
        for (var i = 0; i < bills.Count; i++) { var b = bills[i]; if (mask.Contains(b.Layer) && b.Size > 0f) _billboards.Add(b); }
        _sortFrom = camPos;
        _billboards.Sort(_farthestFirst);
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (var b in _billboards)
            {
                if (b.Additive != additive) continue;
                var d = Vector3.Distance(b.Position, camPos) * fog;
                var f = MathF.Exp(-d * d);
                var c = additive ? b.Color * f : Color.Lerp(fogColor.WithAlpha(b.Color.A), b.Color, f);
                if (additive) c.A = b.Color.A;
                var (s, co) = MathF.SinCos(b.Rotation * MathX.Deg2Rad);
                var rx = (right * co + up * s) * (b.Size * 0.5f);
                var uy = (up * co - right * s) * (b.Size * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(_gpu.Texture(b.Texture ?? _puff));
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                Vertex(b.Position - rx + uy, 0, 0);
                Vertex(b.Position - rx - uy, 0, 1);
                Vertex(b.Position + rx - uy, 1, 1);
                Vertex(b.Position + rx + uy, 1, 0);
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);

        var pts = WorldDraw.LinePoints;
        for (var li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            if (!mask.Contains(l.Layer)) continue;
            var c = l.Color;
            for (var i = l.Start; i + 1 < l.Start + l.Count; i++)
            {
                var p = pts[i]; var q = pts[i + 1];
                var side = Vector3.Cross(q - p, camPos - p);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * (l.Width * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                Vertex(p - side, 0, 0); Vertex(q - side, 0, 1); Vertex(q + side, 1, 1); Vertex(p + side, 1, 0);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector3 p, float u, float v) { Rlgl.TexCoord2f(u, v); Rlgl.Vertex3f(p.X, p.Y, p.Z); }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    static void SetClearColor(Color c) => Rlgl.ClearColor(B(c.R), B(c.G), B(c.B), 255);

    Scenes.SceneManager.ScenePreparer? _prepare;

    public void Unload()
    {
        if (_prepare != null) Scenes.SceneManager.RemovePreparer(_prepare);
        _statics.Clear(_gpu);
        _instances.Unload();
        _lit?.Unload(); _vertexLit?.Unload(); _depth?.Unload(); _sky?.Unload();
        if (_skyVao != 0) Rlgl.UnloadVertexArray(_skyVao);
        if (_skyVbo != 0) Rlgl.UnloadVertexBuffer(_skyVbo);
        ReleaseShadowMap();
        _skyVao = _skyVbo = 0;
    }
}
