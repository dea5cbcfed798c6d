using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scenes;
using Fieldcraft;
using Kestrel;

namespace Fieldcraft.Bench.Rendering;

/// <summary>
/// The game as the executable runs it, in one 1280×720 window: the menu, each mission reached through the menu's
/// loading screen and measured at its spawn with the HUD, and the results page. For each, the frame time (median
/// and 95th percentile) beside a bare raylib loop drawing the same triangles from the same camera with a sun
/// shadow map, in alternating blocks so that drift on a shared machine hits both alike; for each mission, the
/// loading screen's longest frame and the first five live frames, on the run's first load of it (code compiling,
/// pictures uploading for the first time) and on the second, and the longest frame of the first load's opening.
/// Needs a display. FIELDCRAFT_BENCH_SHOTS names a
/// folder for a picture of each scene from the game and from the bare loop, to see that they agree.
/// </summary>
public sealed class WindowGameBench : IBenchmark
{
    public string Name => "window.game";

    const int BlockFrames = 24, Rounds = 5, LiveFrames = 5;

    public void Run(BenchReport report)
    {
        if (!DisplayProbe.IsDisplayAvailable()) { report.Note(DisplayProbe.NoDisplayMessage); return; }
        Engine.Reset();
        Prefs.UseMemory();
        GameScenes.RegisterAll();
        using var host = WindowHost.Open(new WindowOptions
        {
            Width = 1280, Height = 720, TargetFps = 0, VSync = false, Title = "Fieldcraft bench",
            MsaaOnSoftwareRenderer = GameOptions.MsaaOnSoftware, Msaa = GameOptions.QualityPreset.Multisampling,
        });
        if (host == null) { report.Note("the window did not open"); return; }
        using var devices = Devices.Install(host, host.Renderer, host.InputDevice);
        var shadowMap = GraphicsSettings.ShadowMapSize ?? host.Options.ShadowMapSize;
        report.Note($"window {Screen.Width}×{Screen.Height}, renderer {GlProbe.Renderer ?? "unknown"}, shadow map {shadowMap}², load average {LoadAverage()}");

        // FIELDCRAFT_BENCH_SCENES (say "menu,Military") narrows the run to some of the scenes.
        var only = Environment.GetEnvironmentVariable("FIELDCRAFT_BENCH_SCENES")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        bool Wanted(string name) => only == null || only.Contains(name, StringComparer.OrdinalIgnoreCase);

        // As the executable does: the first mission's one-off work is done on a background thread while the menus
        // show. A player spends longer than that on them (splash, soldier, gun, location, level); the bench waits on
        // the menu until it is done, and says how long it took.
        FirstUseWarmup.Start(typeof(WindowHost).Assembly);
        MemoryTrim.Install();
        SceneManager.Load("Menu");
        Frames(host, 120);
        var waited = Stopwatch.StartNew();
        while (Warmup.Running && waited.Elapsed.TotalSeconds < 60) host.RunFrame(1f / 60f);
        report.Note(Warmup.Took is { } took
            ? $"warm-up on the menu: {Warmup.MethodsCompiled:N0} methods compiled, {took.TotalSeconds:0.0} s in all (load average {LoadAverage()})"
            : "warm-up on the menu: not finished after 60 s");
        if (Wanted("menu")) Measure(report, host, "menu", goal: "≤ 1.5×");

        var missions = new[] { MissionScenes.MilitaryLocation(), MissionScenes.DesertLocation(), MissionScenes.ArenaLocation() };
        foreach (var location in missions)
        {
            if (!Wanted(location.Name)) continue;
            // The first load of the run is the one a player meets on his first mission after starting the game;
            // the second, the one every later visit meets. The goals hold for both.
            var first = LoadThroughMenu(report, host, location);
            Opening(report, host, location.Name);
            var second = LoadThroughMenu(report, host, location);
            foreach (var (which, load) in new[] { ("first", first), ("second", second) })
            {
                report.Row($"{location.Name}, {which} load: longest loading-screen frame ({load.Frames} frames)", load.Longest, "ms", "≤ 50");
                report.Row($"{location.Name}, {which} load: longest of the first {LiveFrames} live frames", load.Live.Max(), "ms", "≤ 50");
                report.Note($"  {which} load's first live frames {string.Join(", ", load.Live.Select(v => $"{v:0.0}"))} ms");
            }
            SkipIntro();
            Frames(host, 60);
            Measure(report, host, $"{location.Name} at the spawn, HUD", goal: "≤ 1.5×");
        }

        if (Wanted("results"))
        {
            SceneManager.Load(StartupScenes.Results);
            Frames(host, 90);
            Measure(report, host, "results page", goal: null);
        }
        Engine.Reset();
    }

