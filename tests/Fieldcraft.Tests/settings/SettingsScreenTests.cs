/*
 * Exercises the settings screen from the main menu and from a paused mission, and the stored
 * options behind it. The screen tests click controls by their path in the scene, step some frames,
 * then compare GameOptions, the audio channels or the visible screen with what was clicked. The
 * last two tests open no screen: they write to Prefs and read GameOptions back, to check clamping
 * and defaults. OpenFromTheMainMenu serves the menu tests, while the mission test boots a scene
 * made by BuildMissionUi and finds its settings screen there.
 */
using System.Collections;
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;
using MainScreen = Fieldcraft.UI.Menu.Menu;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Tests.settings;

/// <summary>
/// Preferences, options, audio volumes and the time scale are reached through static members, so
/// these tests share the collection that keeps them from running in parallel with the other game
/// tests.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SettingsScreenTests : SettingsFixture
{
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Checks both screens on the way, so a failure to open is reported here and not as a puzzling
    /// miss in a later click.
    /// </summary>
    SettingsScreenType OpenFromTheMainMenu()
    {
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(60); // the main screen's buttons scale in
        var main = The<MainScreen>();
        Assert.True(main.IsShown);
        ClickOn(At(main.Transform, "Column/Settings"));
        Game.Step(15);
        var settings = The<SettingsScreenType>();
        Assert.True(settings.IsShown);
        Assert.False(main.IsShown);
        return settings;
    }

    [Fact]
    public void Volumes_set_on_the_audio_tab_are_heard_at_once_and_shown_again_after_a_restart()
    {
        var settings = OpenFromTheMainMenu();
        var panel = settings.Transform.Find("Panel")!;
        ClickOn(At(panel, "TabAUDIO"));
        // The current tab is an index into pages, so the page's position in that list is what the
        // tab button must have selected.
        Assert.Equal(settings.pages.FindIndex(p => p.Name == "PageAUDIO"), settings.currentTab);
        Assert.True(panel.Find("PageAUDIO")!.SceneObject.ActiveSelf);
        Assert.False(panel.Find("PageCONTROLS")!.SceneObject.ActiveSelf);

        ClickOn(At(panel, "PageAUDIO/Music volume/Track"), 0.25f);
        ClickOn(At(panel, "PageAUDIO/Master volume/Track"), 0.5f);
        Game.Step(1);
        // A click a quarter of the way along should give 25; the three points either side allow
        // for the click landing on a whole pixel or step.
        Assert.InRange(GameOptions.MusicVolume, 22, 28);
        Assert.InRange(GameOptions.MasterVolume, 47, 53);
        // Music at a quarter under a master at a half plays at about an eighth; effects follow the master alone.
        Assert.InRange(AudioListener.GetChannelVolume(AudioChannel.Music), 0.10f, 0.15f);
        Assert.InRange(AudioListener.GetChannelVolume(AudioChannel.Effects), 0.47f, 0.53f);
        // Both at the ends of their tracks: everything at full, then the master down to nothing silences both.
        ClickOn(At(panel, "PageAUDIO/Music volume/Track"), 0.999f);
        ClickOn(At(panel, "PageAUDIO/Master volume/Track"), 0.999f);
        Game.Step(1);
        Assert.Equal((100, 100), (GameOptions.MusicVolume, GameOptions.MasterVolume));
        Assert.Equal(1f, AudioListener.GetChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(1f, AudioListener.GetChannelVolume(AudioChannel.Effects), 3);
        // 0.001 rather than 0 keeps the pointer just inside the track's left edge, as 0.999 does
        // on the right; the value must still reach a full 0.
        ClickOn(At(panel, "PageAUDIO/Master volume/Track"), 0.001f);
        Game.Step(1);
        Assert.Equal(0, GameOptions.MasterVolume);
        Assert.Equal(0f, AudioListener.GetChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(0f, AudioListener.GetChannelVolume(AudioChannel.Effects), 3);
        // Music goes back to about 25, so the slider read after the restart cannot match merely by
        // resting at an end of its track.
        ClickOn(At(panel, "PageAUDIO/Music volume/Track"), 0.25f);
        ClickOn(At(panel, "PageAUDIO/Master volume/Track"), 0.5f);
        Game.Step(1);

        // The sound switch acts like the menu's own sound button.
        ClickOn(At(panel, "PageAUDIO/Sound/Box"));
        Assert.Equal(0, Prefs.GetInt("soundKey"));
        // The switch silences the listener as a whole, which is a separate value from the two
        // channel volumes checked above.
        Assert.Equal(0f, AudioListener.Volume);

        ClickOn(At(panel, "Back"));
        Game.Step(15);
        Assert.False(settings.IsShown);
        Assert.True(The<MainScreen>().IsShown);

        // A new run reads what was stored (the store outlives the engine; the screen is built anew).
        var music = GameOptions.MusicVolume;
        Game.Host.Boot(MenuScene.Name);
        Game.Step(60); // the main screen's buttons scale in
        // Booting builds the scene again, so the earlier reference belongs to the old screen and
        // has to be looked up afresh.
        settings = The<SettingsScreenType>();
        ClickOn(At(The<MainScreen>().Transform, "Column/Settings"));
        Game.Step(15);
        var slider = settings.Transform.Find("Panel/PageAUDIO/Music volume/Track")!.SceneObject.GetComponent<Slider>()!;
        Assert.Equal(music, slider.Value);
        Assert.False(settings.Transform.Find("Panel/PageAUDIO/Sound/Box")!.SceneObject.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Tab_walks_the_tabs_and_escape_goes_back_to_the_main_screen()
    {
        var settings = OpenFromTheMainMenu();
        Tap(Key.Tab);
        Assert.Equal(1, settings.currentTab);
        // Shift is pressed and held across both taps, not tapped itself. From tab 1 the first goes
        // back to 0 and the second wraps round to the last page.
        Device.Press(Key.LeftShift);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Device.Release(Key.LeftShift);
        Game.Step(1);
        Assert.Equal(settings.pages.Count - 1, settings.currentTab);
        Tap(Key.Escape);
        Game.Step(15);
        Assert.False(settings.IsShown);
        Assert.True(The<MainScreen>().IsShown);
    }

    [Fact]
    public void The_choice_arrows_step_through_the_options_both_ways_and_wrap_round()
    {
        var settings = OpenFromTheMainMenu();
        var panel = settings.Transform.Find("Panel")!;
        ClickOn(At(panel, "TabGAMEPLAY"));
        var next = At(panel, "PageGAMEPLAY/Difficulty/Choice/Next");
        var previous = At(panel, "PageGAMEPLAY/Difficulty/Choice/Previous");
        var value = panel.Find("PageGAMEPLAY/Difficulty/Choice/Value")!.SceneObject.GetComponent<Text>()!;
        // NORMAL is index 1 of three. Next gives 2, HARD, then wraps to 0, EASY; Previous from
        // there wraps back to 2.
        Assert.Equal("NORMAL", value.Content);
        ClickOn(next);
        Game.Step(10);
        Assert.Equal((2, "HARD"), (GameOptions.Difficulty, value.Content));
        // Pressed, the arrow must stay where it was for the next press.
        ClickOn(next);
        Game.Step(10);
        Assert.Equal((0, "EASY"), (GameOptions.Difficulty, value.Content));
        ClickOn(previous);
        Assert.Equal(2, GameOptions.Difficulty);
    }

    /// <summary>
    /// Set by BuildMissionUi while the scene boots; null before that.
    /// </summary>
    MissionUi _ui = null!;

    /// <summary>
    /// The yield makes this an iterator, the form a scene builder must have; nothing is built until
    /// the scene enumerates it.
    /// </summary>
    IEnumerable BuildMissionUi()
    {
        _ui = MissionUiBuilder.Build();
        yield break;
    }

    [Fact]
    public void In_a_mission_the_settings_open_from_the_pause_screen_and_return_to_it()
    {
        GameData.SetCurrentTheme("Military");
        SceneManager.Register("Military", 4, BuildMissionUi);
        Game.Host.Boot("Military");
        Game.Step(2);
        // Searched for under the mission's own screens, so the test surely holds the copy that the
        // pause screen opens.
        var settings = _ui.Screens.GetComponentInChildren<SettingsScreenType>(includeInactive: true)!;
        Assert.False(settings.IsShown);

        // The mission controller raises the menu's request as it starts; that must not cover the game.
        Events.RequestMenuSettings.Call();
        Game.Step(2);
        Assert.False(settings.IsShown);

        // Game time stands still from here on, so opening, using and closing the screens has to
        // work with a scale of zero.
        Time.Scale = 0f;
        Events.GamePaused.Call();
        Game.Step(20);
        ClickOn(At(_ui.Pause.Transform, "Card/Settings"));
        Game.Step(20);
        Assert.True(settings.IsShown);
        Assert.False(_ui.Pause.IsShown);

        ClickOn(At(settings.Transform, "Panel/PageCONTROLS/Invert look Y/Box"));
        Assert.True(GameOptions.InvertY);

        // Escape must return to the screen the settings were opened from, here the pause screen
        // and not the main menu.
        Tap(Key.Escape);
        Game.Step(20);
        Assert.False(settings.IsShown);
        Assert.True(_ui.Pause.IsShown);
    }

    /// <summary>
    /// Each row stores a value beyond one end of its option's range and expects the nearest end:
    /// 250 reads as 100, -4 as 0, a difficulty of 9 as 2, and an aim sensitivity of 1 as 10.
    /// </summary>
    [Theory]
    [InlineData("optVolMaster", 250, 100)]
    [InlineData("optVolMusic", -4, 0)]
    [InlineData("optDifficulty", 9, 2)]
    [InlineData("optAimSens", 1, 10)]
    public void A_stored_value_out_of_range_is_clamped_with_one_warning(string key, int stored, int expected)
    {
        Prefs.SetInt(key, stored);
        var read = key switch
        {
            "optVolMaster" => GameOptions.MasterVolume,
            "optVolMusic" => GameOptions.MusicVolume,
            "optDifficulty" => GameOptions.Difficulty,
            _ => GameOptions.AimSensitivity,
        };
        // Reads the option under test a second time along with the others, so a warning repeated
        // on every read would break the single match below.
        _ = GameOptions.MasterVolume + GameOptions.MusicVolume + GameOptions.Difficulty + GameOptions.AimSensitivity;
        Assert.Equal(expected, read);
        Assert.Single(Logged.Lines(LogLevel.Warning), w => w.Contains(key));
    }

    [Fact]
    public void An_empty_store_gives_the_designed_defaults_and_a_broken_float_reads_as_the_default()
    {
        // Nothing has been written to the preferences at this point, so these values come from the
        // options' own defaults.
        Assert.Equal((0.4f, 100, 100, 1, false, false), (GameOptions.LookSensitivity, GameOptions.AimSensitivity, GameOptions.MasterVolume,
            GameOptions.Difficulty, GameOptions.InvertY, GameOptions.AimHold));
        Assert.True(GameOptions.PauseOnFocusLoss && GameOptions.KillFeed && GameOptions.DamageNumbers);
        // NaN slips through an ordinary clamp because comparisons with it are false, so it has to
        // be caught separately and read as the default. A finite 40 is merely clamped to the upper
        // limit, 2.
        Prefs.SetFloat("optLookSens", float.NaN);
        Assert.Equal(GameOptions.DefaultLookSensitivity, GameOptions.LookSensitivity);
        Prefs.SetFloat("optLookSens", 40f);
        Assert.Equal(2f, GameOptions.LookSensitivity);
    }
}
