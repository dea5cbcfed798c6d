namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// The fuzz tour of the real executable in a real window: random keys, mouse, wheel and fingers, the window
/// forced down to a single pixel and back, minimised, out of focus, across the menu, a mission of each location
/// and the results page. A short run here; the README gives the long one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFuzzTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-wfuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void Random_input_in_a_real_window_raises_nothing_sticks_nowhere_and_keeps_the_store()
    {
        // An X server of its own: a window forced to 1x1 and minimised must not disturb the one the other tests draw in.
        using var display = PrivateDisplay.Start();
        var (status, output, errors) = GameProcess.Run(Path.Combine(_dir, "data"), display?.Name ?? Environment.GetEnvironmentVariable("DISPLAY"),
            ["--window-fuzz", "1200", "--seed", "3", "--prefs", Path.Combine(_dir, "prefs.db"), "--mute"], seconds: 120);
        Assert.True(status == 0, $"status {status}: {output}{errors}");
        Assert.Contains("fuzz: 1200 events sent", output);
        Assert.Contains("in a window", output);
        Assert.Contains("0 exceptions or error lines; 0 stuck states or store faults", output);
    }
}
