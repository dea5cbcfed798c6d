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
    readonly Random _random = new(2024);
    readonly string _dir = Directory.CreateTempSubdirectory("fuzz").FullName;
    readonly SortedSet<int> _fingers = new();
    int _events;

    public FuzzTests()
    {
        GameScenes.RegisterAll();
        PlatformInput.Device = _device;
    }

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
        Prefs.Close();
        Prefs.UseMemory();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One random event a person (or a cat on the keyboard) could produce.</summary>
    void OneEvent()
    {
        _events++;
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        Vector2 Anywhere() => new(_random.Next(-20, w + 20), _random.Next(-20, h + 20));
        switch (_random.Next(100))
        {
            case < 30:
                var key = (Key)_random.Next(1, (int)Key.Count);
                if (_random.Next(2) == 0) _device.Press(key); else _device.Release(key);
                break;
            case < 50: _device.MoveMouseBy(new Vector2(_random.Next(-300, 300), _random.Next(-300, 300))); break;
            case < 55: _device.MoveMouseTo(Anywhere()); break;
            case < 65:
                var b = (MouseButton)_random.Next(3);
                if (_random.Next(2) == 0) _device.MouseDown(b); else _device.MouseUp(b);
                break;
            case < 68: _device.Scroll(_random.Next(-3, 4)); break;
            case < 76:
                var down = _random.Next(4);
                if (_fingers.Add(down)) _device.TouchDown(down, Anywhere());
                break;
            case < 84:
                if (_fingers.Count > 0) _device.TouchMove(_fingers.ElementAt(_random.Next(_fingers.Count)), Anywhere());
                break;
            case < 90:
                if (_fingers.Count == 0) break;
                var up = _fingers.ElementAt(_random.Next(_fingers.Count));
                _fingers.Remove(up);
                _device.TouchUp(up);
                break;
            case < 94:
                // A resize, now and then all the way down to a single pixel.
                (Screen.Width, Screen.Height) = _random.Next(4) == 0 ? (1, 1) : (_random.Next(1, 2561), _random.Next(1, 1441));
                break;
            case < 97: Engine.SetFocus(_random.Next(2) == 0); break;
            default: Engine.SetPaused(_random.Next(2) == 0); break;
        }
    }

    void Fuzz(int events)
    {
        for (var i = 0; i < events; i++)
        {
            OneEvent();
            if (i % 4 == 3) _game.Step();
        }
        // Back to a plain, focused, full-size window with nothing held.
        _device.ReleaseAll();
        _fingers.Clear();
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        (Screen.Width, Screen.Height) = (1280, 720);
        _game.Step(2);
    }

    void Settle(Func<bool> condition, int frames, string what)
        => Assert.True(_game.RunUntil(condition, frames), $"{what} (scene {SceneManager.ActiveName})");

    [Fact]
    public void Random_input_across_the_menu_each_location_and_the_results_page_breaks_nothing()
    {
        var store = Path.Combine(_dir, "prefs.db");
        Prefs.Open(store);
        _game.Host.Boot(StartupScenes.Splash);
        Settle(() => SceneManager.ActiveName == Content.Menu.MenuScene.Name && MenuManager._instance != null, 60 * 15, "the menu opens");
        Keys.TotalMoney.SetInt(1234);
        Fuzz(20_000);

        foreach (var location in new[] { MissionScenes.Military, MissionScenes.Desert, MissionScenes.Arena })
        {
            ScriptedPlay.StartMission(location, 1);
            _game.Step(5);
            Fuzz(20_000);
            // Still in hand: the mission (if the fuzz did not end it) can be paused and left for home.
            if (SceneManager.ActiveName == location && GameManager._instance != null && !GameManager.IsGameFinished && !GameManager.isComplete)
            {
                if (!GameManager.IsGamePaused) Events.GamePauseRequested.Call();
                _game.Step(2);
                Assert.True(GameManager.IsGamePaused, $"{location} pauses after the fuzz");
                SceneObject.FindObjectOfType<Fieldcraft.UI.Pause>(includeInactive: true)!.OnLoadHome();
                Settle(() => SceneManager.ActiveName == Content.Menu.MenuScene.Name, 60 * 20, $"home from {location}");
                Assert.Equal(1f, Time.Scale);
            }
        }

        SceneManager.Load(StartupScenes.Results);
        _game.Step(5);
        Fuzz(20_000);

        Assert.Equal(100_000, _events);
        Assert.Empty(_log.Errors);
        Prefs.Close();
        Prefs.Open(store);
        Assert.Equal(store, Prefs.FilePath);
        Assert.False(Prefs.IsReadOnlyCopy);
        Assert.True(Keys.TotalMoney.GetInt() >= 1234);
    }
}
