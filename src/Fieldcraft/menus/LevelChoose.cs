/*
 * Lets the player pick a level of the current theme and starts the loading of its scene. The theme
 * name from GameData decides which progress key applies, and locationIndex picks the entry of
 * locations to load. Shortly after start the strip is slid into position; a press then goes
 * through OnPlay, which checks the unlock, hands the scene index to the loading screen by event,
 * stores the level and hides this screen.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>The level screen: a strip of level buttons of the current theme; level n plays once n levels are unlocked.</summary>
public sealed class LevelChoose : CanvasElement
{
    /// <summary>One theme's scene.</summary>
    public sealed class LocationInfo
    {
        public Sprite? image;
        public int sceneIndex;
        public string info = "";
    }

    /// <summary>Distance between two level buttons on the strip.</summary>
    public const float LevelSpacing = 500f;

    public SceneObject? content;
    public static LevelChoose? _instance;
    /// <summary>
    /// Order matters: OnPlay uses entry 1 for "MilitaryNew" and entry 2 for "MilitaryNew2".
    /// </summary>
    public LocationInfo[] locations = Array.Empty<LocationInfo>();
    public int locationIndex;

    protected override Action? BackAction => OnBack;

    static LevelChoose() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.RequestLevelSelection, Show);
    }

    protected override void OnStart()
    {
        _instance = this;
        CallLater(nameof(CheckLsIconPos), 0.01f);
    }

    protected override void OnDestroyed()
    {
        // Another instance may have taken the slot by now, and its reference must survive this
        // one's end.
        if (_instance == this) _instance = null;
        base.OnDestroyed();
    }

    protected override void OnStartShowing() => Log.Info("Start Showing Level Sel");

    /// <summary>
    /// Slides the strip left by one spacing per level counted in the theme's key; an unknown theme
    /// or a missing strip leaves it where it is.
    /// </summary>
    public void CheckLsIconPos()
    {
        if (content == null) return;
        Log.Info("pose" + content.Transform.Position.X);
        PrefKey key;
        switch (GameData.GetCurrentTheme())
        {
            case "Military": key = Keys.SelectedLevel; break;
            case "MilitaryNew": key = Keys.UnlockedLevelsT2; break;
            case "MilitaryNew2": key = Keys.UnlockedLevelsT3; break;
            default: return;
        }
        var p = content.Transform.LocalPosition;
        // A key value of 3 gives X = -1500; the other coordinates are kept.
        content.Transform.LocalPosition = p with { X = -LevelSpacing * key.GetInt() };
    }

    public void OnPlay(int level)
    {
        var theme = GameData.GetCurrentTheme();
        Log.Info("location " + theme);
        PrefKey unlocked;
        string lockedMessage;
        switch (theme)
        {
            case "Military":
                Log.Info("m1 " + theme);
                (unlocked, lockedMessage) = (Keys.UnlockedLevels, "this level is locked");
                break;
            case "MilitaryNew":
                Log.Info("m2 " + theme);
                (unlocked, lockedMessage) = (Keys.UnlockedLevelsT2, "this t2 level is locked");
                locationIndex = 1;
                break;
            case "MilitaryNew2":
                Log.Info("m2 " + theme);
                (unlocked, lockedMessage) = (Keys.UnlockedLevelsT3, "this t3 level is locked");
                locationIndex = 2;
                break;
            default:
                return;
        }
        // With 4 levels unlocked, level 4 passes and level 5 is refused with a notice to complete
        // level 4. The Math.Max keeps that notice from naming a level 0.
        if (unlocked.GetInt() < level)
        {
            Log.Info(lockedMessage);
            Notice.Say($"LEVEL {level} IS LOCKED: COMPLETE LEVEL {Math.Max(1, level - 1)} TO OPEN IT", NoticeKind.Refused);
            return;
        }
        // OnNext and OnPrevious move the index without limits, so it is checked before use, and
        // before the music stops or anything is stored.
        if (locationIndex < 0 || locationIndex >= locations.Length)
        {
            Log.Error($"LevelChoose: there is no location {locationIndex} (the screen has {locations.Length})");
            return;
        }
        MenuManager._instance?._soundManager?.StopMusic(0);
        Events.MenuClickSound.Call();
        // The loading screen waits a tenth of a second before it starts the load, so the level
        // stored on the next line is in place by then.
        Events.RequestMenuDownloading.Call(locations[locationIndex].sceneIndex);
        Keys.SelectedLevel.SetInt(level);
        Hide();
    }

    public void LoadLevel()
    {
        Events.MenuClickSound.Call();
        Hide();
    }

    public void OnLocationChoose()
    {
        Events.MenuClickSound.Call();
        Events.RequestLevelSelection.Call();
        Hide();
    }

    /// <summary>
    /// Serves as the back action too, so the back key and a button calling it take the same way to
    /// the location screen.
    /// </summary>
    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuLocation.Call();
        Hide();
    }

    public void OnNext()
    {
        locationIndex++;
        Events.MenuClickSound.Call();
    }

    public void OnPrevious()
    {
        locationIndex--;
        Events.MenuClickSound.Call();
    }
}
