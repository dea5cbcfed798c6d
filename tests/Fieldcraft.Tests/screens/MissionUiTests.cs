/*
 * Checks how the mission interface reacts to game events: overlay screens, widgets, loading bar,
 * pause button, and the statistics booked when a match is left. Boot sets the theme, registers a
 * scene under the same name and starts it; Build then creates the interface and leaves it in the
 * shared field. Tests raise the static Events or press a button's handler, step frames where a
 * change takes time, and read the screens or the saved keys.
 */
using System.Collections;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Fieldcraft.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.Tests.screens;

[Collection(GameCollection.Name)]
public sealed class MissionUiTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    MissionUi _ui = null!;
    public void Dispose() => _game.Dispose();

    MissionUi Boot(string theme = "Military")
    {
        // The theme is set before the boot, so code that runs while the scene is built already
        // sees it.
        GameData.SetCurrentTheme(theme);
        SceneManager.Register(theme, 4, Build);
        _game.Host.Boot(theme);
        // One frame lets the scene start, after which health and crosshair are expected on screen.
        _game.Step(1);
        return _ui;
    }

    IEnumerable Build()
    {
        _ui = MissionUiBuilder.Build();
        yield break;
    }

    /// <summary>
    /// Attribute data can hold only constants, so the theories name a screen and it is looked up
    /// here, after Boot has filled the interface.
    /// </summary>
    CanvasElement Screen(string name) => name switch
    {
        "pause" => _ui.Pause,
        "complete" => _ui.Complete,
        "finish" => _ui.Finish,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Finds a public static field of Events by its exact name. A misspelt name gives null and the
    /// test stops with a null reference, so renaming an event means changing the strings in the
    /// attributes too.
    /// </summary>
    static Event EventNamed(string name) => (Event)typeof(Events).GetField(name)!.GetValue(null)!;

    [Theory]
    [InlineData("pause", "GamePaused", "GameResumed")]
    [InlineData("pause", "GamePaused", "GameReplay")]
    [InlineData("pause", "GamePaused", "GameLoadHomeScene")]
    [InlineData("complete", "GameComplete", "GameReplay")]
    [InlineData("complete", "GameComplete", "GameLoadHomeScene")]
    [InlineData("finish", "GameFinished", "GameReplay")]
    [InlineData("finish", "GameFinished", "GameLoadHomeScene")]
    public void Overlay_screens_open_and_close_on_their_events_while_time_is_stopped(string screen, string shownBy, string hiddenBy)
    {
        Boot();
        var s = Screen(screen);
        Assert.False(s.IsShown);
        // With game time stopped, a closing animation that ran on scaled time would never end, and
        // the last check would fail.
        Time.Scale = 0f;
        EventNamed(shownBy).Call();
        Assert.True(s.IsShown);
        // The 0.4 s after each event let an opening or closing finish, so that the next event
        // meets a settled screen.
        _game.Step(20);
        EventNamed(hiddenBy).Call();
        _game.Step(20);
        Assert.False(s.IsShown);
    }

    [Fact]
    public void The_scene_loaded_notification_shows_health_and_crosshair_and_pausing_hides_them()
    {
        var ui = Boot();
        Assert.True(ui.Health.IsShown);
        Assert.True(ui.Crosshair.IsShown);
        Assert.False(ui.Ammo.IsShown);
        Events.GamePaused.Call();
        _game.Step(10);
        Assert.False(ui.Health.IsShown);
        Assert.False(ui.Crosshair.IsShown);
        Assert.True(ui.Pause.IsShown);
    }

    [Theory]
    [InlineData("GameReplay")]
    [InlineData("GameLoadHomeScene")]
    public void The_loading_bar_after_replay_or_home_is_about_half_way_after_half_a_second(string shownBy)
    {
        var ui = Boot();
        EventNamed(shownBy).Call();
        // 25 frames of 0.02 s make half a second.
        _game.Step(25);
        var fill = ui.Downloading.foreground!.FillAmount;
        Assert.InRange(fill, 0.45f, 0.52f);
        // The percentage is cut, not rounded: a fill of 0.496 reads 49%.
        Assert.Equal(((int)(fill * 100f)) + "%", ui.Downloading.progressText!.GetTextComponent()!.Content);
        // The text's holder travels with the end of the bar, at the same fraction of the full
        // width.
        Assert.Equal(fill * ui.Downloading.progressWidth, ui.Downloading.progressTextHolder!.GetPositionX(), 1);
    }

    [Fact]
    public void Every_part_the_hud_and_the_widgets_use_is_wired()
    {
        var ui = Boot();
        var hud = ui.Hud;
        Assert.All(new object?[] { hud.killCountTxt, hud.aliveTargetsTxt, hud.grenadeTxt, hud.airDroPCalimTxt, hud.unlockAtLvlTxt,
            hud.aiCrateObject, hud.headShotObj, hud.airDropPopUp, hud.ladyImage, ui.Ammo.bulletsCountText, ui.Health.healthBar,
            ui.Crosshair.peacefulCrosshair, ui.Crosshair.enemyCrosshair, ui.Downloading.foreground, ui.Downloading.progressText,
            ui.Downloading.progressTextHolder }, Assert.NotNull);
        // One more than the HUD had: the settings screen that the pause screen opens.
        Assert.Equal(8, ui.Root.GetComponent<CanvasManager>()!.canvasElements.Count);
        // These two are wired but start hidden, until something in the mission calls for them.
        Assert.False(hud.headShotObj!.ActiveSelf);
        Assert.False(hud.airDropPopUp!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 20, true)]
    [InlineData(2, 30, false)]
    [InlineData(3, 50, true)]
    public void Leaving_a_battle_royale_from_the_pause_screen_counts_a_loss_before_the_request(int mode, int size, bool replay)
    {
        var ui = Boot("MilitaryNew2");
        // The saved mode picks the match size: 1 is 20, 2 is 30 and 3 is 50.
        Keys.CurrentBattleMode.SetInt(mode);
        // Starts at -1, so a request that never came differs from one that came before the loss
        // was booked, which would leave 0.
        var seen = -1;
        // Reads the counter at the moment the request is raised. Seeing 1 proves the loss was
        // saved first; booking it after the request would fail here.
        void Record() => seen = Keys.BattleLost(size).GetInt();
        Events.GameReplayRequested += Record;
        Events.GameLoadHomeSceneRequested += Record;
        if (replay) ui.Pause.OnReplay(); else ui.Pause.OnLoadHome();
        Assert.Equal(1, seen);
        // Still 1 at the end, so the loss is not counted twice.
        Assert.Equal(1, Keys.BattleLost(size).GetInt());
    }

    [Fact]
    public void Leaving_an_ordinary_mission_from_the_pause_screen_books_no_statistics()
    {
        var ui = Boot("Military");
        // A battle mode is left in the saved keys on purpose: the theme, not the mode, decides
        // whether a loss is booked.
        Keys.CurrentBattleMode.SetInt(1);
        ui.Pause.OnReplay();
        Assert.Equal(0, Keys.BattleLost(20).GetInt());
    }

    [Fact]
    public void The_pause_button_asks_for_a_pause_and_the_hud_says_when_the_air_drop_opens()
    {
        var ui = Boot();
        var paused = 0;
        // The button only raises the request; the count shows that one press asks once.
        Events.GamePauseRequested += () => paused++;
        ui.PauseButton.onClick.Invoke();
        Assert.Equal(1, paused);
        Assert.Same(ui.Hud, Hud._hud);
        Assert.Equal("Unlock At Level 6", ui.Hud.unlockAtLvlTxt!.Content);
    }
}
