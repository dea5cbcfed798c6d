/*
 * Boots the real menu with a chosen amount of progress and clicks on locked and open cards with a
 * simulated mouse. A refused click is judged by what did not happen: no event in Raised, no change
 * to the theme or to the stored selection. Most tests therefore also click something open, to show
 * that the mouse does reach the cards. Progress must be stored before the scene boots, which
 * BootMenu sees to.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI.Menu;
using Kestrel;

namespace Fieldcraft.Tests.menus;

/// <summary>Locks on the real menu hold against the mouse, wherever on a locked card it lands.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuLockTests : MenuFixture
{
    readonly Pointer _mouse;

    /// <summary>
    /// Done in a constructor because a field initialiser cannot refer to the inherited Game.
    /// </summary>
    public MenuLockTests() => _mouse = new Pointer(Game);

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    void BootMenu(int unlockedLevels)
    {
        Set("unlockedlevels", unlockedLevels);
        // The notice that the arena opened would cover the cards; it has been seen.
        if (unlockedLevels > 3) Set("unlockmode3", "true");
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(5);
        // Drops whatever was raised during start-up, so that Raised holds only what the test
        // causes.
        Raised.Clear();
    }

    void OpenLocations()
    {
        // Raises the event directly and so skips the screens that normally come before this one.
        Events.RequestMenuLocation.Call();
        Game.Step(5);
        Assert.True(The<LocationChoose>().IsShown);
    }

    // Points on a card: its middle (the lock icon), its corners, its picture, its name.
    public static TheoryData<float, float> CardPoints => new() { { 0.5f, 0.5f }, { 0.06f, 0.08f }, { 0.94f, 0.94f }, { 0.5f, 0.25f }, { 0.5f, 0.78f }, { 0.1f, 0.9f } };

    [Theory]
    [MemberData(nameof(CardPoints))]
    public void A_locked_location_card_does_not_open_wherever_it_is_clicked(float fx, float fy)
    {
        // 3 is one short of the arena's 4 and well below the 15 of the other location, so both
        // cards are locked.
        BootMenu(3);
        OpenLocations();
        var s = The<LocationChoose>();
        _mouse.Click(s.militaryThemeNewBtn!, fx, fy, 5);
        _mouse.Click(s.militaryThemeNewBtn2!, fx, fy, 5);
        Assert.DoesNotContain("level", Raised);
        Assert.False(s.battleRoyalePopUp!.ActiveSelf);
        Assert.True(s.IsShown);
        // Looks for part of the name, so it rules out "MilitaryNew2" as well.
        Assert.DoesNotContain("MilitaryNew", GameData.GetCurrentTheme());
        // The player is told why, on screen.
        Assert.Contains("IS LOCKED", Notice.Current!.Showing);
    }

    [Fact]
    public void Open_location_cards_open_on_a_click()
    {
        // 15 is the lowest count at which both cards are open.
        BootMenu(15);
        OpenLocations();
        var s = The<LocationChoose>();
        _mouse.Click(s.militaryThemeNewBtn2!, 0.5f, 0.5f, 5);
        Assert.True(s.battleRoyalePopUp!.ActiveSelf);
        // The popup has to go before the other card can be clicked.
        s.CloseBattleRoyalePopUp();
        Game.Step(2);
        // Near the card's edge: the card shrinks while held, away from under the pointer.
        _mouse.Click(s.militaryThemeNewBtn!, 0.93f, 0.93f, 5);
        Assert.Contains("level", Raised);
        Assert.Equal("MilitaryNew", GameData.GetCurrentTheme());
    }

    [Theory]
    [MemberData(nameof(CardPoints))]
    public void A_locked_level_card_does_not_load_wherever_it_is_clicked(float fx, float fy)
    {
        // With two levels unlocked, Level3 is the first locked card and Level2 the last open one.
        BootMenu(2);
        GameData.SetCurrentTheme("Military");
        Events.RequestLevelSelection.Call();
        Game.Step(5);
        var card = SceneObject.Find("Level3")!;
        // The card says so before it is tried, and the open one invites play.
        Assert.Equal("LOCKED", card.Transform.Find("Play")!.SceneObject.GetComponent<Fieldcraft.Platform.UI.Text>()!.Content);
        Assert.Equal("PLAY", SceneObject.Find("Level2")!.Transform.Find("Play")!.SceneObject.GetComponent<Fieldcraft.Platform.UI.Text>()!.Content);
        _mouse.Click(card, fx, fy, 5);
        Assert.DoesNotContain(Raised, r => r.StartsWith("downloading", StringComparison.Ordinal));
        Assert.Equal(0, Prefs.GetInt("selectedlevel"));
        // The same mouse on an open card does start a load, so the silence before it came from the
        // lock and not from a click that missed.
        _mouse.Click(SceneObject.Find("Level2")!, 0.5f, 0.5f, 5);
        Assert.Contains(Raised, r => r.StartsWith("downloading", StringComparison.Ordinal));
        Assert.Equal(2, Prefs.GetInt("selectedlevel"));
    }

    [Fact]
    public void A_character_or_gun_not_owned_cannot_be_taken_into_a_mission()
    {
        BootMenu(1);
        Events.RequestCharacterSelection.Call();
        Game.Step(5);
        var chars = The<CharacterChoose>();
        // Moves on to the second character, which is not owned in a fresh game.
        _mouse.Click(SceneObject.Find("MenuUI/CharacterScreen/Next")!, 0.5f, 0.5f, 3);
        Assert.Equal(1, chars.charIndex);
        // Tries the middle and two opposite corners, as a locked button must refuse over its whole
        // area.
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.05f, 0.1f), (0.95f, 0.9f) })
            _mouse.Click(chars.continueBtn!, fx, fy, 3);
        Assert.DoesNotContain("weapon", Raised);
        Assert.True(chars.IsShown);
        // Back on the first character, which is owned, the same button leads on; this also brings
        // up the gun screen needed below.
        _mouse.Click(SceneObject.Find("MenuUI/CharacterScreen/Previous")!, 0.5f, 0.5f, 3);
        _mouse.Click(chars.continueBtn!, 0.5f, 0.5f, 8);
        Assert.Contains("weapon", Raised);

        var guns = The<WeaponChoose>();
        _mouse.Click(SceneObject.Find("MenuUI/GunScreen/Next")!, 0.5f, 0.5f, 3);
        Assert.Equal(1, guns.weaponIndex);
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.05f, 0.1f), (0.95f, 0.9f) })
            _mouse.Click(guns.continueBtn!, fx, fy, 3);
        Assert.DoesNotContain("location", Raised);
        // Browsing to gun 1 must not select it: the stored choice is still the first gun.
        Assert.Equal(0, Prefs.GetInt("selectedgun"));
    }
}
