using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.bot;

/// <summary>
/// Random input thrown at the menu, the results page and a mission of each location, headless: keys, the mouse,
/// the wheel, fingers, the window size down to 1×1, minimising and focus loss. Nothing may throw or log an error,
/// the mission can still be paused and left, and the preference file still opens with its values.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FuzzTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 60f, seed: 99);
    readonly LogCapture _log = Log.Capture();
    readonly ScriptedInputDevice _device = new();
    readonly string _dir = Directory.CreateTempSubdirectory("fuzz").FullName;
    readonly InputFuzzer _fuzzer;

    public FuzzTests()
    {
        GameScenes.RegisterAll();
        PlatformInput.Device = _device;
        _fuzzer = new InputFuzzer(_device, 2024);
    }

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
        Prefs.Close();
        Prefs.UseMemory();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Random_input_across_the_menu_each_location_and_the_results_page_breaks_nothing()
    {
        var store = Path.Combine(_dir, "prefs.db");
        Prefs.Open(store);
        Keys.TotalMoney.SetInt(1234);
        Assert.Empty(_fuzzer.Tour(20_000, () => _game.Step()));
        Assert.Equal(100_000, _fuzzer.Events);
        Assert.Empty(_log.Errors);
        Prefs.Close();
        Prefs.Open(store);
        Assert.Equal(store, Prefs.FilePath);
        Assert.False(Prefs.IsReadOnlyCopy);
        Assert.True(Keys.TotalMoney.GetInt() >= 1234);
    }
}
