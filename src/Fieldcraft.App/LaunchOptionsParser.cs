/*
 * Turns the argument list into one LaunchOptions record, or into null and a message that Main
 * prints above the usage text before it exits with 2. Parse walks the list once from left to
 * right, and each case reads its value through the local Value function, checks it, and copies the
 * record with that setting changed. The first bad argument ends the walk. Combinations that
 * exclude each other are tested after the loop, when every option has been seen. A screenshot path
 * is also checked against the disk, by looking only: nothing is created or written.
 */
using Fieldcraft.Platform.Hosting;
using System.Globalization;

namespace Fieldcraft.App;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; any unknown option or bad value is an error.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// The defaults and ranges in this text are typed by hand. The ranges are enforced by the Int
    /// calls in Parse and the defaults sit in LaunchOptions, so a change in one place has to be
    /// made in the others too.
    /// </summary>
    public const string Usage = """
        usage: Fieldcraft [options]
          --width N         window width in pixels (320..7680, default 1280)
          --height N        window height in pixels (200..4320, default 720)
          --fullscreen      start in full screen (Alt+Enter toggles it)
          --scene NAME      start in this scene instead of the first one
          --frames N        stop after N frames
          --screenshot PATH save the last frame as a PNG (with --frames: the final one)
          --prefs PATH      keep the preferences in this file
          --touch           touch mode: the mouse acts as one finger on the touch controls
          --mute            no sound
          --seed N          seed the random numbers for a repeatable run
          --host SETTINGS   act as if a host application were attached, e.g. ads=false,back=true
          --headless        no window and no sound: the simulation on its fixed clock, as fast as it runs
          --autoplay        the bot plays, level after level
          --location NAME   with --autoplay or --record: Military, MilitaryNew or MilitaryNew2
          --level N         with --autoplay or --record: the level to start at (1..20; a match size 1..4 in MilitaryNew2)
          --missions N      with --autoplay: stop after N missions have ended
          --record FILE     write the run's input to FILE (prints the state hash at the end)
          --replay FILE     play back a recorded run from FILE (prints the state hash at the end)
          --soak N          headless soak: the bot plays levels 1..N of every location a short while each;
                            fails on any exception or error line, prints the levels played and the memory
          --soak-minutes M  with --soak: repeat the passes until M minutes have gone
          --fuzz N          headless fuzz: N random input events across the menu, each location and the results
                            page; fails on any exception, error line, stuck state or damaged store
          --window-fuzz N   the same fuzz run in a real window (its size forced down to 1x1, minimised)
          --shop-drill N    headless: N steps of paying coins and buying items in the --prefs store, each
                            reported on the console once the store has it (for crash-safety checks)
          --verbose         print every log line on the console, not only warnings and errors
          --help            print this and exit
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Exactly one of the two results is null: each refusal sets the message before returning
        // null, and a run through to the end leaves it null. Help does not cut the walk short, so
        // "--help --bogus" is still an error.
        error = null;
        // Starts from the defaults. Each option replaces the record with a changed copy, so a
        // repeated option takes its last value: "--width 800 --width 1024" gives 1024.
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                // Takes the next argument and moves the loop's own index past it, so it is not
                // then read as an option. Something starting with two dashes is left in place: in
                // "--width --mute" the width has no value and is reported as such. A single dash
                // passes, which lets "--seed -5" work.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--fullscreen": o = o with { FullScreen = true }; break;
                case "--touch": o = o with { Touch = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--location":
                    var location = Value();
                    // The match is exact, case included, and a missing value (null) fails it too.
                    if (location is not ("Military" or "MilitaryNew" or "MilitaryNew2")) { error = "--location needs Military, MilitaryNew or MilitaryNew2"; return null; }
                    o = o with { Location = location }; break;
                case "--level":
                    if (!Int(Value(), 1, 20, out var lv)) { error = "--level needs a whole number from 1 to 20"; return null; }
                    o = o with { Level = lv }; break;
                case "--missions":
                    // The lower bound of 1 keeps 0 free to mean that no limit was given, as it
                    // does in LaunchOptions.
                    if (!Int(Value(), 1, int.MaxValue, out var ms)) { error = "--missions needs a positive whole number"; return null; }
                    o = o with { Missions = ms }; break;
                case "--soak":
                    if (!Int(Value(), 1, 20, out var sk)) { error = "--soak needs a number of levels from 1 to 20"; return null; }
                    // Implying headless here makes Main skip its display and graphics probes, and
                    // makes the check after the loop refuse a screenshot.
                    o = o with { Soak = sk, Headless = true }; break;
                case "--fuzz":
                    // FuzzRun divides this number by 5 as whole numbers, so 5 is the smallest
                    // value that gives 1; 12 gives 2.
                    if (!Int(Value(), 5, int.MaxValue, out var fz)) { error = "--fuzz needs a number of events, at least 5"; return null; }
                    o = o with { Fuzz = fz, Headless = true }; break;
                case "--window-fuzz":
                    if (!Int(Value(), 5, int.MaxValue, out var wf)) { error = "--window-fuzz needs a number of events, at least 5"; return null; }
                    // Headless is cleared because this run opens a real window, so Main must probe
                    // the display first. It shares the Fuzz count with the headless run, and
                    // WindowFuzz tells the two apart.
                    o = o with { Fuzz = wf, WindowFuzz = true, Headless = false }; break;
                case "--shop-drill":
                    if (!Int(Value(), 1, int.MaxValue, out var sd)) { error = "--shop-drill needs a positive number of steps"; return null; }
                    o = o with { ShopDrill = sd, Headless = true }; break;
                case "--soak-minutes":
                    if (!Int(Value(), 1, 100000, out var sm)) { error = "--soak-minutes needs a positive whole number"; return null; }
                    o = o with { SoakMinutes = sm }; break;
                case "--record":
                    var rec = Value();
                    if (string.IsNullOrWhiteSpace(rec)) { error = "--record needs a file path"; return null; }
                    o = o with { RecordPath = rec }; break;
                case "--replay":
                    var rep = Value();
                    if (string.IsNullOrWhiteSpace(rep)) { error = "--replay needs a file path"; return null; }
                    o = o with { ReplayPath = rep }; break;
                case "--width":
                    if (!Int(Value(), 320, 7680, out var w)) { error = $"--width needs a whole number of pixels from 320 to 7680"; return null; }
                    o = o with { Width = w }; break;
                case "--height":
                    if (!Int(Value(), 200, 4320, out var h)) { error = $"--height needs a whole number of pixels from 200 to 4320"; return null; }
                    o = o with { Height = h }; break;
                case "--frames":
                    if (!Int(Value(), 1, int.MaxValue, out var f)) { error = "--frames needs a positive whole number"; return null; }
                    o = o with { Frames = f }; break;
                case "--seed":
                    // The full int range is allowed, 0 included: the setting is nullable, so a
                    // seed of 0 differs from no seed.
                    if (!Int(Value(), int.MinValue, int.MaxValue, out var s)) { error = "--seed needs a whole number"; return null; }
                    o = o with { Seed = s }; break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name"; return null; }
                    o = o with { Scene = scene }; break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file path"; return null; }
                    if (ScreenshotProblem(shot) is { } problem) { error = $"--screenshot {shot}: {problem}"; return null; }
                    o = o with { ScreenshotPath = shot }; break;
                case "--prefs":
                    var prefs = Value();
                    if (string.IsNullOrWhiteSpace(prefs)) { error = "--prefs needs a file path"; return null; }
                    o = o with { PrefsPath = prefs }; break;
                case "--host":
                    var hostText = Value();
                    if (HostSimulation.Parse(hostText, out var hostError) is not { } host) { error = $"--host: {hostError} ({HostSimulation.Usage})"; return null; }
                    o = o with { Host = host }; break;
                default:
                    // A stray value lands here as well: in "--width 800 600" the 600 is reported
                    // as an unknown option.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.RecordPath != null && o.ReplayPath != null) { error = "--record and --replay cannot be used together"; return null; }
        // Tested on the finished record, so the order of the options does not matter and the runs
        // that imply headless are covered: "--screenshot a.png --soak 3" is refused.
        if (o.Headless && o.ScreenshotPath != null) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }
        return o;
    }

    /// <summary>
    /// Why a screenshot could not be saved at this path, or null when it can: the frame is written only after
    /// the whole run, so a bad path must be refused before the run starts rather than found out at its end.
    /// </summary>
    public static string? ScreenshotProblem(string path)
    {
        string full;
        // A relative path is resolved against the current directory, so the walk up the folders
        // below has a full path to climb.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "not a usable file path"; }
        // Case is ignored, so "shot.PNG" passes. A path ending in a separator has no extension and
        // is refused here.
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return "screenshots are saved as PNG files; the name must end in .png";
        if (Directory.Exists(full)) return "that is a folder; give a file name ending in .png";
        // The nearest part of the path that exists must be a folder this user can write into.
        var dir = Path.GetDirectoryName(full);
        // Climbs until a folder exists. For /home/u/new/deep/a.png with only /home/u present, it
        // passes deep and new and stops at /home/u; missing folders alone are no reason to refuse.
        // Above the root the parent is null, which ends the loop.
        while (dir != null && !Directory.Exists(dir))
        {
            // A file in the middle of the path, as in /home/u/notes.txt/a.png, would otherwise be
            // climbed past and its parent approved.
            if (File.Exists(dir)) return $"'{dir}' is a file, so the folder cannot be made";
            dir = Path.GetDirectoryName(dir);
        }
        if (dir == null) return "no folder of that path exists";
        return Writable(dir) ? null : $"the folder '{dir}' cannot be written";
    }

    static bool Writable(string dir)
    {
        // The call below belongs to the Unix C library, so on Windows the path is accepted without
        // a permission check.
        if (OperatingSystem.IsWindows()) return true;
        // 2 asks for write and 1 for search permission; making an entry in a folder needs both.
        // The call returns 0 only when both are granted.
        try { return Access(dir, 2 | 1) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>
    /// Bound at the first call, not at start-up, which is why Writable can catch a missing library.
    /// The path is passed as UTF-8 so names outside ASCII reach the system intact.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "access", SetLastError = true)]
    static extern int Access([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// Accepts digits with an optional sign and nothing else, the same under every system language:
    /// "1,000", "1.5" and " 5" fail, as do null and numbers too big for an int. Both bounds are
    /// inclusive. An out-of-range number is still left in value, so callers use it only on true.
    /// </summary>
    static bool Int(string? s, int min, int max, out int value)
        => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
