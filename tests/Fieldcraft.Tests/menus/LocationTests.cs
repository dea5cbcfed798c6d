/*
 * Tests the screens between choosing a location and loading a mission: LocationChoose,
 * LevelChoose, its level buttons and the Downloading screen. Each test writes progress to the
 * preferences first, then builds a screen with only the parts it needs and shows it, because what
 * is open or locked follows from the stored values. Choices are checked through the preferences
 * they write and the "downloading" event they raise, which carries the scene index.
 */
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;

namespace Fieldcraft.Tests.menus;

[Collection(GameCollection.Name)]
public sealed class LocationTests : MenuFixture
{
    static SceneObject Button()
    {
        var o = RectTransform.Create("button").SceneObject;
        // Starts out not clickable, so a button found open must have been opened by the screen.
        o.AddComponent(new Image { RaycastTarget = false });
        return o;
    }

    LocationChoose Locations() => Screen<LocationChoose>(s =>
    {
        s.militaryThemeNewBtn = Button();
        s.militaryThemeNewBtn2 = Button();
        s.locationLockImg = Obj("lock2");
        s.locationLockImg2 = Obj("lock3");
        s.battleRoyalePopUp = Obj("br");
        s.battleRoyaleUnlockPopUp = Obj("brNotice");
        s.battleRoyalePopUp.SetActive(false);
        s.battleRoyaleUnlockPopUp.SetActive(false);
        s.battle30WonTxt = NewText();
        s.locations = new[] { new LocationChoose.LocationInfo { sceneIndex = 4 }, new LocationChoose.LocationInfo { sceneIndex = 5 } };
    });

    static bool Open(SceneObject? button) => button!.GetComponent<Image>()!.RaycastTarget;

    /// <summary>
    /// The second location opens at 15 unlocked levels and the battle royale at 4, so 3, 4, 14 and
    /// 15 test both sides of each limit. The last row has the notice already marked as seen: the
    /// arena is open but nothing is announced.
    /// </summary>
    [Theory]
    [InlineData(3, "", false, false, false)]
    [InlineData(4, "", false, true, true)]
    [InlineData(14, "", false, true, true)]
    [InlineData(15, "", true, true, true)]
    [InlineData(4, "true", false, true, false)]
    public void Locations_open_with_unlocked_levels_of_the_first_theme(int unlocked, string announced, bool second, bool battleRoyale, bool notice)
    {
        Set("unlockedlevels", unlocked);
        Set("unlockmode3", announced);
        var s = Locations();
        s.Show();
        Assert.Equal(second, Open(s.militaryThemeNewBtn));
        Assert.Equal(!second, s.locationLockImg!.ActiveSelf);
        Assert.Equal(battleRoyale, Open(s.militaryThemeNewBtn2));
        Assert.Equal(!battleRoyale, s.locationLockImg2!.ActiveSelf);
        Assert.Equal(notice, s.battleRoyaleUnlockPopUp!.ActiveSelf);
        // Showing the screen with the arena open leaves the mark at "true"; while it is locked the
        // mark stays empty, so the notice is still to come.
        Assert.Equal(battleRoyale ? "true" : "", Prefs.GetString("unlockmode3"));
    }

    [Fact]
    public void The_battle_royale_notice_shows_once_and_the_statistics_are_written_out()
    {
        Set("unlockedlevels", 4);
        Set("battle30won", 7);
        var s = Locations();
        s.Show();
        // Closed by hand, so that finding it active later would mean that the second Show opened
        // it again.
        s.battleRoyaleUnlockPopUp!.SetActive(false);
        s.Hide();
        Game.Step();
        s.Show();
        Assert.False(s.battleRoyaleUnlockPopUp.ActiveSelf);
        Assert.Equal("WON : 7", s.battle30WonTxt!.Content);
    }

    [Theory]
    [InlineData(1)] // 20 opponents
    [InlineData(2)] // 30
    [InlineData(3)] // 50
    public void A_battle_royale_size_is_stored_and_loads_the_arena_scene(int mode)
    {
        Set("unlockedlevels", 4); // the arena opens at level 4
        var built = false;
        // Index 6 must match the number in the raised event; the builder sets a flag to prove that
        // the scene was really built and not only requested.
        SceneManager.Register("MilitaryNew2", 6, () => { built = true; return Array.Empty<object>(); });
        // This screen is subscribed to the menu events by Screen, so the raised event alone brings
        // it up.
        var loading = Screen<Downloading>(d => d.progressText = NewText());
        var s = Locations();
        s.Show();
        s.OnLocationChoose("MilitaryNew2");
        Assert.True(s.battleRoyalePopUp!.ActiveSelf);
        Assert.Equal("MilitaryNew2", GameData.GetCurrentTheme());
        // Picking the arena only opens the size popup and sets the theme; the load starts with
        // this call.
        s.SelectBattleRoyaleMode(mode);
        Assert.Equal(mode, Prefs.GetInt("currentBattleMode"));
        Assert.Equal(new[] { "downloading 6" }, Raised);
        Assert.True(loading.IsShown);
        Assert.True(Game.RunUntil(() => SceneManager.ActiveIndex == 6, 30));
        Assert.True(built);
    }

