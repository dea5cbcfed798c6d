using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;

namespace Fieldcraft.App;

/// <summary>
/// --fuzz: random input across the menu, a mission of each location and the results page, headless, on the
/// preference file given; fails on any exception or error line, a mission that cannot be paused and left, or a
/// store that no longer opens with its values.
/// </summary>
public static class FuzzRun
{
    public static int Run(LaunchOptions options)
    {
        var seed = options.Seed ?? 1;
        var store = Prefs.FilePath;
        using var host = new HeadlessHost(Program.HeadlessFrameTime, seed, memoryPrefs: false);
        GameScenes.RegisterAll();
        Program.HeadlessUrls();
        var device = new ScriptedInputDevice();
        Input.Device = device;
        var lines = new List<string>();
        void OnLine(LogEntry e)
        {
            if (e.Level >= LogLevel.Error && lines.Count < 50) lines.Add($"frame {e.Frame}: {e.Message}{(e.Exception != null ? " " + e.Exception.GetType().Name + ": " + e.Exception.Message : "")}");
        }
        Log.Written += OnLine;
        var money = Keys.TotalMoney.GetInt();
        var fuzzer = new InputFuzzer(device, seed);
        var problems = fuzzer.Tour(Math.Max(1, options.Fuzz / 5), () => host.Step());
        Log.Written -= OnLine;
        if (store != null)
        {
            Prefs.Close();
            Prefs.Open(store);
            if (Prefs.FilePath != store || Prefs.IsReadOnlyCopy) problems.Add("the preference store did not open again as itself");
            else if (Keys.TotalMoney.GetInt() < money) problems.Add("coins were lost from the preference store");
        }
        Console.WriteLine($"fuzz: {fuzzer.Events} events sent across the menu, three missions and the results page in {host.Frames} frames");
        Console.WriteLine($"fuzz: {lines.Count} exceptions or error lines; {problems.Count} stuck states or store faults");
        foreach (var l in lines.Concat(problems)) Console.WriteLine("fuzz:   " + l);
        return lines.Count == 0 && problems.Count == 0 ? 0 : 1;
    }
}
