using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Audio;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Content.Scenes;

namespace Fieldcraft.App;

public static class Program
{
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
        if (!DisplayProbe.IsDisplayAvailable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }

        Log.OpenDefaultFile();
        Engine.Reset();
        // Progress lives in the preference store; a damaged or unwritable file is dealt with inside (moved aside,
        // or kept in memory) with a clear message, so the game always starts.
        if (options.PrefsPath != null) Prefs.Open(options.PrefsPath); else Prefs.OpenDefault();
        Rng.Reseed(options.Seed ?? Environment.TickCount);
        AppOptions.PrefsPath = options.PrefsPath;
        AppOptions.Mute = options.Mute;
        AppOptions.TouchMode = options.Touch;
        GameScenes.RegisterAll();
        if (options.Host != null) HostBridge.Simulate(options.Host);
        if (!SceneManager.Exists(options.Scene))
        {
            Console.Error.WriteLine($"Fieldcraft: there is no scene named '{options.Scene}'; scenes: {string.Join(", ", SceneManager.All.Select(s => s.Name))}");
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }

        // Without a size or full screen on the command line, the settings choose the window; edge smoothing can only
        // be chosen as the window opens, so a change of quality preset takes it at the next start.
        AppOptions.WindowFromSettings = !args.Any(a => a is "--width" or "--height" or "--fullscreen");
        using var window = WindowHost.Open(new WindowOptions
        {
            Width = options.Width, Height = options.Height, FullScreen = options.FullScreen, Title = GameInfo.Title,
            TouchMode = options.Touch, IconRgba = Fieldcraft.Content.Common.GameIcon.Rgba(64), IconSize = 64,
            Msaa = Fieldcraft.GameOptions.QualityPreset.Multisampling,
        });
        if (window == null) { Console.Error.WriteLine("Fieldcraft: the window could not be opened (see the log)."); return 1; }
        RaylibAudioDevice? audio = null;
        if (options.Mute) Log.Info("Audio: muted by --mute");
        else if (RaylibAudioDevice.TryCreate(out audio)) AudioSystem.Install(audio!);
        SceneManager.Load(options.Scene);
        var frames = window.Run(options.Frames, options.ScreenshotPath);
        Log.Info($"{frames} frames run");
        Engine.Reset();
        audio?.Dispose();
        Prefs.Close();
        return 0;
    }
}
