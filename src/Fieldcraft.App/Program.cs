using System.Runtime.InteropServices;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Audio;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Content.Scenes;

namespace Fieldcraft.App;

public static class Program
{
    /// <summary>Exit status when another copy of the game is using the same preference file.</summary>
    public const int AlreadyRunning = 3;

    static StoreLock? _storeLock;
    static volatile bool _stopRequested;
    static int _closed;

    public static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Fieldcraft: {error}");
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(LaunchOptionsParser.Usage); return 0; }
        // The log file keeps every line; the console is for what needs the user's attention.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        if (!options.Headless && !DisplayProbe.IsDisplayAvailable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        if (!options.Headless && GlProbe.Problem() is { } noGl)
        {
            Console.Error.WriteLine($"Fieldcraft cannot draw: {noGl.TrimEnd('.')}.");
            return 1;
        }

        // Every option, the scene name included, is checked before any file is touched.
        Engine.Reset();
        Prefs.UseMemory();
        GameScenes.RegisterAll();
        if (!SceneManager.Exists(options.Scene))
        {
            Console.Error.WriteLine($"Fieldcraft: there is no scene named '{options.Scene}'; scenes: {string.Join(", ", SceneManager.All.Select(s => s.Name))}");
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }

        // Progress lives in the preference store; a damaged file of ours is moved aside, anything else is kept
        // in memory with a clear message, so the game always starts. What that logs goes into the log file too,
        // which is opened beside the store once it is known that no other copy is using it.
        using (var early = Log.Capture())
        {
            Prefs.Open(options.PrefsPath ?? Prefs.DefaultPath);
            if (Prefs.FilePath is { } store)
            {
                _storeLock = StoreLock.TryTake(store, out var holder, out var inUse);
                if (_storeLock == null && inUse)
                {
                    Prefs.Close();
                    Console.Error.WriteLine($"Fieldcraft is already running with the preferences in {store}{(holder != null ? $" (process {holder})" : "")}; close that copy first, or give this one another --prefs file.");
                    return AlreadyRunning;
                }
            }
            var logFolder = Path.GetDirectoryName(Prefs.FilePath ?? Prefs.OwnPath) ?? Application.DataFolder;
            if (!Log.OpenFileIn(logFolder, early.Entries)) Log.Warning($"the log cannot be written in {logFolder}; it goes to the console only");
        }
        Log.Info($"Fieldcraft {Application.Version} starting: {string.Join(' ', args)}");

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex, $"unhandled, at frame {Time.FrameCount} in scene '{SceneManager.ActiveName}'");
            Shutdown("after an unhandled exception");
        };
        // A polite stop from outside (kill, Ctrl+C, the session ending) ends the frame loop; the normal close follows.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal);

        // Without a size or full screen on the command line, the settings choose the window.
        AppOptions.WindowFromSettings = !args.Any(a => a is "--width" or "--height" or "--fullscreen");
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"unhandled, at frame {Time.FrameCount} in scene '{SceneManager.ActiveName}'");
            Console.Error.WriteLine($"Fieldcraft stopped on an error; the log has the details: {Log.FilePath ?? "(console only)"}");
            Shutdown("after an unhandled exception");
            return 1;
        }
    }

    static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Log.Info($"{context.Signal} received; closing");
        _stopRequested = true;
        WindowHost.RequestClose();
    }

    static int Run(LaunchOptions options)
    {
        Engine.Reset();
        Rng.Reseed(options.Seed ?? Environment.TickCount);
        AppOptions.PrefsPath = options.PrefsPath;
        AppOptions.Mute = options.Mute;
        AppOptions.TouchMode = options.Touch;
        GameScenes.RegisterAll();
        if (options.Host != null) HostBridge.Simulate(options.Host);
        if (options.Fuzz > 0)
        {
            var code = FuzzRun.Run(options);
            Shutdown(code == 0 ? "normally" : "after a failed fuzz run");
            return code;
        }
        if (options.ShopDrill > 0)
        {
            var code = ShopDrill.Run(options, () => _stopRequested);
            Shutdown(code == 0 ? "normally" : "after a refused write");
            return code;
        }
        if (options.Soak > 0)
        {
            var code = Soak.Run(options, () => _stopRequested);
            Shutdown(code == 0 ? "normally" : "after a failed soak");
            return code;
        }
        if (options.Headless) return RunHeadless(options);

        using var window = WindowHost.Open(new WindowOptions
        {
            MsaaOnSoftwareRenderer = Fieldcraft.GameOptions.MsaaOnSoftware,
            Width = options.Width, Height = options.Height, FullScreen = options.FullScreen, Title = GameInfo.Title,
            TouchMode = options.Touch, IconRgba = Fieldcraft.Content.Common.GameIcon.Rgba(64), IconSize = 64,
            // Edge smoothing can only be chosen as the window opens: a new quality preset brings it at the next start.
            Msaa = Fieldcraft.GameOptions.QualityPreset.Multisampling,
        });
        if (window == null)
        {
            Console.Error.WriteLine("Fieldcraft: the window could not be opened (see the log).");
            Shutdown("without a window");
            return 1;
        }
        DisplayLoss.Watch(() => Shutdown("the display went away"));
        MemoryTrim.Install();
        RaylibAudioDevice? audio = null;
        if (options.Mute) Log.Info("Audio: muted by --mute");
        else if (!RaylibAudioDevice.TryCreate(out audio)) audio = null;
        // The engine sees the machine only through these: the window's size, its renderer, its keyboard, mouse
        // and touch screen, and the sound card (the silent device when there is none).
        using var devices = Devices.Install(window, window.Renderer, window.InputDevice, audio);
        var seed = options.Seed ?? Rng.Seed;
        if (!BeginScripted(options, seed, out var firstMission)) { window.Dispose(); Shutdown("on a bad recording"); return 2; }
        // A recorded mission runs on the fixed clock in a window too, so it plays back the same.
        if (_session != null)
        {
            var code = RunSession(() => { if (window.ShouldClose) return false; window.RunFrame(HeadlessFrameTime); return true; }, options);
            audio?.Dispose();
            return code;
        }
        // While the splash and the menus show, the first mission's one-off work (painting, compiling) is done ahead.
        Fieldcraft.Content.Common.FirstUseWarmup.Start(typeof(WindowHost).Assembly);
        if (firstMission is { } m) ScriptedPlay.StartMission(m.Location, m.Level);
        else SceneManager.Load(options.Scene);
        var frames = window.Run(options.Frames, options.ScreenshotPath);
        Log.Info($"{frames} frames run in scene '{SceneManager.ActiveName}'; {MemoryReport.Line()}; {MemoryReport.Gpu(window.GpuMeshBytes, window.GpuTextureBytes)}");
        Engine.Reset();
        audio?.Dispose();
        Shutdown("normally");
        return 0;
    }

    /// <summary>
    /// The same simulation with nothing drawn and nothing heard: frames follow one another on the fixed clock as
    /// fast as the machine runs them, until --frames, the bot's --missions or a stop signal.
    /// </summary>
    static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(HeadlessFrameTime, options.Seed ?? Environment.TickCount, memoryPrefs: false);
        GameScenes.RegisterAll();
        HeadlessUrls();
        if (options.Host != null) HostBridge.Simulate(options.Host);
        var seed = options.Seed ?? Rng.Seed;
        if (!BeginScripted(options, seed, out var firstMission)) { Shutdown("on a bad recording"); return 2; }
        if (_session != null) return RunSession(() => { host.Step(); return true; }, options);
        if (firstMission is { } m) ScriptedPlay.StartMission(m.Location, m.Level);
        else host.Boot(options.Scene);
        var frames = 0;
        while (!_stopRequested && (options.Frames == 0 || frames < options.Frames) && !MissionsDone(options))
        {
            host.Step();
            frames++;
        }
        if (options.Autoplay) PrintOutcomes();
        Log.Info($"{frames} frames run headless in scene '{SceneManager.ActiveName}'; {MemoryReport.Line()}");
        Console.WriteLine($"Fieldcraft: {frames} frames run headless ({frames * HeadlessFrameTime:0.0} s of game time)");
        Shutdown("normally");
        return 0;
    }

    /// <summary>Sets up the bot (or a replay) before the first scene; the mission it starts in, if any.</summary>
    static bool BeginScripted(LaunchOptions options, int seed, out (string Location, int Level)? firstMission)
    {
        firstMission = null;
        if (options.ReplayPath != null)
        {
            var recording = Recording.Load(options.ReplayPath, out var problem);
            if (recording == null)
            {
                Console.Error.WriteLine($"Fieldcraft: the replay {options.ReplayPath} cannot be played: {problem}.");
                Log.Warning($"replay {options.ReplayPath} refused: {problem}");
                return false;
            }
            Rng.Reseed(recording.Seed);
            _session = MissionReplay.Replay(recording);
            _replaying = recording;
            return true;
        }
        if (options.RecordPath != null)
        {
            Rng.Reseed(seed);
            _session = MissionReplay.Record(seed, options.Location ?? Fieldcraft.Content.Missions.MissionScenes.Military, options.Level ?? 1,
                options.Frames > 0 ? options.Frames : 60 * 60 * 10);
            return true;
        }
        if (!options.Autoplay) return true;
        var missions = 0;
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => new AutoPilot(ScriptedPlay.BotSeed(seed, missions++)));
        // The bot goes straight into a mission unless another first scene was asked for.
        if (options.Scene == LaunchOptions.DefaultStartScene || options.Location != null || options.Level != null)
            firstMission = (options.Location ?? Fieldcraft.Content.Missions.MissionScenes.Military, options.Level ?? 1);
        return true;
    }

    static MissionReplay? _session;
    static Recording? _replaying;

    /// <summary>Steps a recorded or replayed mission to its end, then saves the file or compares the hash.</summary>
    static int RunSession(Func<bool> step, LaunchOptions options)
    {
        var session = _session!;
        var frames = 0;
        while (!_stopRequested && !session.Done && step()) { session.AfterStep(); frames++; }
        if (!session.Done)
        {
            Console.Error.WriteLine("Fieldcraft: stopped before the recorded mission ended; nothing was written.");
            Shutdown("before the mission ended");
            return 1;
        }
        var kills = session.KillFrames.Count == 0 ? "none" : string.Join(", ", session.KillFrames);
        var code = 0;
        if (_replaying is { } played)
        {
            var same = played.Hash == session.Hash;
            Console.WriteLine($"replay: {played.Frames.Count} frames of {played.Location} level {played.Level}; kills at frames {kills}");
            Console.WriteLine($"state hash {session.Hash:x16} ({(same ? "the same as recorded" : $"recorded {played.Hash:x16}: the replay went another way")})");
            code = same ? 0 : 4;
        }
        else if (session.Result is { } rec)
        {
            try { rec.Save(options.RecordPath!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Fieldcraft: the recording cannot be written to {options.RecordPath}: {e.Message}");
                Shutdown("without writing the recording");
                return 1;
            }
            var outcome = ScriptedPlay.Outcomes.Count > 0 ? (ScriptedPlay.Outcomes[0].Won ? "won" : "lost") : "undecided";
            Console.WriteLine($"recorded: {rec.Frames.Count} frames of {rec.Location} level {rec.Level} (seed {rec.Seed}, {outcome}) to {options.RecordPath}; kills at frames {kills}");
            Console.WriteLine($"state hash {session.Hash:x16}");
        }
        Log.Info($"{frames} frames of a {(_replaying != null ? "replay" : "recording")} run");
        Shutdown("normally");
        return code;
    }

    static bool MissionsDone(LaunchOptions options)
        => options.Missions > 0 && ScriptedPlay.Outcomes.Count >= options.Missions && SceneManager.ActiveName == "ResultsPage";

    static void PrintOutcomes()
    {
        var outcomes = ScriptedPlay.Outcomes;
        foreach (var o in outcomes)
            Console.WriteLine($"bot: {o.Location} level {o.Level}: {(o.Won ? "won" : "lost")} in {o.Frames / 60f:0.0} s ({o.Kills} of {o.Target} killed)");
        Console.WriteLine($"bot: {outcomes.Count(o => o.Won)} of {outcomes.Count} missions won");
    }

    /// <summary>A run with no window opens no browser either: an address asked for is only logged.</summary>
    internal static void HeadlessUrls() => Application.UrlOpener = url => Log.Info($"headless: not opening {url}");

    /// <summary>The fixed frame time of a headless run: the rate the game is designed for.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Closes the store and its lock and writes the last log line; once, whichever way the run ends.</summary>
    static void Shutdown(string how)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        try { Prefs.Close(); }
        catch (Exception e) { Log.Exception(e, "closing the preferences"); }
        _storeLock?.Dispose();
        Log.Info($"closed {how}");
        Log.CloseFile();
    }
}