    static void Measure(BenchReport report, WindowHost host, string what, string? goal)
    {
        var snapshot = new List<OverlayCommand>();
        var vertices = new List<OverlayVertex>();
        host.DrawListsDrawn = () => { snapshot.Clear(); snapshot.AddRange(Overlay.Commands); vertices.Clear(); vertices.AddRange(Overlay.Vertices); };
        var shots = Environment.GetEnvironmentVariable("FIELDCRAFT_BENCH_SHOTS");
        if (shots != null) host.RequestScreenshot(Path.Combine(shots, $"{Slug(what)}-game.png"));
        host.RunFrame(1f / 60f);
        host.DrawListsDrawn = null;
        var draws = host.DrawCalls;
        report.Note($"  overlay: {snapshot.Count(c => c.Kind == OverlayKind.Quad)} quads ({snapshot.Where(c => c.Kind == OverlayKind.Quad && c.Texture != null).Select(c => c.Texture).Distinct().Count()} textures), " +
                    $"{snapshot.Count(c => c.Kind == OverlayKind.Text)} texts ({snapshot.Where(c => c.Kind == OverlayKind.Text).Sum(c => c.Text?.Length ?? 0)} characters, {snapshot.Count(c => c.Kind == OverlayKind.Text && c.Outline > 0f)} outlined), " +
                    $"{vertices.Count / 3} triangles in {snapshot.Count(c => c.Kind == OverlayKind.Triangles)} lists, {snapshot.Count(c => c.Kind == OverlayKind.PushClip)} clips, {snapshot.Count(c => c.Kind is OverlayKind.Quad or OverlayKind.Text && c.Color.A < 0.004f)} invisible, " +
                    $"{snapshot.Count(c => c.Kind is OverlayKind.Quad or OverlayKind.Text && (Math.Max(c.P0.X, Math.Max(c.P1.X, c.P2.X)) < 0 || Math.Min(c.P0.X, c.P3.X) > Screen.Width || Math.Max(c.P0.Y, c.P2.Y) < 0 || Math.Min(c.P0.Y, c.P1.Y) > Screen.Height))} off-screen");
        var game = new List<double>();
        var bareTimes = new List<double>();
        var logic = new List<double>();
        var drawing = new List<double>();
        var overlay = new List<double>();
        using (var bare = new BareRaylibLoop(snapshot, vertices, GraphicsSettings.ShadowMapSize ?? host.Options.ShadowMapSize))
        {
            bare.Frame(); bare.Frame(shots != null ? Path.Combine(shots, $"{Slug(what)}-bare.png") : null);
            for (var round = 0; round < Rounds; round++)
            {
                Frames(host, 2);
                for (var i = 0; i < BlockFrames; i++)
                {
                    game.Add(Timed(() => host.RunFrame(1f / 60f)));
                    logic.Add(host.LastFrameCpuMs - host.LastDrawMs);
                    drawing.Add(host.LastDrawMs);
                    overlay.Add(host.LastOverlayMs);
                }
                bare.Frame();
                for (var i = 0; i < BlockFrames; i++) bareTimes.Add(Timed(() => bare.Frame()));
            }
            report.Row($"{what}: frame median", Percentile(game, 0.5), "ms");
            report.Row($"{what}: frame 95th percentile", Percentile(game, 0.95), "ms");
            report.Row($"  of which game and interface (median)", Percentile(logic, 0.5), "ms");
            report.Row($"  of which drawing: cull, batch, GL calls (median)", Percentile(drawing, 0.5), "ms");
            report.Row($"    of which the 2D overlay (median)", Percentile(overlay, 0.5), "ms");
            report.Row($"  bare raylib loop, same {bare.Triangles:N0} triangles, {bare.DrawCalls} draws, median", Percentile(bareTimes, 0.5), "ms");
            report.Row($"  bare raylib loop 95th percentile", Percentile(bareTimes, 0.95), "ms");
            report.Row($"  renderer draw calls", draws, "calls");
            report.Ratio($"{what}: game ÷ bare loop (medians)", Percentile(game, 0.5), Percentile(bareTimes, 0.5), goal);
        }
    }

