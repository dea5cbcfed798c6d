/*
 * Drives the shared window with real pointer events from xdotool and with a screenshot request
 * that must fail. The tests call RunFrame themselves, so nothing is processed between two calls
 * and an outside event can be placed exactly between frames. The click test counts button
 * callbacks in a local variable; the screenshot test reads the captured log. Engine.Reset comes
 * first in both, clearing what an earlier test left in the shared process.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Rendering.Tests;

/// <summary>The window's own input and hot keys, driven from outside as a user's mouse and keyboard would.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    readonly WindowHost _host;

    public WindowInputTests(WindowFixture fixture) { _host = fixture.Host!; }

    [DisplayFact("xdotool")]
    public void A_quick_click_between_two_frames_presses_a_button_once()
    {
        Engine.Reset();
        var clicks = 0;
        IEnumerable Build()
        {
            var canvas = UIBuilder.Canvas("Menu", 0);
            var play = UIBuilder.Button("Play", canvas.Transform, new Vector2(1200f, 600f), label: "PLAY");
            play.OnClick.Add(() => clicks++);
            yield break;
        }
        SceneManager.Register("Click test", 501, Build);
        SceneManager.Load("Click test");
        // The scene needs frames to load and lay out its button before the pointer is sent there.
        for (var i = 0; i < 5; i++) _host.RunFrame(1f / 60f);
        // The search prints one window id per line and matches the title WindowFixture gives;
        // First throws if there is none.
        var window = Capture("xdotool", "search", "--name", "Fieldcraft rendering tests").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // The position is relative to the window: its centre, 320, 180 at the fixture's size,
        // where the large button lies.
        Assert.True(Tool("xdotool", "mousemove", "--window", window, (_host.Options.Width / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), (_host.Options.Height / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        for (var i = 0; i < 5; i++) _host.RunFrame(1f / 60f);

        // Press and release both reach the window while no frame runs: the case a fast click on a slow frame makes.
        Assert.True(Tool("xdotool", "click", "1"));
        // More frames than the click needs, so a press wrongly repeated on a later frame would
        // raise the count above one.
        for (var i = 0; i < 6; i++) _host.RunFrame(1f / 60f);
        Assert.Equal(1, clicks);

        Assert.True(Tool("xdotool", "click", "--repeat", "2", "--delay", "1", "1"));
        for (var i = 0; i < 6; i++) _host.RunFrame(1f / 60f);
        // Two clicks a millisecond apart may both fall between the same two frames and count as
        // one. From a count of 1, at least one more must arrive and at most two.
        Assert.InRange(clicks, 2, 3);
        Engine.Reset();
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_frames_go_on()
    {
        Engine.Reset();
        var blocker = Path.Combine(Directory.CreateTempSubdirectory("fieldcraft-shot-").FullName, "file");
        // A plain file stands where the screenshot path needs a folder, so the folders below it
        // cannot be created and the save has to fail.
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        _host.RequestScreenshot(Path.Combine(blocker, "folder", "shot.png"));
        // An exception escaping from either frame would fail the test; the error must show up in
        // the log instead, naming the path.
        _host.RunFrame(1f / 60f);
        _host.RunFrame(1f / 60f);
        Assert.Contains(log.Errors, e => e.Contains("could not save a screenshot") && e.Contains(blocker));
        Directory.Delete(Path.GetDirectoryName(blocker)!, true);
    }

    /// <summary>
    /// Gives false both when the program cannot be started and when it exits with a status other
    /// than zero, so callers can assert on the result.
    /// </summary>
    static bool Tool(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static string Capture(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reads to the end before waiting: a child that fills the output pipe would otherwise
        // block and never exit.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text;
    }
}
