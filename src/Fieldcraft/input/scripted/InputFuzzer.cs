using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft;

/// <summary>
/// Random input of every kind a person (or a cat on the keyboard) can produce — keys, mouse motion and buttons,
/// the wheel, fingers, the window size down to 1×1, minimising and focus loss — fed through a scripted device,
/// a few events per frame. Its own dice, so the game's random numbers are left alone.
/// </summary>
public sealed class InputFuzzer
{
    readonly ScriptedInputDevice _device;
    readonly Random _random;
    readonly SortedSet<int> _fingers = new();

    public InputFuzzer(ScriptedInputDevice device, int seed)
    {
        _device = device;
        _random = new Random(seed);
    }

    /// <summary>
    /// Changes the window's size; by default only a window that is just a size (headless) is resized, a real one
    /// is given its own way of doing it by the run that opened it.
    /// </summary>
    public Action<int, int> ResizeWindow { get; init; } = (width, height) => (Devices.Window as HeadlessWindow)?.Resize(width, height);

    /// <summary>Minimises (true) or restores (false) a real window; null where there is none.</summary>
    public Action<bool>? MinimiseWindow { get; init; }

    void Resize(int width, int height) => ResizeWindow(width, height);

    /// <summary>Events sent so far.</summary>
    public int Events { get; private set; }

    /// <summary>Sends <paramref name="events"/> events, stepping a frame after every four, then calms everything down.</summary>
    public void Run(int events, Action stepFrame)
    {
        for (var i = 0; i < events; i++)
        {
            OneEvent();
            if (i % 4 == 3) stepFrame();
        }
        // Back to a plain, focused, full-size window with nothing held.
        _device.ReleaseAll();
        _fingers.Clear();
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        MinimiseWindow?.Invoke(false);
        Resize(1280, 720);
        stepFrame();
        stepFrame();
    }

    /// <summary>
    /// The tour: the menu, a mission of each location (paused and left for home afterwards, when the fuzz has
    /// not ended it) and the results page, <paramref name="eventsPerPlace"/> events in each. Returns what went
    /// wrong in the game's handling (an empty list when all held).
    /// </summary>
    public List<string> Tour(int eventsPerPlace, Action stepFrame)
    {
        var problems = new List<string>();
        bool Until(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames && !condition(); i++) stepFrame();
            return condition();
        }
        Platform.Scenes.SceneManager.Load(Content.Scenes.StartupScenes.Splash);
        if (!Until(() => Platform.Scenes.SceneManager.ActiveName == Content.Menu.MenuScene.Name && MenuManager._instance != null, 60 * 15))
            problems.Add("the menu did not open");
        Run(eventsPerPlace, stepFrame);
        foreach (var location in new[] { Content.Missions.MissionScenes.Military, Content.Missions.MissionScenes.Desert, Content.Missions.MissionScenes.Arena })
        {
            ScriptedPlay.StartMission(location, 1);
            for (var i = 0; i < 5; i++) stepFrame();
            Run(eventsPerPlace, stepFrame);
            if (Platform.Scenes.SceneManager.ActiveName != location || GameManager._instance == null || GameManager.IsGameFinished || GameManager.isComplete) continue;
            // Still in hand: the mission can be paused and left for home. An opening still playing takes no pause
            // (it hides the pause screen); a player skips it first, as the skip key does.
            if (LevelStartDemoScene._instance is { IsOver: false, IsDestroyed: false })
            {
                DesktopInput.SkipOrCloseIntro();
                if (!Until(() => LevelStartDemoScene._instance is not { IsOver: false, IsDestroyed: false }, 60 * 5))
                { problems.Add($"{location}'s opening could not be skipped after the fuzz"); continue; }
            }
            if (!GameManager.IsGamePaused) Kestrel.Events.GamePauseRequested.Call();
            stepFrame(); stepFrame();
            if (!GameManager.IsGamePaused) { problems.Add($"{location} did not pause after the fuzz"); continue; }
            Platform.Scene.SceneObject.FindObjectOfType<UI.Pause>(includeInactive: true)?.OnLoadHome();
            if (!Until(() => Platform.Scenes.SceneManager.ActiveName == Content.Menu.MenuScene.Name, 60 * 20)) problems.Add($"{location} could not be left for home");
            else if (Platform.Timing.Time.Scale != 1f) problems.Add($"time stayed stopped after leaving {location}");
        }
        Platform.Scenes.SceneManager.Load(Content.Scenes.StartupScenes.Results);
        for (var i = 0; i < 5; i++) stepFrame();
        Run(eventsPerPlace, stepFrame);
        return problems;
    }

    void OneEvent()
    {
        Events++;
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
                if (_random.Next(4) == 0) Resize(1, 1);
                else Resize(_random.Next(1, 2561), _random.Next(1, 1441));
                break;
            case < 96: Engine.SetFocus(_random.Next(2) == 0); break;
            case < 97:
                if (MinimiseWindow != null) MinimiseWindow(_random.Next(2) == 0);
                else Engine.SetFocus(false);
                break;
            default: Engine.SetPaused(_random.Next(2) == 0); break;
        }
    }
}
