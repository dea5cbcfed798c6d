/*
 * Opens one real window and loads three mission locations in it, each of them twice: Run throws
 * away the first Load and reports the second against a 50 ms goal. Load passes through an empty
 * scene, pumps the host until the background load is done, then times a few more frames. Settings
 * and scenes travel through the static Prefs and SceneManager, so each Load writes its own before
 * it starts.
 */
using System.Collections;
using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Scenes;
using Kestrel.Core;

namespace Fieldcraft.Bench.Rendering;

/// <summary>
/// A mission loaded in the background in the real window, as the menu does it: the longest loading frame (build
/// steps, the renderer's preparation and presenting included) and each of the first five live frames, where the
/// merging and uploading of the static geometry used to land.
/// </summary>
public sealed class WindowLoadBench : IBenchmark
{
    public string Name => "window.mission-load";

    const int LiveFrames = 5;

    public void Run(BenchReport report)
    {
        if (!DisplayProbe.IsDisplayAvailable()) { report.Note(DisplayProbe.NoDisplayMessage); return; }
        Engine.Reset();
        // With no frame cap and no vertical sync, RunFrame is not held to the display's rate, so
        // the stopwatch reads work and not waiting.
        using var host = WindowHost.Open(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false, Title = "Fieldcraft bench" });
        if (host == null) { report.Note("the window did not open"); return; }
        using var devices = Devices.Install(host, host.Renderer, host.InputDevice);
        AutoLoader.LoadAutoLoadableObjects();
        var cases = new (string Label, Func<MissionScenes.Location> Location, int BattleMode)[]
        {
            ("Military", MissionScenes.MilitaryLocation, 0),
            ("MilitaryNew", MissionScenes.DesertLocation, 0),
            ("MilitaryNew2, 20", MissionScenes.ArenaLocation, 1),
        };
        foreach (var (label, location, mode) in cases)
        {
            Load(host, location, mode); // warm-up: code compiling as it first runs
            // Read between the two loads, so that statics taken during the warm-up cannot turn the
            // note's answer to yes.
            var taken = host.PreparedStaticsTaken;
            var (longest, loadingFrames, live) = Load(host, location, mode);
            report.Row($"{label}: longest loading frame ({loadingFrames} frames)", longest, "ms", "≤ 50");
            report.Row($"{label}: longest of the first {LiveFrames} live frames", live.Max(), "ms", "≤ 50");
            report.Note($"  live frames: {string.Join(", ", live.Select(v => $"{v:0.0}"))} ms; static chunks {host.StaticChunks}, prepared on the loading frames: {(host.PreparedStaticsTaken > taken ? "yes" : "no")}");
        }
        Engine.Reset();
    }

    static (double Longest, int Frames, double[] Live) Load(WindowHost host, Func<MissionScenes.Location> make, int battleMode)
    {
        var location = make();
        Prefs.SetString("currentTheme", location.Name);
        Prefs.SetInt("selectedlevel", 3);
        Prefs.SetInt("selectedplayer", 1);
        Prefs.SetInt("currentBattleMode", battleMode);
        SceneManager.Register(location.Name, location.BuildIndex, () => MissionScenes.Build(location));
        // The warm-up leaves this same location active; going through another scene makes the
        // measured load start from outside it too.
        SceneManager.Register("Menu stand-in", 2, Empty);
        SceneManager.Load("Menu stand-in");
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        var load = SceneManager.LoadInBackground(location.Name)!;
        var longest = 0.0;
        var frames = 0;
        // The cap keeps a load that never finishes from hanging the bench.
        for (; !load.IsDone && frames < 10_000; frames++)
        {
            var sw = Stopwatch.StartNew();
            host.RunFrame(1f / 60f);
            longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
        }
        var live = new double[LiveFrames];
        for (var i = 0; i < LiveFrames; i++)
        {
            var sw = Stopwatch.StartNew();
            host.RunFrame(1f / 60f);
            live[i] = sw.Elapsed.TotalMilliseconds;
        }
        // The longest time stays 0 if the load was already done before the first loading frame.
        return (longest, frames, live);
    }

    /// <summary>
    /// An iterator that ends at once, so the scene has no build steps.
    /// </summary>
    static IEnumerable Empty() { yield break; }
}
