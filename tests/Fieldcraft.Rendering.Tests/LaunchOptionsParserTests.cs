/*
 * Pins down how command line arguments become launch options. A good line yields an options object
 * and a null error; a bad one yields null and an error text that names the cause. Good lines are
 * compared with a whole expected object, so an option changed by mistake fails as surely as one
 * that is missed. The screenshot path gets tests of its own against a real temporary folder,
 * because whether it is accepted depends on what is already on disk.
 */
using Fieldcraft.App;

namespace Fieldcraft.Rendering.Tests;

public class LaunchOptionsParserTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = LaunchOptionsParser.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        // Equality is by value, so this compares each setting at once.
        Assert.Equal(new LaunchOptions(), o);
        Assert.Equal(LaunchOptions.DefaultStartScene, o!.Scene);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed shows that a value may begin with a dash: -7 is read as a number, while
        // elsewhere an option name such as --mute is refused as the value of --frames.
        var o = LaunchOptionsParser.Parse(new[]
        {
            "--width", "1920", "--height", "1080", "--fullscreen", "--scene", "Menu", "--frames", "90",
            "--screenshot", "/tmp/a.png", "--prefs", "/tmp/p.db", "--touch", "--mute", "--seed", "-7",
        }, out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            Width = 1920, Height = 1080, FullScreen = true, Scene = "Menu", Frames = 90, ScreenshotPath = "/tmp/a.png",
            PrefsPath = "/tmp/p.db", Touch = true, Mute = true, Seed = -7,
        }, o);
    }

    [Fact]
    public void The_bot_and_replay_options_are_read()
    {
        var o = LaunchOptionsParser.Parse(new[] { "--headless", "--autoplay", "--location", "MilitaryNew", "--level", "3", "--missions", "5", "--record", "/tmp/r.rec" }, out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Headless = true, Autoplay = true, Location = "MilitaryNew", Level = 3, Missions = 5, RecordPath = "/tmp/r.rec" }, o);
        // Replay is parsed on its own line, since recording and replaying in one run are refused.
        Assert.Equal("/tmp/r.rec", LaunchOptionsParser.Parse(new[] { "--replay", "/tmp/r.rec" }, out _)!.ReplayPath);
        // The soak and fuzz runs are headless by nature.
        Assert.Equal(new LaunchOptions { Soak = 3, SoakMinutes = 60, Headless = true }, LaunchOptionsParser.Parse(new[] { "--soak", "3", "--soak-minutes", "60" }, out _));
        Assert.Equal(new LaunchOptions { Fuzz = 1000, Headless = true }, LaunchOptionsParser.Parse(new[] { "--fuzz", "1000" }, out _));
        // Unless asked for in a window; the purchase drill is headless too.
        Assert.Equal(new LaunchOptions { Fuzz = 1000, WindowFuzz = true }, LaunchOptionsParser.Parse(new[] { "--window-fuzz", "1000" }, out _));
        Assert.Equal(new LaunchOptions { ShopDrill = 50, Headless = true }, LaunchOptionsParser.Parse(new[] { "--shop-drill", "50" }, out _));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(LaunchOptionsParser.Parse(new[] { arg }, out _)!.Help);

    /// <summary>
    /// The first string must appear in the error; the rest are the arguments. The rows cover
    /// unknown words, a missing value, text that is not a whole number, numbers out of range and
    /// options that exclude each other. In "--screenshot --frames 3" the next option must not be
    /// swallowed as the path.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("unknown option", "Showcase")]
    [InlineData("--width", "--width")]
    [InlineData("--width", "--width", "wide")]
    [InlineData("--width", "--width", "100")]
    [InlineData("--height", "--height", "99999")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "-3")]
    [InlineData("--frames", "--frames", "--mute")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--scene", "--scene")]
    [InlineData("--screenshot", "--screenshot", "--frames", "3")]
    [InlineData("--prefs", "--prefs")]
    [InlineData("--location", "--location", "Moon")]
    [InlineData("--level", "--level", "21")]
    [InlineData("--missions", "--missions", "0")]
    [InlineData("--record", "--record")]
    [InlineData("--soak", "--soak", "0")]
    [InlineData("--fuzz", "--fuzz", "2")]
    [InlineData("--window-fuzz", "--window-fuzz", "x")]
    [InlineData("--shop-drill", "--shop-drill", "0")]
    [InlineData("cannot be used together", "--record", "a.rec", "--replay", "b.rec")]
    [InlineData("--headless", "--headless", "--screenshot", "/tmp/a.png")]
    public void Bad_arguments_are_refused_with_a_reason(string mentions, params string[] args)
    {
        // No options object may come back with an error, so a caller cannot start a run on
        // half-read arguments.
        Assert.Null(LaunchOptionsParser.Parse(args, out var error));
        Assert.Contains(mentions, error);
    }

    // The frame is saved only when the run ends, so a path that cannot work is refused before the run starts.
    [Theory]
    [InlineData("file in the way", "blocker/shot.png", "is a file")]
    [InlineData("file in the way, deeper", "blocker/a/b/shot.png", "is a file")]
    [InlineData("not a PNG", "shot.jpg", ".png")]
    [InlineData("no extension", "shot", ".png")]
    [InlineData("a folder", "folder.png", "folder")]
    public void A_screenshot_path_that_cannot_be_saved_is_refused(string why, string relative, string mentions)
    {
        // Each row gets a fresh folder of its own, deleted afterwards even when an assertion
        // fails.
        var dir = Directory.CreateTempSubdirectory("fieldcraft-shot-").FullName;
        try
        {
            // A plain file standing where the path needs a folder. For blocker/a/b/shot.png the
            // folders a and b do not exist, so the check has to look further up to find it.
            File.WriteAllText(Path.Combine(dir, "blocker"), "");
            // A folder whose name ends in .png passes the extension check, so it can only be
            // refused for being a folder.
            Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
            Assert.Null(LaunchOptionsParser.Parse(new[] { "--screenshot", Path.Combine(dir, relative) }, out var error));
            Assert.True(error!.Contains(mentions, StringComparison.Ordinal), $"{why}: {error}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_screenshot_in_a_folder_yet_to_be_made_and_verbose_are_accepted()
    {
        // The upper case .PNG must pass, so the extension is matched without regard to case.
        var o = LaunchOptionsParser.Parse(new[] { "--screenshot", Path.Combine(Path.GetTempPath(), "fieldcraft-not-yet", "deeper", "shot.PNG"), "--verbose" }, out var error);
        Assert.Null(error);
        Assert.True(o!.Verbose);
        // Parsing only checks the path; it must not create the missing folders.
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), "fieldcraft-not-yet")));
    }
}
