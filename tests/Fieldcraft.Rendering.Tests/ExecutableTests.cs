using System.Diagnostics;
using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// The executable as a careless or unlucky user meets it: a display without OpenGL, a preference path at
/// someone else's file, two copies at once, a polite kill, the X server going away, F12.
/// </summary>
// In the window collection as well: these start and stop X servers and games while the shared window would draw.
[Collection(WindowCollection.Name)]
public sealed class ExecutableTests : IDisposable, IClassFixture<ExecutableTests.GameDisplay>
{
    /// <summary>
    /// The games these tests start open their windows on an X server of their own, so that their coming and
    /// going never disturbs the window the other rendering tests draw in; without the server program they
    /// use the test run's display.
    /// </summary>
    public sealed class GameDisplay : IDisposable
    {
        readonly PrivateDisplay? _own = DisplayProbe.IsDisplayAvailable() ? PrivateDisplay.Start() : null;
        public string? Name => _own?.Name ?? Environment.GetEnvironmentVariable("DISPLAY");
        public void Dispose() => _own?.Dispose();
    }

    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-exe-").FullName;
    readonly string? _display;
    string? Display => _display;

    public ExecutableTests(GameDisplay display) { _display = display.Name; }

    string Data => Path.Combine(_dir, "data");
    string Saves => Path.Combine(_dir, "saves");
    string PrefsFile => Path.Combine(Saves, "prefs.db");
    string LogFile => Path.Combine(Saves, "fieldcraft.log");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XServerFact]
    public void Without_GLX_the_game_says_so_and_exits_1_before_touching_any_file()
    {
        using var x = PrivateDisplay.Start("-extension", "GLX");
        Assert.NotNull(x);

        var (status, output, errors) = GameProcess.Run(Data, x.Name, ["--prefs", PrefsFile, "--frames", "3", "--mute"], seconds: 30);

        Assert.Equal(1, status);
        Assert.Contains("GLX", errors);
        Assert.Contains("OpenGL 3.3", errors);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(Saves));
        Assert.False(Directory.Exists(Data));
    }

    [DisplayFact]
    public void A_driver_offering_only_an_older_OpenGL_is_refused_with_a_message_instead_of_a_crash()
    {
        // Mesa can be told to offer an older version; another driver ignores the setting and simply runs.
        var env = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" };
        var (status, _, errors) = GameProcess.Run(Data, Display, ["--prefs", PrefsFile, "--frames", "3", "--mute"], env, seconds: 30);
        if (status == 0) return;
        Assert.Equal(1, status);
        Assert.Contains("cannot make an OpenGL 3.3 core context", errors);
        Assert.False(Directory.Exists(Saves));
    }

    [DisplayFact]
    public void A_foreign_file_given_as_prefs_keeps_its_bytes_and_the_game_still_runs()
    {
        Directory.CreateDirectory(Saves);
        var notes = Path.Combine(Saves, "notes.txt");
        File.WriteAllText(notes, "remember: buy bread\n");
        var before = File.ReadAllBytes(notes);

        var (status, _, errors) = GameProcess.Run(Data, Display, ["--prefs", notes, "--frames", "5", "--mute"]);

        Assert.Equal(0, status);
        Assert.Equal(before, File.ReadAllBytes(notes));
        Assert.Equal(["notes.txt"], Directory.GetFiles(Saves).Select(Path.GetFileName));
        Assert.Contains("untouched", errors);
        // With no store of its own in use, the log goes to the game's data folder, not beside the user's file.
        Assert.Contains("5 frames run", File.ReadAllText(Path.Combine(Data, "fieldcraft.log")));
    }

    [DisplayFact]
    public void A_bad_scene_name_is_refused_before_a_damaged_store_is_touched()
    {
        // Garbage at the game's own place would be moved aside on a real start; a typo must not cause that.
        Directory.CreateDirectory(Data);
        var own = Path.Combine(Data, "prefs.db");
        File.WriteAllBytes(own, [1, 2, 3, 4, 5, 6, 7, 8]);

        var (status, _, errors) = GameProcess.Run(Data, Display, ["--scene", "Nowhere", "--frames", "3", "--mute"]);

        Assert.Equal(2, status);
        Assert.Contains("no scene named 'Nowhere'", errors);
        Assert.Equal(["prefs.db"], Directory.GetFiles(Data).Select(Path.GetFileName));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], File.ReadAllBytes(own));
    }

    [DisplayFact]
    public void The_log_follows_the_prefs_folder_and_the_console_shows_only_what_needs_attention()
    {
        var env = new Dictionary<string, string> { ["FIELDCRAFT_NO_MSAA"] = "1" };
        var (status, output, _) = GameProcess.Run(Data, Display, ["--prefs", PrefsFile, "--frames", "5", "--mute"], env);

        Assert.Equal(0, status);
        Assert.Equal("", output);
        var log = File.ReadAllText(LogFile);
        Assert.Contains("multisampling off", log);
        Assert.DoesNotContain("4× MSAA", log);
        Assert.Contains("closed normally", log);
        Assert.False(File.Exists(Path.Combine(Data, "fieldcraft.log")));

        var verbose = GameProcess.Run(Data, Display, ["--prefs", PrefsFile, "--frames", "5", "--mute", "--verbose"]);
        Assert.Equal(0, verbose.Status);
        Assert.Contains("window open", verbose.Output);
        // The driver's renderer is named; a software one (the test display's) opens without multisampling by default.
        var opened = verbose.Output.Split('\n').First(l => l.Contains("window open"));
        Assert.Contains("renderer ", opened);
        Assert.DoesNotContain("renderer unknown", opened);
        if (RendererKind.IsSoftware(opened)) Assert.Contains("multisampling off (software rasterizer)", opened);
        Assert.Contains("closed normally", File.ReadAllText(Path.Combine(Saves, "fieldcraft.prev.log")));
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_store_refuses_and_the_first_closes_cleanly_on_SIGTERM()
    {
        using var first = GameProcess.Start(Data, Display, ["--prefs", PrefsFile, "--mute"]);
        Assert.True(first.WaitForText(LogFile, "window open"), $"the first copy did not open its window: {first.Errors}");

        var (status, _, errors) = GameProcess.Run(Data, Display, ["--prefs", PrefsFile, "--frames", "5", "--mute"]);
        Assert.Equal(3, status);
        Assert.Contains("already running", errors);
        Assert.Contains(PrefsFile, errors);
        Assert.Contains($"process {first.Id}", errors);
        // The second copy left the first one's log alone.
        Assert.False(File.Exists(Path.Combine(Saves, "fieldcraft.prev.log")));
        Assert.Contains("starting", File.ReadAllText(LogFile));

        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(20));
        var lines = File.ReadAllLines(LogFile);
        Assert.Contains(lines, l => l.Contains("SIGTERM received"));
        Assert.EndsWith("closed normally", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("exception:"));

        // With the first copy gone the store is free again.
        var again = GameProcess.Run(Data, Display, ["--prefs", PrefsFile, "--frames", "3", "--mute"]);
        Assert.True(again.Status == 0, $"status {again.Status}: {again.Errors}");
    }

    // Ctrl+C in a terminal and a closing terminal session stop the game as politely as a kill does.
    [DisplayTheory]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void Other_polite_stops_close_the_game_cleanly(int signal, string name)
    {
        // A test run started under nohup or in a background job hands its children these signals already ignored,
        // and the runtime rightly leaves an inherited ignore alone: the stop cannot be sent, so there is nothing to check.
        if (IgnoredByThisProcess(signal)) return;
        using var game = GameProcess.Start(Data, Display, ["--prefs", PrefsFile, "--mute"]);
        Assert.True(game.WaitForText(LogFile, "window open"), $"the window did not open: {game.Errors}");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(20));
        var lines = File.ReadAllLines(LogFile);
        Assert.Contains(lines, l => l.Contains($"{name} received"));
        Assert.EndsWith("closed normally", lines[^1]);
    }

    static bool IgnoredByThisProcess(int signal)
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            if (line == null) return false;
            var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
            return (mask & (1UL << (signal - 1))) != 0;
        }
        catch (IOException) { return false; }
    }

    [XServerFact]
    public void The_X_server_going_away_ends_the_game_cleanly()
    {
        using var x = PrivateDisplay.Start();
        Assert.NotNull(x);
        using var game = GameProcess.Start(Data, x.Name, ["--prefs", PrefsFile, "--mute"]);
        Assert.True(game.WaitForText(LogFile, "window open"), $"the window did not open: {game.Errors}");

        x.Stop();

        Assert.Equal(0, game.WaitForExit(20));
        Assert.EndsWith("closed the display went away", File.ReadAllLines(LogFile)[^1]);
    }

    [DisplayFact("xdotool")]
    public void The_window_destroyed_from_outside_ends_the_game_cleanly()
    {
        using var game = GameProcess.Start(Data, Display, ["--prefs", PrefsFile, "--mute"]);
        Assert.True(game.WaitForText(LogFile, "window open"), $"the window did not open: {game.Errors}");
        var window = Capture("xdotool", "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

        Assert.True(Tool("xdotool", "windowclose", window));

        Assert.Equal(0, game.WaitForExit(20));
        Assert.DoesNotContain("error", game.Errors);
        var lines = File.ReadAllLines(LogFile);
        Assert.Contains(lines, l => l.Contains("the window no longer exists"));
        Assert.EndsWith("closed normally", lines[^1]);
    }

    [DisplayFact("xdotool")]
    public void F12_saves_one_screenshot_beside_the_log_and_nothing_in_the_working_folder()
    {
        var work = Path.Combine(_dir, "work");
        Directory.CreateDirectory(work);
        using var game = GameProcess.Start(Data, Display, ["--prefs", PrefsFile, "--mute"], workingFolder: work);
        Assert.True(game.WaitForText(LogFile, "window open"), $"the window did not open: {game.Errors}");
        var window = Capture("xdotool", "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

        Assert.True(Tool("xdotool", "windowfocus", "--sync", window));
        Assert.True(Tool("xdotool", "key", "--window", window, "F12"));
        Assert.True(game.WaitForText(LogFile, "screenshot saved", 20), "F12 did not save a screenshot");
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(20));

        Assert.Empty(Directory.GetFiles(work));
        var shot = Assert.Single(Directory.GetFiles(Saves, "*.png"));
        Assert.Matches(@"screenshot-\d{8}-\d{6}\.png$", shot);
    }

    bool Tool(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (Display != null) psi.Environment["DISPLAY"] = Display;
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    string Capture(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Display != null) psi.Environment["DISPLAY"] = Display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text;
    }
}
