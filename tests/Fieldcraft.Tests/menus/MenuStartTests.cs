/*
 * Checks what a MenuManager does to the stored preferences when it starts, and how its coin text
 * and sound button follow them. A test first stores the state it needs, then calls StartMenu,
 * which puts the component into the scene and steps the game, and finally reads the preferences
 * back. That order matters, because the menu judges the stored values during its start.
 * Preferences are the state shared between test and menu, so a key left unset stands for a first
 * launch.
 */
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.menus;

[Collection(GameCollection.Name)]
public sealed class MenuStartTests : MenuFixture
{
    /// <summary>
    /// Runs the setup before the component joins the scene, so fields such as coinDisplayObject are
    /// already assigned when the menu starts; the step then lets that start run.
    /// </summary>
    MenuManager StartMenu(Action<MenuManager>? setup = null)
    {
        var m = new MenuManager();
        setup?.Invoke(m);
        Obj("MenuManager").AddComponent(m);
        Game.Step();
        return m;
    }

    [Fact]
    public void A_first_launch_writes_the_starting_progress_and_settings()
    {
        StartMenu();
        Assert.Equal(1, Prefs.GetInt("unlockedlevels"));
        Assert.Equal(1, Prefs.GetInt("unlockedlevelst2"));
        Assert.Equal(1, Prefs.GetInt("totalgrenades"));
        Assert.Equal(1, Prefs.GetInt("soundKey"));
        Assert.Equal(1, Prefs.GetInt("musicKey"));
        Assert.Equal("unlocked", Prefs.GetString("weapon0"));
        Assert.Equal("unlocked", Prefs.GetString("character0"));
        // The third track gets no key at all, unlike the first two, so HasKey is asked rather than
        // the value.
        Assert.False(Prefs.HasKey("unlockedlevelst3"));
        Assert.Same(MenuManager._instance, SceneFind());
        static MenuManager? SceneFind() => Platform.Scene.SceneObject.FindObjectOfType<MenuManager>();
    }

    [Fact]
    public void A_later_launch_keeps_progress_and_settings()
    {
        // Each value differs from the first-launch default of 1 or "unlocked", so a default
        // written over it would show. The zeros count most: a menu that took 0 for "not set" would
        // turn them into 1.
        Set("unlockedlevels", 7);
        Set("unlockedlevelst2", 3);
        Set("totalgrenades", 0);
        Set("soundKey", 0);
        Set("musicKey", 0);
        Set("weapon0", "locked");
        StartMenu();
        Assert.Equal(7, Prefs.GetInt("unlockedlevels"));
        Assert.Equal(3, Prefs.GetInt("unlockedlevelst2"));
        Assert.Equal(0, Prefs.GetInt("totalgrenades"));
        Assert.Equal(0, Prefs.GetInt("soundKey"));
        Assert.Equal(0, Prefs.GetInt("musicKey"));
        Assert.Equal("locked", Prefs.GetString("weapon0"));
        // The stored 0 must also reach the listener during the start, without a press of the sound
        // button.
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Theory]
    [InlineData("freecharclaimed4", "character4")]
    [InlineData("freecharclaimed9", "character9")]
    [InlineData("freegiftclaimed", "weapon6")]
    [InlineData("freegiftclaimed0", "weapon0")]
    [InlineData("freegiftclaimed5", "weapon5")]
    public void Items_lent_for_one_mission_are_taken_back_at_every_menu_start(string trialFlag, string ownership)
    {
        // Stored progress makes this a returning player. A first launch writes "unlocked" to
        // weapon0, the opposite of what the freegiftclaimed0 row expects.
        Set("unlockedlevels", 2);
        Set(trialFlag, "true");
        Set(ownership, "unlocked");
        StartMenu();
        Assert.Equal("locked", Prefs.GetString(ownership));
    }

    [Fact]
    public void A_gun_won_from_an_air_drop_is_taken_back_once()
    {
        Set("weaponGotFromAirDrop", "true");
        // The ID picks the key to lock, so 3 leads to weapon3. The flag falls back to "false"
        // afterwards, which keeps a later start from taking the gun again.
        Set("weaponGotFromAirDropID", 3);
        Set("weapon3", "unlocked");
        StartMenu();
        Assert.Equal("locked", Prefs.GetString("weapon3"));
        Assert.Equal("false", Prefs.GetString("weaponGotFromAirDrop"));
        Assert.True(Logged.Contains("id of weapon 3"));
    }

    [Fact]
    public void The_coin_text_shows_the_balance_and_the_sound_button_toggles_back_after_two_presses()
    {
        Set("totalmoney", 1250);
        var on = new Sprite("on", new Platform.Rendering.Texture("on", 4, 4));
        var off = new Sprite("off", new Platform.Rendering.Texture("off", 4, 4));
        var coins = Obj("Coins");
        var text = NewText();
        // The menu is handed only the parent object, so it has to find the text among the
        // children.
        text.Transform.SetParent(coins.Transform, false);
        var button = RectTransform.Create("Sound").SceneObject;
        var image = button.AddComponent(new Image());
        var m = StartMenu(m => { m.coinDisplayObject = coins; m.soundBtn = button; m.soundOnImg = on; m.soundOfImg = off; });
        Assert.Equal("1250", text.Content);
        // soundKey was never stored here, so the start seeds it with 1 and shows the "on" sprite
        // before any press.
        Assert.Same(on, image.Sprite);
        m.CheckSound();
        Assert.Equal((0, 0f), (Prefs.GetInt("soundKey"), AudioListener.Volume));
        Assert.Same(off, image.Sprite);
        m.CheckSound();
        Assert.Equal((1, 1f), (Prefs.GetInt("soundKey"), AudioListener.Volume));
        Assert.Same(on, image.Sprite);
    }
}