    [Fact]
    public void The_loading_bar_runs_to_99_in_a_second_and_never_shows_100()
    {
        // With a single hint there is only one to pick, so the text can be checked exactly.
        var loading = Screen<Downloading>(d => { d.progressText = NewText(); d.hints = new[] { "Aim for the head" }; d.hintText = NewText(); });
        var seen = new List<string>();
        loading.OnRequestMenuDownloading(42); // no such scene: the bar still runs
        // 15 frames are 1.5 s, so the last samples fall after the one-second run. With frames of
        // 0.1 s the highest text seen is 90%, and it must stay there.
        for (var i = 0; i < 15; i++) { Game.Step(); seen.Add(loading.progressText!.Content); }
        Assert.Equal("Aim for the head", loading.hintText!.Content);
        Assert.Contains("90%", seen);
        Assert.DoesNotContain("100%", seen);
        Assert.Equal("90%", seen[^1]);
    }

    LevelChoose Levels(out SceneObject strip)
    {
        // A lambda cannot capture an out parameter, so the strip goes through a local.
        var c = RectTransform.Create("strip").SceneObject;
        strip = c;
        return Screen<LevelChoose>(s =>
        {
            s.content = c;
            s.locations = new[] { new LevelChoose.LocationInfo { sceneIndex = 4 }, new LevelChoose.LocationInfo { sceneIndex = 5 }, new LevelChoose.LocationInfo { sceneIndex = 6 } };
        });
    }

    /// <summary>
    /// A level plays when its number is at most the unlocked count: with 2 unlocked level 3 is
    /// refused, with 3 it loads. Each theme has its own key and its own entry in locations, so
    /// "MilitaryNew" loads scene 5. The -1 in refused rows is never compared.
    /// </summary>
    [Theory]
    [InlineData("Military", "unlockedlevels", 2, 3, "this level is locked", -1)]
    [InlineData("Military", "unlockedlevels", 3, 3, null, 4)]
    [InlineData("MilitaryNew", "unlockedlevelst2", 1, 2, "this t2 level is locked", -1)]
    [InlineData("MilitaryNew", "unlockedlevelst2", 5, 2, null, 5)]
    [InlineData("MilitaryNew2", "unlockedlevelst3", 0, 1, "this t3 level is locked", -1)]
    public void A_level_plays_only_when_its_theme_has_unlocked_it(string theme, string key, int unlocked, int level, string? refusal, int scene)
    {
        GameData.SetCurrentTheme(theme);
        Set(key, unlocked);
        var s = Levels(out _);
        s.Show();
        s.OnPlay(level);
        if (refusal != null)
        {
            Assert.True(Logged.Contains(refusal));
            Assert.Empty(Raised);
            // 0 is what an unset key reads as: a refused level must not be remembered as selected.
            Assert.Equal(0, Prefs.GetInt("selectedlevel"));
            Assert.True(s.IsShown);
        }
        else
        {
            Assert.Equal(new[] { "downloading " + scene }, Raised);
            Assert.Equal(level, Prefs.GetInt("selectedlevel"));
        }
    }

    /// <summary>
    /// Both known themes move the strip 500 to the left for each level, 3 giving -1500 and 2 giving
    /// -1000, but the number comes from a different key in each. An unknown theme leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData("MilitaryNew", "unlockedlevelst2", 3, -1500f)]
    [InlineData("Military", "selectedlevel", 2, -1000f)]
    [InlineData("Unknown", "selectedlevel", 2, 0f)]
    public void The_level_strip_opens_at_the_theme_position(string theme, string key, int value, float x)
    {
        GameData.SetCurrentTheme(theme);
        Set(key, value);
        var s = Levels(out var strip);
        s.SceneObject.SetActive(true);
        Game.Step(2);
        Assert.Equal(x, strip.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The button is number 5, so 4 unlocked levels keep its lock on and 5 take it off.
    /// </summary>
    [Theory]
    [InlineData("Military", "unlockedlevels", 4, true)]
    [InlineData("Military", "unlockedlevels", 5, false)]
    [InlineData("MilitaryNew", "unlockedlevelst2", 4, true)]
    public void A_level_button_shows_its_lock_below_its_number(string theme, string key, int unlocked, bool locked)
    {
        GameData.SetCurrentTheme(theme);
        Set(key, unlocked);
        var lockImg = RectTransform.Create("lock").SceneObject.AddComponent(new Image());
        var icon = new CurrentLevelIcon { lockImg = lockImg, levelNum = 5, t1 = Obj("t1"), t2 = Obj("t2") };
        Obj("level5").AddComponent(icon);
        Game.Step();
        Assert.Equal(locked, lockImg.Enabled);
        // Compares both theme pictures at once: just the one belonging to the current theme may be
        // active.
        Assert.Equal((theme == "Military", theme == "MilitaryNew"), (icon.t1!.ActiveSelf, icon.t2!.ActiveSelf));
    }
}
