/*
 * Draws the current scene and a recorded overlay with plain raylib calls, as a yardstick for the
 * game's own renderer. The constructor does the loading: it takes a snapshot of the enabled
 * renderers, camera and sun, uploads meshes, textures and fonts, and fills the draw list. Frame
 * then replays that list, first into the shadow map if there is one, then to the screen with the
 * lit shader, and finishes with DrawOverlay. A raylib window must be open from construction until
 * Dispose, since all of these need its graphics context. Scene changes after construction are not
 * picked up.
 */
using System.Numerics;
using Fieldcraft.Platform.Raylib.Rendering;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Raylib_cs;
using Camera = Fieldcraft.Platform.Rendering.Camera;
using Color = Fieldcraft.Platform.Mathematics.Color;
using Mesh = Fieldcraft.Platform.Rendering.Mesh;
using Material = Raylib_cs.Material;
using GameMaterial = Fieldcraft.Platform.Rendering.Material;

namespace Fieldcraft.Bench.Rendering;

/// <summary>
/// What a plain raylib program would draw for the scene as it stands: every mesh uploaded once as a raylib mesh
/// and drawn where its renderers are (static pieces merged per material into world-space meshes), a sun shadow
/// map drawn first with the same size and extent as the game's, one lit shader sampling it, from the same
/// camera; then the frame's 2D overlay replayed through rlgl with the same pictures and typeface (raylib's default
/// sampling, no mipmaps). No culling, no sorting.
/// Our world is left-handed and raylib's camera right-handed, so everything is mirrored in x.
/// </summary>
internal sealed class BareRaylibLoop : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and colDiffuse are raylib's default names, which it
    /// binds by itself; lightVP, sunDir and shadowMap are set by Frame.
    /// </summary>
    const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 lightVP;
        out vec3 n; out vec4 c; out vec4 ls;
        void main() {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            n = mat3(matModel) * vertexNormal; c = vertexColor; ls = lightVP * w;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
    /// <summary>
    /// The light-space position is moved from -1..1 to 0..1 to look up the shadow map. The 0.002
    /// margin keeps a surface from shadowing itself through rounding. Facing the sun gives
    /// brightness 1.0, the same surface in shadow 0.4 + 0.6 × 0.35 = 0.61, and one turned away 0.4.
    /// </summary>
    const string Fs = """
        #version 330
        in vec3 n; in vec4 c; in vec4 ls;
        uniform vec4 colDiffuse; uniform vec3 sunDir; uniform sampler2D shadowMap;
        out vec4 o;
        void main() {
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            float lit = p.z - 0.002 > texture(shadowMap, p.xy).r ? 0.35 : 1.0;
            float l = max(dot(normalize(n), -sunDir), 0.0) * lit;
            o = vec4(c.rgb * colDiffuse.rgb * (0.4 + 0.6 * l), c.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// What both passes draw. Material is an index into _materials, and M is already mirrored and
    /// transposed for raylib.
    /// </summary>
    readonly List<(Raylib_cs.Mesh Mesh, int Material, Matrix4x4 M)> _draws = new();
    /// <summary>
    /// One entry per uploaded mesh. _draws can hold the same mesh many times, so unloading goes
    /// through this list to free each once.
    /// </summary>
    readonly List<Raylib_cs.Mesh> _owned = new();
    readonly List<Material> _materials = new();
    /// <summary>
    /// Materials differ by colour alone, so renderers of equal colour share one.
    /// </summary>
    readonly Dictionary<Color, int> _materialOf = new();
    readonly Material _depthMaterial;
    readonly Shader _lit;
    readonly int _lightVpLoc, _sunLoc, _shadowLoc;
    /// <summary>
    /// Zero means not created; a zero _fbo also tells Frame and DrawCalls that there is no shadow
    /// pass.
    /// </summary>
    readonly uint _fbo, _depth, _color;
    readonly int _shadowSize;
    readonly bool _hasCamera;
    readonly Camera3D _camera;
    readonly Vector3 _sunDir, _lightEye, _lightTarget, _lightUp;
    readonly float _lightRadius;
    readonly Raylib_cs.Color _clear;
    readonly List<OverlayCommand> _overlay;
    readonly List<OverlayVertex> _vertices;
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents stay separate entries.
    /// </summary>
    readonly Dictionary<Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Font _small, _large, _boldSmall, _boldLarge;
    readonly bool _ownFonts;

    public int Triangles { get; }
    /// <summary>
    /// The 3D draws, doubled when the shadow pass repeats them; the overlay's are not counted.
    /// </summary>
    public int DrawCalls => _draws.Count * (_fbo != 0 ? 2 : 1);

    static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public BareRaylibLoop(List<OverlayCommand> overlay, List<OverlayVertex> vertices, int shadowMapSize)
    {
        // The lists are kept, not copied, so DrawOverlay reads whatever they hold when a frame is
        // drawn.
        _overlay = overlay; _vertices = vertices;
        // The interface's own pictures and typeface, loaded the way a raylib program loads them.
        foreach (var c in overlay)
            if (c.Texture is { } t && !_textures.ContainsKey(t) && t.Pixels.Length == t.Width * t.Height * 4)
            {
                // Textures whose pixel array is not exactly four bytes per pixel are passed over
                // above; DrawOverlay falls back to raylib's default texture for them. The pixels
                // need pinning just for this call, since the upload copies them to the GPU.
                Texture2D tex;
                unsafe { fixed (byte* px = t.Pixels) tex = Raylib_cs.Raylib.LoadTextureFromImage(new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }); }
                _textures[t] = tex;
            }
        const string regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        // Both files must exist. Otherwise the four fields share raylib's built-in font, which
        // belongs to raylib and must not be unloaded here.
        _ownFonts = File.Exists(regular) && File.Exists(bold);
        if (_ownFonts)
        {
            // Two atlas sizes per weight, so that small text is not shrunk from a large atlas nor
            // large text blown up from a small one.
            _small = Raylib_cs.Raylib.LoadFontEx(regular, 24, null, 0); _large = Raylib_cs.Raylib.LoadFontEx(regular, 72, null, 0);
            _boldSmall = Raylib_cs.Raylib.LoadFontEx(bold, 24, null, 0); _boldLarge = Raylib_cs.Raylib.LoadFontEx(bold, 72, null, 0);
        }
        else _small = _large = _boldSmall = _boldLarge = Raylib_cs.Raylib.GetFontDefault();
        // A mesh used by many renderers is uploaded once and drawn once per renderer.
        var meshes = new Dictionary<Mesh, List<Raylib_cs.Mesh>>();
        var merged = new Dictionary<GameMaterial, MeshBuilder>();
        foreach (var r in MeshRenderer.AllEnabled)
        {
            if (r.Mesh == null || r.Material == null || r.Mesh.Indices.Length == 0 || r.IsDestroyed) continue;
            var m = r.Transform.LocalToWorld;
            if (StaticBatches.Mergeable(r))
            {
                // Static pieces go into one builder per material. Placement and colour are handed
                // to Append, which is why the merged meshes are later drawn with a white material
                // and an identity matrix.
                if (!merged.TryGetValue(r.Material, out var b)) merged[r.Material] = b = new MeshBuilder();
                b.Append(r.Mesh, m, r.Material.Color);
                continue;
            }
            // The placement is transposed because System.Numerics keeps the translation in the
            // last row, while raylib expects it in the last column.
            if (!meshes.TryGetValue(r.Mesh, out var parts)) meshes[r.Mesh] = parts = Upload(r.Mesh);
            // A point p of the mirrored mesh lands where S·(p·S·M) would: the placement is conjugated by the mirror.
            foreach (var p in parts) _draws.Add((p, MaterialFor(r.Material.Color), Matrix4x4.Transpose(MirrorX * m * MirrorX)));
            Triangles += r.Mesh.Indices.Length / 3;
        }
        foreach (var b in merged.Values)
        {
            var mesh = b.ToMesh("bare merged");
            foreach (var p in Upload(mesh)) _draws.Add((p, MaterialFor(Color.White), Matrix4x4.Identity));
            Triangles += b.TriangleCount;
        }

        // The main camera, else the first enabled one. With none, the defaults below only keep the
        // fields valid: Frame then skips the 3D pass and no shadow map is made.
        var cam = Camera.Main ?? (Camera.AllEnabled.Count > 0 ? Camera.AllEnabled[0] : null);
        _hasCamera = cam != null;
        var pos = cam?.Transform.Position ?? Vector3.Zero;
        var fwd = cam?.Transform.Forward ?? Vector3.UnitZ;
        // Position and target are mirrored like the meshes; the up vector has no x part and needs
        // no change.
        _camera = new Camera3D(Mirror(pos), Mirror(pos + fwd), Vector3.UnitY, cam?.FieldOfView ?? 60f, CameraProjection.Perspective);
        var sky = RenderSettings.SkyHorizonColor;
        _clear = new Raylib_cs.Color((byte)(sky.R * 255), (byte)(sky.G * 255), (byte)(sky.B * 255), (byte)255);

        _lit = Raylib_cs.Raylib.LoadShaderFromMemory(Vs, Fs);
        _lightVpLoc = Raylib_cs.Raylib.GetShaderLocation(_lit, "lightVP");
        _sunLoc = Raylib_cs.Raylib.GetShaderLocation(_lit, "sunDir");
        _shadowLoc = Raylib_cs.Raylib.GetShaderLocation(_lit, "shadowMap");
        // The materials were created while the draw list was filled, before the shader existed, so
        // it is put in now. Material is a struct: it has to be copied out, changed and written
        // back, or the change would be lost.
        foreach (var i in _materialOf.Values) { var mat = _materials[i]; mat.Shader = _lit; _materials[i] = mat; }
        // The shadow pass needs depth alone, so raylib's default shader will do for it.
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();

        var sun = RenderSettings.Sun;
        // Without a usable sun a fixed slanting direction is taken, so the shading still has a
        // light.
        var dir = sun != null && sun.Direction != Vector3.Zero ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        _sunDir = Mirror(dir);
        // Half the width of the square the shadow map covers. With a ShadowDistance of 60 it is
        // 30, and the square is centred 24 ahead of the camera.
        _lightRadius = MathF.Max(5f, RenderSettings.ShadowDistance * 0.5f);
        var center = pos + fwd * _lightRadius * 0.8f;
        // The light's eye sits 150 back along the sun's direction. Frame's far plane of 150 + 2 ×
        // radius depends on that figure: at radius 30 it reaches 60 beyond the centre.
        _lightEye = Mirror(center - dir * 150f);
        _lightTarget = Mirror(center);
        // A look-at matrix breaks down when the view direction is parallel to up, so a nearly
        // vertical sun uses z as up.
        _lightUp = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _shadowSize = shadowMapSize;
        if (sun != null && sun.Shadows && shadowMapSize > 0 && _hasCamera)
        {
            _fbo = Rlgl.LoadFramebuffer();
            _depth = Rlgl.LoadTextureDepth(shadowMapSize, shadowMapSize, false);
            Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // Some drivers refuse a framebuffer with depth alone; a colour texture of the same
            // size is then attached to complete it.
            if (!Rlgl.FramebufferComplete(_fbo))
            {
                unsafe { _color = Rlgl.LoadTexture(null, shadowMapSize, shadowMapSize, PixelFormat.UncompressedR8G8B8A8, 1); }
                Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            }
            Rlgl.DisableFramebuffer();
        }
    }

    /// <summary>
    /// Returns the index of the material for a colour, creating it on first use. Maps is a pointer,
    /// so the colour set through the local copy is also seen by the copy stored in the list.
    /// </summary>
    int MaterialFor(Color c)
    {
        if (_materialOf.TryGetValue(c, out var i)) return i;
        var m = Raylib_cs.Raylib.LoadMaterialDefault();
        unsafe { m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)); }
        _materials.Add(m);
        _materialOf[c] = _materials.Count - 1;
        return _materials.Count - 1;
    }

    /// <summary>The mesh as raylib meshes of at most 65,535 vertices, mirrored in x (which turns the winding back).</summary>
    List<Raylib_cs.Mesh> Upload(Mesh mesh)
    {
        var list = new List<Raylib_cs.Mesh>();
        foreach (var part in GpuMesh.Build(mesh).Parts)
        {
            // Floats per vertex, which vary by part: position at 0 to 2, normal at 3 to 5, then
            // the colour as one packed float at 6 or four floats at 6 to 9, and the texture
            // coordinates, if present, at 7 or 10.
            var w = part.WordsPerVertex;
            var vc = part.Vertices.Length / w;
            var rm = new Raylib_cs.Mesh(vc, part.IndexCount / 3);
            rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocTexCoords(); rm.AllocIndices();
            var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var c = rm.ColorsAs<Raylib_cs.Color>(); var uv = rm.TexCoordsAs<Vector2>();
            var d = part.Vertices;
            for (var i = 0; i < vc; i++)
            {
                var o = i * w;
                v[i] = new Vector3(-d[o], d[o + 1], d[o + 2]);
                n[i] = new Vector3(-d[o + 3], d[o + 4], d[o + 5]);
                var k = part.PackedColour ? GpuMesh.UnpackColour(d[o + 6]) : new Fieldcraft.Platform.Mathematics.Color(d[o + 6], d[o + 7], d[o + 8], d[o + 9]);
                c[i] = new Raylib_cs.Color((byte)(k.R * 255), (byte)(k.G * 255), (byte)(k.B * 255), (byte)(k.A * 255));
                var u = part.PackedColour ? 7 : 10;
                uv[i] = part.HasUv ? new Vector2(d[o + u], d[o + u + 1]) : Vector2.Zero;
            }
            // IndexCount, not the array's length, says how many indices are valid. They are
            // 16-bit, hence the vertex limit per part.
            part.Indices.AsSpan(0, part.IndexCount).CopyTo(rm.IndicesAs<ushort>());
            // The upload writes the GPU buffer ids into rm. As a struct it is copied by both Add
            // calls, so these have to come after it. False asks for static buffers.
            Raylib_cs.Raylib.UploadMesh(ref rm, false);
            list.Add(rm);
            _owned.Add(rm);
        }
        return list;
    }

    /// <summary>
    /// Draws one whole frame in the order shadow map, scene, overlay, and if a path is given saves
    /// the picture there.
    /// </summary>
    public unsafe void Frame(string? screenshot = null)
    {
        Raylib_cs.Raylib.BeginDrawing();
        var lightVp = Matrix4x4.Identity;
        if (_fbo != 0)
        {
            // Flushes what raylib has batched, or it would end up in the shadow map once the
            // target changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(_fbo);
            Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
            Rlgl.ClearColor(255, 255, 255, 255);
            Rlgl.ClearScreenBuffers();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            // A sun has parallel rays, so the projection is orthographic: a square of twice the
            // radius around the light's axis.
            Rlgl.Ortho(-_lightRadius, _lightRadius, -_lightRadius, _lightRadius, 0.5, 150.0 + _lightRadius * 2.0);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Raymath.MatrixLookAt(_lightEye, _lightTarget, _lightUp));
            Rlgl.EnableDepthTest();
            // Taken while both light matrices are still loaded, view first and then projection.
            // The lit shader needs the same product to find its place in the shadow map.
            lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            foreach (var (mesh, _, m) in _draws) Raylib_cs.Raylib.DrawMesh(mesh, _depthMaterial, m);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Puts back the projection pushed above; the viewport below must be restored too, as
            // it still has the shadow map's size.
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        }
        Raylib_cs.Raylib.ClearBackground(_hasCamera ? _clear : new Raylib_cs.Color(0, 0, 0, 255));
        if (_hasCamera)
        {
            Raylib_cs.Raylib.BeginMode3D(_camera);
            Raylib_cs.Raylib.SetShaderValueMatrix(_lit, _lightVpLoc, lightVp);
            var sun = _sunDir;
            Raylib_cs.Raylib.SetShaderValue(_lit, _sunLoc, &sun, ShaderUniformDataType.Vec3);
            // raylib binds a material's maps to texture units by map index, and these materials
            // fill just the albedo map on unit 0, so what is bound to unit 3 survives the draws.
            var slot = 3;
            Raylib_cs.Raylib.SetShaderValue(_lit, _shadowLoc, &slot, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(3);
            Rlgl.EnableTexture(_fbo != 0 ? _depth : Rlgl.GetTextureIdDefault());
            // Back to unit 0, or later texture binds would replace the one on unit 3.
            Rlgl.ActiveTextureSlot(0);
            foreach (var (mesh, mat, m) in _draws) Raylib_cs.Raylib.DrawMesh(mesh, _materials[mat], m);
            Raylib_cs.Raylib.EndMode3D();
        }
        DrawOverlay();
        if (screenshot != null)
        {
            // Read before EndDrawing swaps the buffers; DrawOverlay has already flushed its batch,
            // so the overlay is in the picture.
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(img, screenshot);
            Raylib_cs.Raylib.UnloadImage(img);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    void DrawOverlay()
    {
        // The overlay lies flat over the scene in the order of its commands, so depth must not
        // reject it; culling is off so that triangles of either winding show.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var clips = 0;
        foreach (var c in _overlay)
        {
            switch (c.Kind)
            {
                case OverlayKind.Quad:
                    // Makes room for four vertices, flushing a full batch if need be. It has to
                    // precede Begin, so that a quad is not split.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(c.Texture != null && _textures.TryGetValue(c.Texture, out var tex) ? tex.Id : Rlgl.GetTextureIdDefault());
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(B(c.Color.R), B(c.Color.G), B(c.Color.B), B(c.Color.A));
                    var uv = c.Uv;
                    // The corners go P0, P3, P2, P1, so P0 gets the texture's minimum corner and
                    // P2 its maximum.
                    Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
                    Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
                    Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
                    Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
                    Rlgl.End();
                    break;
                // Empty text or a size of zero or less matches no case and draws nothing.
                case OverlayKind.Text when !string.IsNullOrEmpty(c.Text) && c.FontSize > 0f:
                    var col = new Raylib_cs.Color(B(c.Color.R), B(c.Color.G), B(c.Color.B), B(c.Color.A));
                    // Up to and including size 30 the 24-pixel atlas is used, above it the
                    // 72-pixel one.
                    var large = c.FontSize > 30f;
                    var font = c.Bold ? (large ? _boldLarge : _boldSmall) : (large ? _large : _small);
                    // raylib's built-in font needs a gap between letters, a tenth of the size: 2
                    // pixels at size 20. The loaded fonts carry their own spacing.
                    var spacing = _ownFonts ? 0f : c.FontSize / 10f;
                    if (c.Outline > 0f)
                        for (var k = 0; k < 8; k++)
                        {
                            // Eight black copies, 45 degrees apart at the outline's distance,
                            // drawn before the text so that it covers their middle. Outlined text
                            // therefore costs nine text draws.
                            var (s, co) = MathF.SinCos(k * MathF.PI / 4f);
                            Raylib_cs.Raylib.DrawTextEx(font, c.Text, c.P0 + new Vector2(co, s) * c.Outline, c.FontSize, spacing, new Raylib_cs.Color(0, 0, 0, 255));
                        }
                    Raylib_cs.Raylib.DrawTextEx(font, c.Text, c.P0, c.FontSize, spacing, col);
                    break;
                case OverlayKind.Triangles:
                    // Bounded by the command's range and by the shared list. Leftover vertices are
                    // dropped: a count of 7 gives two triangles.
                    for (var v = c.VertexStart; v + 2 < c.VertexStart + c.VertexCount && v + 2 < _vertices.Count; v += 3)
                    {
                        Rlgl.CheckRenderBatchLimit(3);
                        Rlgl.SetTexture(c.Texture != null && _textures.TryGetValue(c.Texture, out var tt) ? tt.Id : Rlgl.GetTextureIdDefault());
                        Rlgl.Begin(DrawMode.Triangles);
                        for (var k = 0; k < 3; k++)
                        {
                            var ov = _vertices[v + k];
                            Rlgl.Color4ub(B(ov.Color.R), B(ov.Color.G), B(ov.Color.B), B(ov.Color.A));
                            Rlgl.TexCoord2f(ov.Uv.X, ov.Uv.Y);
                            Rlgl.Vertex2f(ov.Position.X, ov.Position.Y);
                        }
                        Rlgl.End();
                    }
                    break;
                case OverlayKind.PushClip:
                    clips++;
                    Raylib_cs.Raylib.BeginScissorMode((int)c.Clip.X, (int)c.Clip.Y, Math.Max(0, (int)c.Clip.Width), Math.Max(0, (int)c.Clip.Height));
                    break;
                case OverlayKind.PopClip:
                    // The scissor ends with the outermost pop; a pop without a push is ignored.
                    if (clips > 0 && --clips == 0) Raylib_cs.Raylib.EndScissorMode();
                    break;
            }
        }
        // Closes a clip that the commands left open, so it does not cut into what is drawn next.
        if (clips > 0) Raylib_cs.Raylib.EndScissorMode();
        // The batch is drawn while culling is still off; switching it on first would apply it to
        // the waiting triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps: 0.5 gives 128, 1.2 gives 255, and negative values
    /// give 0.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Has to run while the window is still open. Ids of zero mark things that were not created and
    /// are skipped.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _owned) Raylib_cs.Raylib.UnloadMesh(m);
        _owned.Clear();
        _draws.Clear();
        if (_lit.Id != 0) Raylib_cs.Raylib.UnloadShader(_lit);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_ownFonts) { Raylib_cs.Raylib.UnloadFont(_small); Raylib_cs.Raylib.UnloadFont(_large); Raylib_cs.Raylib.UnloadFont(_boldSmall); Raylib_cs.Raylib.UnloadFont(_boldLarge); }
    }
}
