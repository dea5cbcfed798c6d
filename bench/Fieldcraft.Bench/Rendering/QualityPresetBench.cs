using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scenes;
using Kestrel.Core;

namespace Fieldcraft.Bench.Rendering;

/// <summary>
/// The first mission's frame at 1280×720 under each quality preset, in alternating blocks in one window so that
/// drift on a shared machine hits them alike; the low preset should cost at most half of the high one. Needs a
/// display. Multisampling is fixed when the window opens, so all presets here share the window's (off).
/// </summary>
public sealed class QualityPresetBench : IBenchmark
{
    public string Name => "quality-presets";
    const int BlockFrames = 30, Rounds = 5;

    public void Run(BenchReport report)
    {
        if (!DisplayProbe.IsDisplayAvailable()) { report.Note(DisplayProbe.NoDisplayMessage); return; }
        Engine.Reset();
        Fieldcraft.Platform.Diagnostics.Log.ToConsole = false;
        using var host = WindowHost.Open(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false, Msaa = false, Title = "Fieldcraft bench" });
        if (host == null) { report.Note("the window did not open"); return; }
        using var devices = Devices.Install(host, host.Renderer, host.InputDevice);
        AutoLoader.LoadAutoLoadableObjects();
        Prefs.SetString("currentTheme", "Military");
        Prefs.SetInt("selectedlevel", 3);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        SceneManager.Load("Military");
        // Until the intro and the first spawns are over, the view settles on the player.
        for (var i = 0; i < 240; i++) host.RunFrame(1f / 60f);

        var blocks = SettingsTables.Qualities.Select(_ => new List<double>()).ToArray();
        var cpu = SettingsTables.Qualities.Select(_ => new List<double>()).ToArray();
        var draw = SettingsTables.Qualities.Select(_ => new List<double>()).ToArray();
        var present = SettingsTables.Qualities.Select(_ => new List<double>()).ToArray();
        var triangles = new int[SettingsTables.Qualities.Count];
        for (var round = 0; round < Rounds; round++)
            for (var q = 0; q < blocks.Length; q++)
            {
                blocks[q].Add(FrameMs(host, q, out var c, out var d, out var pr));
                present[q].Add(pr);
                triangles[q] = host.Triangles;
                cpu[q].Add(c);
                draw[q].Add(d);
            }
        var ms = blocks.Select(Median).ToArray();
        // The floor under every preset: the same window with the world's cameras off (HUD, presenting, copying).
        var cameras = Camera.AllEnabled.ToList();
        foreach (var c in cameras) c.Enabled = false;
        var floor = new List<double>();
        for (var round = 0; round < Rounds; round++) floor.Add(FrameMs(host, 0, out _, out _, out _));
        foreach (var c in cameras) c.Enabled = true;
        for (var q = 0; q < ms.Length; q++)
        {
            var p = SettingsTables.Qualities[q];
            report.Row($"{p.Name.ToLowerInvariant()} preset (shadows {(p.ShadowMapSize == 0 ? "off" : p.ShadowMapSize + "²")}, {p.DrawDistance:0} m)", ms[q], "ms/frame");
            report.Row("  of which the engine frame with draw submission (CPU)", Median(cpu[q]), "ms/frame");
            report.Row("  of which drawing (cull, batch, GL calls)", Median(draw[q]), "ms/frame");
            report.Row("  presenting (the rasterizer finishing, the copy to the display)", Median(present[q]), "ms/frame");
            report.Row("  triangles sent, shadow map included", triangles[q], "triangles");
        }
        report.Row("the same frame without the world drawn (the display's own share)", Median(floor), "ms/frame");
        report.Ratio("low ÷ high", ms[0], ms[2], "≤ 0.5×");
        // What the game and its renderer spend, without the time the display takes to present the frame (on a
        // software rasteriser under a virtual display that part is the same for every preset).
        report.Ratio("low ÷ high, engine frame with draw submission", Median(cpu[0]), Median(cpu[2]), "≤ 0.5×");
        report.Ratio("medium ÷ high", ms[1], ms[2]);
        report.Ratio("ultra ÷ high", ms[3], ms[2]);
        Engine.Reset();
    }

    static double Median(List<double> xs) { var a = xs.OrderBy(x => x).ToList(); return a[a.Count / 2]; }

    static double FrameMs(WindowHost host, int quality, out double cpuMs, out double drawMs, out double presentMs)
    {
        GameOptions.Quality = quality;
        for (var i = 0; i < 3; i++) host.RunFrame(1f / 60f);
        cpuMs = drawMs = presentMs = 0;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < BlockFrames; i++) { host.RunFrame(1f / 60f); cpuMs += host.LastFrameCpuMs; drawMs += host.LastDrawMs; presentMs += host.LastPresentMs; }
        cpuMs /= BlockFrames;
        drawMs /= BlockFrames;
        presentMs /= BlockFrames;
        return sw.Elapsed.TotalMilliseconds / BlockFrames;
    }
}
