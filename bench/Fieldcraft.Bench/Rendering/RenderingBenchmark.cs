/*
 * Times the same scene two ways in one window, through the engine's host and through a plain
 * raylib loop, and reports medians and ratios. Run opens the window, then for each of two scenes
 * resets the engine, loads the scene, runs frames until it is populated, and only then builds a
 * BareLoop, which copies whatever renderers are enabled at that moment. Both drawers use the same
 * graphics context, so the window must be open before a BareLoop is built and the BareLoop is
 * disposed before the window closes. The sun set by the scene is shared state that Run toggles
 * between blocks.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Showcase;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Raylib_cs;
using Camera = Fieldcraft.Platform.Rendering.Camera;
using Color = Fieldcraft.Platform.Mathematics.Color;
using Mesh = Fieldcraft.Platform.Rendering.Mesh;
using Material = Fieldcraft.Platform.Rendering.Material;

namespace Fieldcraft.Bench.Rendering;

/// <summary>
/// Frame times at 1280×720 through the renderer, against a bare raylib loop drawing the same triangles, and
/// for a crowded scene (50 moving rigs, 3,000 static pieces). Needs a display: run under xvfb-run.
/// </summary>
public sealed class RenderingBenchmark : IBenchmark
{
    public string Name => "rendering";
    /// <summary>
    /// Counts are in frames except Rounds, which is the number of blocks per variant. An odd number
    /// of rounds gives the median a true middle: of 7 sorted blocks, index 7 / 2 = 3 is the fourth.
    /// </summary>
    const int Warmup = 30, BlockFrames = 30, Rounds = 7;

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count yields the upper of the
    /// two middle values, and an empty list throws.
    /// </summary>
    static double Median(List<double> xs) { var a = xs.OrderBy(x => x).ToList(); return a[a.Count / 2]; }

    public void Run(BenchReport report)
    {
        if (!DisplayProbe.IsDisplayAvailable()) { report.Note(DisplayProbe.NoDisplayMessage); return; }
        Engine.Reset();
        // FIELDCRAFT_BENCH_SHADOW_MAP compares shadow map sizes across runs (one window per process).
        var shadowMap = int.TryParse(Environment.GetEnvironmentVariable("FIELDCRAFT_BENCH_SHADOW_MAP"), out var sm) ? sm : 2048;
        using var host = WindowHost.Open(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false, Title = "Fieldcraft bench", ShadowMapSize = shadowMap });
        if (host == null) { report.Note("the window did not open"); return; }
        // Declared after the host so that it is disposed first, while the window still exists.
        using var devices = Devices.Install(host, host.Renderer, host.InputDevice);
        report.Note($"window {Screen.Width}×{Screen.Height}, shadow map {shadowMap}², shadows {(host.ShadowsAvailable ? "on" : "off")}; load average {LoadAverage()}");

        // The showcase through the renderer (sun shadows on and off) and the bare loop, in alternating blocks
        // so that drift on a shared machine hits all three alike; medians of the blocks are reported.
        Load(() => { ShowcaseScene.Register(); return ShowcaseScene.Name; });
        // The result is dropped: these frames let the scene settle before BareLoop copies its
        // renderers.
        FrameMs(host);
        var bare = new BareLoop();
        bare.Ms(Warmup);
        var on = new List<double>(); var off = new List<double>(); var raw = new List<double>(); var cpu = new List<double>(); var draw = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            RenderSettings.Sun!.Shadows = true;
            // Two untimed frames follow each shadow switch, so the cost of the change itself stays
            // out of the block.
            on.Add(FrameMs(host, out var c, out var d, warmup: 2)); cpu.Add(c); draw.Add(d);
            RenderSettings.Sun!.Shadows = false;
            off.Add(FrameMs(host, out _, out _, warmup: 2));
            raw.Add(bare.Ms(BlockFrames));
        }
        RenderSettings.Sun!.Shadows = true;
        var draws = host.DrawCalls;
        host.RunFrame(1f / 60f);
        // The single frame before this one absorbs the switch back to shadows, and dividing by
        // 30.0 keeps the fraction of a byte count per frame.
        var allocated = BenchReport.Allocated(() => { for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f); }) / 30.0;
        bare.Dispose();
        report.Row("showcase through the renderer", Median(on), "ms/frame");
        report.Row("  of which engine frame + draw submission (CPU)", Median(cpu), "ms/frame");
        report.Row("  of which drawing (cull, batch, GL calls)", Median(draw), "ms/frame");
        report.Row("  same, sun shadows off", Median(off), "ms/frame");
        report.Row($"bare raylib loop, same {bare.Triangles} triangles, unlit", Median(raw), "ms/frame");
        report.Row("  renderer draw calls per frame", draws, "calls");
        report.Row("  managed bytes allocated per frame (text marshalling included)", allocated, "bytes");
        // The bare loop has no shadow pass, so the shadows-off time is the like-for-like
        // comparison and the one that carries a goal.
        report.Ratio("renderer ÷ bare loop (shadows off)", Median(off), Median(raw), "≤ 1.5×");
        report.Ratio("renderer ÷ bare loop (shadows on)", Median(on), Median(raw));

        Load(() => { SceneManager.Register("Crowd", 501, CrowdScene); return "Crowd"; });
        // CrowdScene yields 0.5 before it creates the rigs. This call runs 30 warm-up and 30 timed
        // frames, 1 s of game time, so the rigs are there when BareLoop takes its copy; building
        // it earlier would leave their triangles out.
        FrameMs(host);
        var crowdBare = new BareLoop();
        crowdBare.Ms(Warmup);
        var crowdBlocks = new List<double>(); var crowdCpuBlocks = new List<double>(); var crowdDrawBlocks = new List<double>();
        var crowdOff = new List<double>(); var crowdRaw = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            RenderSettings.Sun!.Shadows = true;
            crowdBlocks.Add(FrameMs(host, out var c, out var d, warmup: 2));
            crowdCpuBlocks.Add(c); crowdDrawBlocks.Add(d);
            RenderSettings.Sun!.Shadows = false;
            crowdOff.Add(FrameMs(host, out _, out _, warmup: 2));
            crowdRaw.Add(crowdBare.Ms(BlockFrames));
        }
        RenderSettings.Sun!.Shadows = true;
        crowdBare.Dispose();
        double crowd = Median(crowdBlocks), crowdCpu = Median(crowdCpuBlocks), crowdDraw = Median(crowdDrawBlocks);
        report.Row("50 rigs × 12 moving parts + 3,000 static pieces", crowd, "ms/frame", "≤ 16.7 ms");
        report.Row("  of which engine frame + draw submission (CPU)", crowdCpu, "ms/frame");
        report.Row("  of which drawing (cull, batch, GL calls)", crowdDraw, "ms/frame");
        report.Row("  draw calls per frame", host.DrawCalls, "calls");
        report.Row("  static chunks", host.StaticChunks, "chunks");
        report.Row("  same, sun shadows off", Median(crowdOff), "ms/frame");
        // Triangles is still readable here because Dispose releases the meshes but leaves the
        // count.
        report.Row($"  bare raylib loop, same {crowdBare.Triangles} triangles, unlit, not moving", Median(crowdRaw), "ms/frame");
        Engine.Reset();
    }

    static string LoadAverage()
    {
        // Takes the first field, the one-minute average. A missing file or folder raises a
        // subclass of IOException, so systems without this path report "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// Takes a callback rather than a name so that the scene is registered after the reset and
    /// before the load.
    /// </summary>
    static void Load(Func<string> register)
    {
        Engine.Reset();
        SceneManager.Load(register());
    }

    static double FrameMs(WindowHost host) => FrameMs(host, out _, out _, Warmup);

    /// <summary>Mean frame time; <paramref name="cpuMs"/> is the part spent in the engine frame (game, culling, draw submission).</summary>
    static double FrameMs(WindowHost host, out double cpuMs, out double drawMs, int warmup)
    {
        // Game time advances by a fixed 1/60 s however long a frame really takes, so each block
        // moves the scene by the same amount.
        for (var i = 0; i < warmup; i++) host.RunFrame(1f / 60f);
        var sw = Stopwatch.StartNew();
        cpuMs = 0; drawMs = 0;
        // The draw time is a part of the CPU time, not an addition to it; the two must not be
        // summed.
        for (var i = 0; i < BlockFrames; i++) { host.RunFrame(1f / 60f); cpuMs += host.LastFrameCpuMs; drawMs += host.LastDrawMs; }
        cpuMs /= BlockFrames; drawMs /= BlockFrames;
        return sw.Elapsed.TotalMilliseconds / BlockFrames;
    }

    /// <summary>The scene's triangles in world space, one raylib mesh per material, drawn by raylib alone.</summary>
    sealed class BareLoop : IDisposable
    {
        /// <summary>
        /// Owns the uploaded meshes until Dispose.
        /// </summary>
        readonly List<Raylib_cs.Mesh> _meshes = new();
        readonly Raylib_cs.Material _material;
        readonly Camera3D _camera;
        public int Triangles { get; }

        /// <summary>
        /// Freezes the scene as it stands: later movement is not followed. Needs an open window for
        /// the uploads and a main camera in the loaded scene.
        /// </summary>
        public BareLoop()
        {
            var groups = new Dictionary<Material, MeshBuilder>();
            foreach (var r in MeshRenderer.AllEnabled)
            {
                if (r.Mesh == null || r.Material == null) continue;
                if (!groups.TryGetValue(r.Material, out var b)) groups[r.Material] = b = new MeshBuilder();
                // Baking the transform and the material's colour into the vertices lets one
                // default material and an identity matrix draw every group.
                b.Append(r.Mesh, r.Transform.LocalToWorld, r.Material.Color);
            }
            foreach (var b in groups.Values)
            {
                var m = b.ToMesh();
                // One vertex per index, without an index buffer: a quad with 4 vertices and 6
                // indices becomes 6 vertices and 2 triangles. This also avoids raylib's 16-bit
                // index limit.
                var rm = new Raylib_cs.Mesh(m.Indices.Length, m.TriangleCount);
                rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocTexCoords();
                var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var c = rm.ColorsAs<Raylib_cs.Color>(); var uv = rm.TexCoordsAs<Vector2>();
                // Each triangle is read backwards: i = 3, 4, 5 take indices 5, 4, 3. Negating x
                // alone would turn the faces inside out and back-face culling would hide them.
                for (var i = 0; i < m.Indices.Length; i++)
                {
                    // Mirror x (and so the winding) so raylib's right-handed camera shows the same picture.
                    var k = m.Indices[(i / 3) * 3 + (2 - i % 3)];
                    var p = m.Vertices[k]; v[i] = new Vector3(-p.X, p.Y, p.Z);
                    var nn = m.Normals[k]; n[i] = new Vector3(-nn.X, nn.Y, nn.Z);
                    // Channels are expected in 0 to 1 and the cast truncates, so 0.5 gives 127.
                    // Alpha is forced opaque.
                    var col = m.Colors![k]; c[i] = new Raylib_cs.Color((byte)(col.R * 255), (byte)(col.G * 255), (byte)(col.B * 255), (byte)255);
                    uv[i] = m.UVs![k];
                }
                // The upload writes the buffer ids into the struct, so the copy kept in the list
                // must be made afterwards.
                Raylib_cs.Raylib.UploadMesh(ref rm, false);
                _meshes.Add(rm);
                Triangles += m.TriangleCount;
            }
            _material = Raylib_cs.Raylib.LoadMaterialDefault();
            var cam = Camera.Main!;
            var pos = cam.Transform.Position; var fwd = cam.Transform.Forward;
            // Raylib wants a target point, not a direction, and x is mirrored like the vertices.
            // Position (2, 30, -70) with forward (0.6, 0, 0.8) gives eye (-2, 30, -70) and target
            // (-2.6, 30, -69.2).
            _camera = new Camera3D(new Vector3(-pos.X, pos.Y, pos.Z), new Vector3(-pos.X - fwd.X, pos.Y + fwd.Y, pos.Z + fwd.Z), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        }

        /// <summary>
        /// The mean includes EndDrawing, and so the buffer swap, as the host's wall-clock time
        /// covers its whole frame.
        /// </summary>
        public double Ms(int frames)
        {
            var sw = Stopwatch.StartNew();
            for (var f = 0; f < frames; f++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(180, 200, 210, 255));
                Raylib_cs.Raylib.BeginMode3D(_camera);
                foreach (var m in _meshes) Raylib_cs.Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
                Raylib_cs.Raylib.EndMode3D();
                Raylib_cs.Raylib.EndDrawing();
            }
            return sw.Elapsed.TotalMilliseconds / frames;
        }

        /// <summary>
        /// Clearing the list makes a second call do nothing.
        /// </summary>
        public void Dispose() { foreach (var m in _meshes) Raylib_cs.Raylib.UnloadMesh(m); _meshes.Clear(); }
    }

    static IEnumerable CrowdScene()
    {
        RenderSettings.ShadowDistance = 80f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.5f, -0.7f, 0.4f));
        RenderSettings.Sun = sun.AddComponent<Light>();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 30, -70);
        // The direction is the negated position, so the camera looks at the origin.
        cam.Transform.Rotation = Rotation.LookRotation(new Vector3(0, -30, 70));
        cam.AddComponent<Camera>().Far = 400f;
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = Shapes.Plane(300, 300, 8, ShowcasePalette.Grass);
        ground.GetComponent<MeshRenderer>()!.Material = new Material();
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        // The fixed seed repeats the same layout on every run, which keeps results comparable.
        var rng = new Random(3);
        var pieces = new[] { Shapes.Box(new Vector3(1, 1, 1)), Shapes.Cylinder(0.5f, 2f, 8), Shapes.Wedge(new Vector3(2, 1, 2)), Shapes.Sphere(0.7f, 8, 6) };
        var mats = new[] { new Material { Color = ShowcasePalette.Sand }, new Material { Color = ShowcasePalette.Olive }, new Material { Color = ShowcasePalette.Concrete } };
        for (var i = 0; i < 3000; i++)
        {
            var o = new SceneObject("Static");
            o.Transform.Position = new Vector3((float)rng.NextDouble() * 240 - 120, 0.5f, (float)rng.NextDouble() * 240 - 120);
            o.Transform.EulerAngles = new Vector3(0, (float)rng.NextDouble() * 360, 0);
            var r = o.AddComponent<MeshRenderer>();
            // Four shapes and three materials share no factor, so all 12 pairings occur, 250 times
            // each.
            r.Mesh = pieces[i % pieces.Length]; r.Material = mats[i % mats.Length]; r.IsStatic = true;
        }
        yield return 0.5f;
        var limb = Shapes.Box(new Vector3(0.25f, 0.8f, 0.25f));
        var head = Shapes.Sphere(0.25f, 8, 6);
        var body = Shapes.Box(new Vector3(0.6f, 0.8f, 0.35f));
        var skin = new Material { Color = ShowcasePalette.Tan }; var cloth = new Material { Color = ShowcasePalette.DarkOlive };
        for (var i = 0; i < 50; i++)
        {
            var root = new SceneObject("Rig");
            // Ten columns and five rows, 5 apart: x runs from -22 to 23 and z from -20 to 0.
            root.Transform.Position = new Vector3((i % 10) * 5f - 22f, 0, (i / 10) * 5f - 20f);
            root.AddComponent<BenchRig>();
            for (var p = 0; p < 12; p++)
            {
                var part = SceneObject.CreateChild("Part", root.Transform);
                // Three columns by four rows: p = 0 sits at (-0.35, 0.4) and p = 11 at (0.35,
                // 1.75). BenchRig overwrites only the rotation of the parts, so these offsets
                // hold.
                part.Transform.LocalPosition = new Vector3((p % 3 - 1) * 0.35f, 0.4f + (p / 3) * 0.45f, 0);
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = p == 11 ? head : p == 10 ? body : limb;
                r.Material = p == 11 ? skin : cloth;
            }
        }
    }
}
