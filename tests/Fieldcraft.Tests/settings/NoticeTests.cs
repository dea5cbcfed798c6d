/*
 * Checks the text that Notice shows when the menu refuses or completes something. Each test boots
 * the menu through Menu, which also proves that no notice is showing yet, then calls a screen's
 * handler or clicks an element and reads Notice.Current.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.settings;

/// <summary>The menu's refusals and successes are said on the screen, not only in the log.</summary>
[Collection(GameCollection.Name)]
public sealed class NoticeTests : SettingsFixture
{
    /// <summary>
    /// Longer frames than the fixture's usual 0.02 seconds, so waiting for a notice to fade takes
    /// fewer steps.
    /// </summary>
    public NoticeTests() : base(0.05f) { }

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    void Menu()
    {
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(30);
        Assert.NotNull(Notice.Current);
        Assert.Equal("", Notice.Current!.Showing);
    }

    [Fact]
    public void A_locked_level_says_which_level_opens_it_and_the_notice_fades_by_itself()
    {
        Menu();
        GameData.SetCurrentTheme("Military");
        The<LevelChoose>().OnPlay(5);
        Assert.Equal("LEVEL 5 IS LOCKED: COMPLETE LEVEL 4 TO OPEN IT", Notice.Current!.Showing);
        Assert.True(Logged.Contains("this level is locked"));
        // Seventy frames of 0.05 seconds are 3.5 seconds, by which time the notice must have
        // cleared without any input.
        Game.Step(70);
        Assert.Equal("", Notice.Current.Showing);
    }

    [Fact]
    public void Pressing_a_locked_location_says_how_it_opens()
    {
        Menu();
        ClickOn(At(The<MainScreen>().Transform, "Column/Play"));
        Game.Step(15);
        Fieldcraft.Platform.Ads.Advertising.CloseAdvert(); // the play button's video, if one was filled
        // The chooser screens are moved along by calling their handlers directly; only the first
        // button and the lock itself are clicked.
        The<CharacterChoose>().OnGunChoose();
        Game.Step(10);
        The<WeaponChoose>().OnPlay();
        Game.Step(20);
        var locations = The<LocationChoose>();
        Assert.True(locations.IsShown);
        ClickOn((RectTransform)locations.locationLockImg!.Transform);
        Assert.Contains("IS LOCKED: IT OPENS AT LEVEL 15", Notice.Current!.Showing);
    }

    [Fact]
    public void Buying_without_the_coins_says_how_many_are_missing_and_a_purchase_says_it_is_done()
    {
        Menu();
        Prefs.SetInt("totalmoney", 100);
        var guns = The<WeaponChoose>();
        guns.Show();
        Game.Step(5);
        guns.OnNext();
        Game.Step(5);
        // The second gun costs 800.
        guns.BuyWithCoins();
        // 800 less the 100 held leaves 700 to find. With 805 the same call succeeds and leaves 5,
        // so exactly the price is taken.
        Assert.Equal("NOT ENOUGH COINS: 700 MORE NEEDED", Notice.Current!.Showing);
        Prefs.SetInt("totalmoney", 805);
        guns.BuyWithCoins();
        Assert.Equal("PURCHASED!", Notice.Current.Showing);
        Assert.Equal(5, Prefs.GetInt("totalmoney"));
    }
}
