using System.Diagnostics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.App;

/// <summary>
/// The bot plays the first levels of every location headless, a short while each, and the run fails on any
/// exception or error line, or on memory that keeps growing. One pass by default; with minutes, the passes go
/// on until that much real time has gone.
/// </summary>
public static class Soak
{
    /// <summary>Game seconds the bot gets in one level before the soak moves on.</summary>
    public const float SecondsPerLevel = 40f;
    /// <summary>Growth of the managed heap from every location's first mission to the end that still passes, in megabytes.</summary>
    public const long AllowedGrowthMb = 64;

    public static int Run(LaunchOptions options, Func<bool> stopRequested)
    {
        var seed = options.Seed ?? 1;
        using var host = new HeadlessHost(Program.HeadlessFrameTime, seed, memoryPrefs: false);
        // Progress is not the soak's business: it plays on a store in memory.
        Prefs.UseMemory();
        GameScenes.RegisterAll();
        Program.HeadlessUrls();
        var missions = 0;
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => new AutoPilot(ScriptedPlay.BotSeed(seed, missions++)));
        var problems = new List<string>();
        void OnLine(LogEntry e)
        {
            if (e.Level >= LogLevel.Error && problems.Count < 50) problems.Add($"frame {e.Frame}: {e.Level.ToString().ToLowerInvariant()}: {e.Message}{(e.Exception != null ? " " + e.Exception.GetType().Name + ": " + e.Exception.Message : "")}");
        }
        Log.Written += OnLine;

        var levels = new List<(string Location, int Level)>();
        for (var l = 1; l <= options.Soak; l++)
        {
            levels.Add((MissionScenes.Military, l));
            levels.Add((MissionScenes.Desert, l));
            if (l <= Content.Data.StoredLimits.BattleModes) levels.Add((MissionScenes.Arena, l));
        }
        var firstVisits = levels.Select(l => l.Location).Distinct().Count();
        var clock = Stopwatch.StartNew();
        long startBytes = -1;
        var played = 0;
        var frames = 0L;
        var perLevel = (int)(SecondsPerLevel / Program.HeadlessFrameTime);
        var startProcessMb = Process.GetCurrentProcess().WorkingSet64 / 1048576;
        var pass = 0;
        do
        {
            pass++;
            foreach (var (location, level) in levels)
            {
                if (stopRequested()) break;
                var ended = ScriptedPlay.Outcomes.Count;
                ScriptedPlay.StartMission(location, level);
                for (var i = 0; i < perLevel && ScriptedPlay.Outcomes.Count == ended; i++) { host.Step(); frames++; }
                played++;
                // Each location fills its own caches (meshes, templates, sounds) on its first mission, so growth
                // counts from the end of the first mission of the last location.
                if (startBytes < 0 && played == firstVisits) startBytes = Heap();
            }
            // A long run says how it is going after every pass, so a run that is stopped or dies still leaves figures.
            if (options.SoakMinutes > 0)
                Console.WriteLine($"soak: pass {pass} done at {clock.Elapsed.TotalMinutes:0.0} min: {played} levels, {problems.Count} problems, " +
                    $"managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, process {Process.GetCurrentProcess().WorkingSet64 / 1048576} MB (started at {startProcessMb} MB)");
        } while (!stopRequested() && clock.Elapsed.TotalMinutes < options.SoakMinutes);
        // The last mission torn down, so what is left is what the game keeps between missions.
        // Loading runs in slices on the frames, so the mission is only gone once the results page is the live scene.
        SceneManager.Load(StartupScenes.Results);
        for (var i = 0; i < 60 * 30 && SceneManager.ActiveName != StartupScenes.Results; i++) host.Step();
        host.Step(5);
        var endBytes = Heap();
        // Stopped before every location had its turn: too short a run to speak of growth.
        if (startBytes < 0) startBytes = endBytes;
        Log.Written -= OnLine;

        var outcomes = ScriptedPlay.Outcomes;
        Console.WriteLine($"soak: {played} levels played ({outcomes.Count(o => o.Won)} won, {outcomes.Count(o => !o.Won)} lost, {played - outcomes.Count} still going at their time limit), " +
            $"{frames} frames ({frames * Program.HeadlessFrameTime / 60f:0.0} game minutes) in {clock.Elapsed.TotalSeconds:0} s");
        foreach (var group in outcomes.GroupBy(o => (o.Location, o.Level)))
            Console.WriteLine($"soak:   {group.Key.Location} level {group.Key.Level}: {group.Count(o => o.Won)} of {group.Count()} won");
        Console.WriteLine($"soak: memory {startBytes / 1048576.0:0.0} MB once every location had played a mission, {endBytes / 1048576.0:0.0} MB at the end (process {Process.GetCurrentProcess().WorkingSet64 / 1048576} MB)");
        Console.WriteLine($"soak: {problems.Count} exceptions or error lines");
        foreach (var p in problems) Console.WriteLine("soak:   " + p);
        var grew = endBytes - startBytes > AllowedGrowthMb * 1048576;
        if (grew) Console.WriteLine($"soak: the managed memory grew by more than {AllowedGrowthMb} MB");
        return problems.Count == 0 && !grew ? 0 : 1;
    }

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
