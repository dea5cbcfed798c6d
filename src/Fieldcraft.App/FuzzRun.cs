using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Hosting;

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
        using var host = options.WindowFuzz ? null : new HeadlessHost(Program.HeadlessFrameTime, seed, memoryPrefs: false);
        using var window = options.WindowFuzz ? WindowHost.Open(new WindowOptions { Width = options.Width, Height = options.Height, Title = GameInfo.Title, Msaa = false }) : null;
        if (options.WindowFuzz && window == null) { Console.Error.WriteLine("Fieldcraft: the window could not be opened (see the log)."); return 1; }
        GameScenes.RegisterAll();
        Program.HeadlessUrls();
        var device = new ScriptedInputDevice();
        // The window's own keyboard and mouse stay out: the fuzzer's device is the only input.
        using var devices = window != null ? Devices.Install(window, window.Renderer, device, null) : null;
        Input.Device = device;
        var frames = 0;
        var quits = 0;
        // In a window the frames are drawn and shown, on the same fixed clock, and the window itself is resized
        // below its usual minimum and minimised.
        Action step = window != null
            ? () =>
            {
                // Random clicks find the menu's quit now and then: the game would end there; the run goes on.
                if (Application.QuitRequested) { quits++; Application.CancelQuit(); }
                if (!window.ShouldClose) window.RunFrame(Program.HeadlessFrameTime);
                frames++;
            }
            : () => { host!.Step(); frames++; };
        var lines = new List<string>();
        void OnLine(LogEntry e)
        {
            if (e.Level >= LogLevel.Error && lines.Count < 50) lines.Add($"frame {e.Frame}: {e.Message}{(e.Exception != null ? " " + e.Exception.GetType().Name + ": " + e.Exception.Message : "")}");
        }
        Log.Written += OnLine;
        var money = Keys.TotalMoney.GetInt();
        var fuzzer = window != null
            ? new InputFuzzer(device, seed) { ResizeWindow = window.ForceSize, MinimiseWindow = window.Minimise }
            : new InputFuzzer(device, seed);
        var problems = fuzzer.Tour(Math.Max(1, options.Fuzz / 5), step);
        if (window?.ShouldClose == true) problems.Add("the window was closed during the run");
        Log.Written -= OnLine;
        if (store != null)
        {
            Prefs.Close();
            Prefs.Open(store);
            if (Prefs.FilePath != store || Prefs.IsReadOnlyCopy) problems.Add("the preference store did not open again as itself");
            else if (Keys.TotalMoney.GetInt() < money) problems.Add("coins were lost from the preference store");
        }
        Console.WriteLine($"fuzz: {fuzzer.Events} events sent across the menu, three missions and the results page in {frames} frames{(window != null ? " in a window" : " headless")}");
        if (window != null) Console.WriteLine($"fuzz: the window was left at {window.Width}×{window.Height}; {quits} quit requests from the menu were declined so the run could go on");
        Console.WriteLine($"fuzz: {lines.Count} exceptions or error lines; {problems.Count} stuck states or store faults");
        foreach (var l in lines.Concat(problems)) Console.WriteLine("fuzz:   " + l);
        return lines.Count == 0 && problems.Count == 0 ? 0 : 1;
    }
}
