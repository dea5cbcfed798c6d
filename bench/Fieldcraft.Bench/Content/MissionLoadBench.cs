using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Kestrel.Core;

namespace Fieldcraft.Bench.Content;

/// <summary>
/// Loading a mission scene in the background as the menu does: the longest frame of the loading screen and the
/// time until the mission is live.
/// </summary>
public sealed class MissionLoadBench : IBenchmark
{
    public string Name => "mission-load";

    public void Run(BenchReport report)
    {
        for (var run = 0; run < 3; run++)
        {
            using var host = new HeadlessHost(1f / 60f, 1);
            Fieldcraft.Platform.Diagnostics.Log.ToConsole = false;
            AutoLoader.LoadAutoLoadableObjects();
            Prefs.SetString("currentTheme", "Military");
            Prefs.SetInt("selectedlevel", 3);
            Prefs.SetInt("selectedplayer", 1);
            MissionScenes.Register();
            SceneManager.Register("Menu stand-in", 2, Empty);
            host.Boot("Menu stand-in");
            var load = SceneManager.LoadInBackground(MissionScenes.Military)!;
            var total = Stopwatch.StartNew();
            var longest = 0.0;
            var frames = 0;
            while (!load.IsDone && frames < 10_000)
            {
                var sw = Stopwatch.StartNew();
                Engine.Frame(1f / 60f);
                var ms = sw.Elapsed.TotalMilliseconds;
                if (ms > 30 && run == 2) report.Note($"  frame {frames}: {ms:0} ms at progress {load.Progress:0.00}{(load.IsDone ? " (activation)" : "")}");
                longest = Math.Max(longest, ms);
                frames++;
            }
            var all = total.Elapsed.TotalMilliseconds;
            if (run == 0) { report.Note("(first run includes compiling the code it runs)"); }
            report.Row($"run {run + 1}: longest loading frame", longest, "ms", "< 50");
            report.Row($"run {run + 1}: until the mission is live", all, "ms", "<= 2000");
        }
    }

    static System.Collections.IEnumerable Empty() { yield break; }
}