    /// <summary>Goes back to the menu and starts the mission as its play button does; times the loading screen's frames.</summary>
    static (double Longest, int Frames, double[] Live) LoadThroughMenu(BenchReport report, WindowHost host, MissionScenes.Location location)
    {
        SceneManager.Load("Menu");
        Frames(host, 30);
        Prefs.SetString("currentTheme", location.Name);
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        Prefs.SetInt("currentBattleMode", 1);
        Events.RequestMenuDownloading.Call(location.BuildIndex);
        var longest = 0.0;
        var frames = 0;
        var worst = "";
        for (; SceneManager.ActiveName != location.Name && frames < 20_000; frames++)
        {
            var jit = JitMs();
            var ms = Timed(() => host.RunFrame(1f / 60f));
            jit = JitMs() - jit;
            if (ms <= longest) continue;
            longest = ms;
            worst = $"frame {frames + 1}: game {host.LastFrameCpuMs - host.LastDrawMs:0} ms + drawing {host.LastDrawMs:0} ms, compiling {jit:0} ms";
        }
        var live = new double[LiveFrames];
        var split = new List<string>();
        for (var i = 0; i < LiveFrames; i++)
        {
            var jit = JitMs();
            live[i] = Timed(() => host.RunFrame(1f / 60f));
            split.Add($"{host.LastFrameCpuMs - host.LastDrawMs:0}+{host.LastDrawMs:0} (compiling {JitMs() - jit:0})");
        }
        report.Note($"  {location.Name}: longest loading frame {worst}; first live frames' game + drawing CPU ms: {string.Join(", ", split)}");
        return (longest, frames, live);
    }

    /// <summary>Milliseconds this thread has spent compiling methods so far.</summary>
    static double JitMs() => System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;

    /// <summary>
    /// Plays the opening fly-over to its hand-over and reports its longest frame, and where the collection after
    /// the load (see <see cref="MemoryTrim"/>) fell.
    /// </summary>
    static void Opening(BenchReport report, WindowHost host, string name)
    {
        var trims = MemoryTrim.Trims;
        var longest = 0.0;
        var longestAt = 0;
        var trimAt = -1;
        var frames = 0;
        for (; LevelStartDemoScene._instance is { IsOver: false, IsDestroyed: false } && frames < 2000; frames++)
        {
            var ms = Timed(() => host.RunFrame(1f / 60f));
            if (trimAt < 0 && MemoryTrim.Trims > trims) trimAt = frames;
            if (ms > longest) { longest = ms; longestAt = frames; }
        }
        report.Row($"{name}, first load: longest frame of the opening ({frames} frames)", longest, "ms");
        report.Note($"  the opening's longest frame is frame {longestAt + 1}; the collection after the load " +
                    (trimAt >= 0 ? $"fell on frame {trimAt + 1}, with the screen black" : "did not fall in the opening"));
    }

    static void SkipIntro()
    {
        var gm = Fieldcraft.GameManager._instance;
        if (gm == null) return;
        gm.SkipIntro();
        if (gm.enemyIntroPanel is { ActiveSelf: true }) gm.CloseEnemyIntro();
    }

    static string Slug(string what) => new(what.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());

    static void Frames(WindowHost host, int n) { for (var i = 0; i < n; i++) host.RunFrame(1f / 60f); }

    static double Timed(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalMilliseconds;
    }

    static double Percentile(List<double> xs, double p)
    {
        var a = xs.OrderBy(x => x).ToList();
        return a[Math.Clamp((int)Math.Ceiling(p * a.Count) - 1, 0, a.Count - 1)];
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }
}
