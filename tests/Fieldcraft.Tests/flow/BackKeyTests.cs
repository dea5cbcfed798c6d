/*
 * Drives the game with the Escape key alone and checks what each press closes. The menu tests boot
 * the menu scene, open a screen by event or method and press Escape until only the main screen is
 * left; the mission tests do the same for the intro, the enemy intel and the pause screen. Each
 * press should take back just one thing, so the checks between presses matter as much as the final
 * one.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;
using Fieldcraft.UI.Menu;
using Kestrel;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.flow;

/// <summary>Escape backs out of every screen, one at a time, the last shown first; the key that opened a screen does not close it.</summary>
[Collection(GameCollection.Name)]
public sealed class BackKeyTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _keys;

    public BackKeyTests() => _keys = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Closed screens must be found too, because the tests ask them whether they are shown. A
    /// missing screen gives null, and the test then stops at its first use.
    /// </summary>
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// The tests read the screens right after this call without stepping, so the tap itself has to
    /// carry the game forward through the key press.
    /// </summary>
    void Escape() => _keys.Tap(Key.Escape, 8);

    void BootMenu()
    {
        // Written before the boot, so the menu already finds it when it starts.
        Prefs.SetInt("unlockedlevels", 4);
        MenuScene.Register();
        _game.Host.Boot(MenuScene.Name);
        _game.Step(10);
        Assert.True(The<MainScreen>().IsShown);
    }

    [Fact]
    public void In_the_menu_Escape_walks_back_screen_by_screen_and_closes_pop_ups_first()
    {
        BootMenu();
        Events.RequestMenuSettings.Call();
        _game.Step(8);
        Escape();
        Assert.False(The<Settings>().IsShown);
        Assert.True(The<MainScreen>().IsShown);

        // Jumps from the main screen straight to the locations. Escape still goes back through
        // weapons and characters below, so the way back follows the order of the menu and not the
        // screens visited.
        Events.RequestMenuLocation.Call();
        _game.Step(8);
        var locations = The<LocationChoose>();
        // Opening the arena shows its pop-up over the screen (and the once-only notice over that).
        locations.OnLocationChoose("MilitaryNew2");
        _game.Step(2);
        Assert.True(locations.battleRoyaleUnlockPopUp!.ActiveSelf);
        Assert.True(locations.battleRoyalePopUp!.ActiveSelf);
        // Takes away only the upper pop-up; the second needs its own press, and the location
        // screen stays until a third.
        Escape();
        Assert.False(locations.battleRoyalePopUp.ActiveSelf);
        Assert.True(locations.battleRoyaleUnlockPopUp.ActiveSelf);
        Escape();
        Assert.False(locations.battleRoyaleUnlockPopUp.ActiveSelf);
        Assert.True(locations.IsShown);
        Escape();
        Assert.False(locations.IsShown);
        Assert.True(The<Fieldcraft.UI.Menu.WeaponChoose>().IsShown);
        Escape();
        Assert.True(The<CharacterChoose>().IsShown);
        Escape();
        Assert.True(The<MainScreen>().IsShown);
        Assert.False(The<CharacterChoose>().IsShown);
        // Nothing left to back out of: the main screen stays.
        Escape();
        Assert.True(The<MainScreen>().IsShown);
    }

    [Fact]
    public void Escape_skips_an_advert_on_show_without_paying_its_reward()
    {
        BootMenu();
        _game.Step(20);
        var paid = false;
        // The callback stands for the reward, so the flag shows whether anyone was paid.
        AdManager.Instance!.ShowRewardedVideo(() => paid = true);
        _game.Step(2);
        Assert.True(Advertising.IsShowing);
        Escape();
        Assert.False(Advertising.IsShowing);
        Assert.False(paid);
        // The press is used up by the advert and does not reach the menu behind it.
        Assert.True(The<MainScreen>().IsShown);
    }

    [Fact]
    public void In_a_mission_Escape_pauses_and_Escape_again_resumes()
    {
        // Theme and level are normally chosen in the menu. This test boots the mission directly,
        // so it has to store them first.
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        _game.Step(20);
        // While the intro runs, Escape skips it instead of pausing, so it must be over before the
        // first press.
        IntroSkip.Run(_game);
        Escape();
        Assert.True(GameManager.IsGamePaused);
        Assert.True(The<Pause>().IsShown);
        Escape();
        Assert.False(GameManager.IsGamePaused);
        Assert.False(The<Pause>().IsShown);
        // A third press shows that resuming leaves the key ready to pause again.
        Escape();
        Assert.True(GameManager.IsGamePaused);
    }

    [Fact]
    public void Escape_skips_the_mission_intro_and_closes_the_enemy_intel()
    {
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        var gm = GameManager._instance!;
        Assert.NotNull(gm.enemyIntroPanel);
        // The panel is checked before every press, so the loop stops as soon as it opens and does
        // not close it again. The limit of 40 turns a panel that never opens into a failed check
        // instead of an endless loop.
        for (var i = 0; i < 40 && !gm.enemyIntroPanel.ActiveInHierarchy; i++) { Escape(); }
        Assert.True(gm.enemyIntroPanel.ActiveInHierarchy, "Escape skips the intro to the enemy intel");
        Escape();
        Assert.False(gm.enemyIntroPanel.ActiveInHierarchy);
        // Closing the intel must not also pause the game; that takes the next press.
        Assert.False(GameManager.IsGamePaused);
        Escape();
        Assert.True(GameManager.IsGamePaused);
    }
}
