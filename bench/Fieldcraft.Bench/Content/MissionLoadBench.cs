using System.Collections;
using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scenes;
using Kestrel.Core;

namespace Fieldcraft.Bench.Content;

/// <summary>
/// Loading each mission scene in the background as the menu does: the longest frame of the loading screen
/// (the activation frame included) and the time until the mission is live. One warm-up load, then the median of
/// three; the slowest build steps of the last load are listed, to show where a long frame comes from.
/// </summary>
public sealed class MissionLoadBench : IBenchmark
{
    public string Name => "mission-load";

    const int Runs = 3;
    const int LiveFrames = 5;

    public void Run(BenchReport report)
    {
        var cases = new (string Label, Func<MissionScenes.Location> Location, int BattleMode)[]
        {
            ("Military", MissionScenes.MilitaryLocation, 0),
            ("MilitaryNew", MissionScenes.DesertLocation, 0),
            ("MilitaryNew2, 20", MissionScenes.ArenaLocation, 1),
            ("MilitaryNew2, 30", MissionScenes.ArenaLocation, 2),
            ("MilitaryNew2, 50", MissionScenes.ArenaLocation, 3),
        };
        foreach (var (label, location, mode) in cases)
        {
            var cold = Load(location, mode, null);
            var longest = new double[Runs];
            var total = new double[Runs];
            var activation = new double[Runs];
            var live = new double[Runs];
            var steps = new List<(double Ms, float Progress)>();
            for (var run = 0; run < Runs; run++)
                (longest[run], total[run], activation[run], live[run]) = Load(location, mode, run == Runs - 1 ? steps : null);
            report.Row($"{label}: longest loading frame", Median(longest), "ms", "< 50");
            report.Row($"{label}: activation frame", Median(activation), "ms", "< 50");
            report.Row($"{label}: until the mission is live", Median(total), "ms", "<= 2000");
            report.Row($"{label}: longest of the first live frames", Median(live), "ms");
            report.Note($"  warm-up load{(label == cases[0].Label ? " (the first in the process: code compiling as it runs)" : "")}: longest frame {cold.Longest:0.0} ms, live after {cold.Total:0} ms");
            var slow = steps.OrderByDescending(s => s.Ms).Take(4).Select(s => $"{s.Ms:0.0} ms at {s.Progress:0.000}");
            report.Note($"  {steps.Count} steps; slowest: {string.Join(", ", slow)}");
        }
    }

    static double Median(double[] values) => values.OrderBy(v => v).ElementAt(values.Length / 2);

    /// <summary>
    /// One background load from a stand-in menu; the longest frame, the total, the activation frame, and the
    /// longest of the first frames after it (when the mission starts: its controllers' first calls) in ms.
    /// </summary>
    static (double Longest, double Total, double Activation, double Live) Load(Func<MissionScenes.Location> make, int battleMode, List<(double, float)>? steps)
    {
        using var host = new HeadlessHost(1f / 60f, 1);
        Fieldcraft.Platform.Diagnostics.Log.ToConsole = false;
        AutoLoader.LoadAutoLoadableObjects();
        var location = make();
        Prefs.SetString("currentTheme", location.Name);
        Prefs.SetInt("selectedlevel", 3);
        Prefs.SetInt("selectedplayer", 1);
        Prefs.SetInt("currentBattleMode", battleMode);
        SceneManager.Register(location.Name, location.BuildIndex, () => Timed(MissionScenes.Build(location), steps));
        SceneManager.Register("Menu stand-in", 2, Empty);
        host.Boot("Menu stand-in");
        var load = SceneManager.LoadInBackground(location.Name)!;
        var total = Stopwatch.StartNew();
        var longest = 0.0;
        var activation = 0.0;
        for (var frames = 0; !load.IsDone && frames < 10_000; frames++)
        {
            var sw = Stopwatch.StartNew();
            Engine.Frame(1f / 60f);
            var ms = sw.Elapsed.TotalMilliseconds;
            if (load.IsDone) activation = ms;
            longest = Math.Max(longest, ms);
        }
        var all = total.Elapsed.TotalMilliseconds;
        var live = 0.0;
        for (var frames = 0; frames < LiveFrames; frames++)
        {
            var sw = Stopwatch.StartNew();
            Engine.Frame(1f / 60f);
            live = Math.Max(live, sw.Elapsed.TotalMilliseconds);
        }
        return (longest, all, activation, live);
    }

    static IEnumerable Timed(IEnumerable build, List<(double, float)>? steps)
    {
        var it = build.GetEnumerator();
        while (true)
        {
            var sw = Stopwatch.StartNew();
            if (!it.MoveNext()) yield break;
            steps?.Add((sw.Elapsed.TotalMilliseconds, it.Current is float f ? f : -1f));
            yield return it.Current;
        }
    }

    static IEnumerable Empty() { yield break; }
}
