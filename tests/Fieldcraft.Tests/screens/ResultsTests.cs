/*
 * Checks the results page: coins paid, statistics booked, lent items taken back, and where its
 * buttons lead. The constructor registers the start-up scenes, then an empty menu and empty
 * locations, so that a change of scene can be followed by its name alone. ShowResults sets the
 * theme, creates a game manager with the mission's counts, asks for the page and steps one frame
 * in which it starts and does its bookkeeping. Balances, selections and loans live in saved Keys,
 * so tests write them before that call and read them after it.
 */
using System.Collections;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.screens;

[Collection(GameCollection.Name)]
public sealed class ResultsTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    static IEnumerable Empty() { yield break; }

    public ResultsTests()
    {
        StartupScenes.Register();
        SceneManager.Register("Menu", 2, Empty);
        SceneManager.Register("Military", 4, Empty);
        SceneManager.Register("MilitaryNew", 5, Empty);
        SceneManager.Register("MilitaryNew2", 6, Empty);
    }

    /// <summary>Ends a mission with these counts the way the mission controller does, then lets the results page start.</summary>
    Results ShowResults(bool complete, int kills, int headshots, string theme = "Military", int helicopters = 0, int helicoptersDown = 0)
    {
        // Set first, because the theme tells the page which location was played and whether it was
        // a battle royale.
        GameData.SetCurrentTheme(theme);
        var gm = new SceneObject("GameManager").AddComponent(new GameManager
        {
            killCount = kills, headShotCount = headshots, helicopterCount = helicopters, helicopterKillCount = helicoptersDown,
        });
        gm.LoadResults();
        // The outcome is static and is set after the page is requested but before the frame in
        // which the page starts, so the page finds it in place.
        GameManager.isComplete = complete;
        _game.Step(1);
        Assert.Equal("ResultsPage", SceneManager.ActiveName);
        return SceneObject.FindObjectOfType<Results>()!;
    }

    /// <summary>
    /// A kill pays 50 and a headshot 100 on top: 7 × 50 + 2 × 100 = 550. In the last row 4 × 50 + 4
    /// × 100 = 600 is added to 1000, even though the mission failed.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 2, 0, 550)]
    [InlineData(false, 3, 0, 0, 150)]
    [InlineData(true, 0, 0, 40, 40)]
    [InlineData(false, 4, 4, 1000, 1600)]
    public void Kills_and_headshots_are_paid_into_the_coin_balance_whatever_the_outcome(bool complete, int kills, int headshots, int before, int after)
    {
        Keys.TotalMoney.SetInt(before);
        var r = ShowResults(complete, kills, headshots);
        Assert.Equal(after, Keys.TotalMoney.GetInt());
        Assert.Equal(after - before, r.finalReward);
        Assert.Equal("REWARD : " + (after - before), r.rewardTxt!.Content);
        Assert.Equal("KILLS : " + kills, r.killsTxt!.Content);
        Assert.Equal("HEADSHOTS : " + headshots, r.headShotsTxt!.Content);
        Assert.Equal(after.ToString(), r.totalMoney!.Content);
        Assert.Equal(complete ? "MISSION COMPLETE" : "MISSION FAILED", r.titleText!.Content);
        // Exactly one of the two buttons shows: continue after a success, retry after a failure.
        Assert.Equal(complete, r.continueBtn!.ActiveSelf);
        Assert.Equal(!complete, r.retryBtn!.ActiveSelf);
    }

    /// <summary>
    /// After a mission with helicopters the card has a line of its own for them (shot down of those that flew,
    /// a part of the kills); after one without, the line is left out and the other three close up. Either way
    /// the lines stand apart, clear of the title above and the buttons below.
    /// </summary>
    [Theory]
    [InlineData(true, 9, 1, 1, "HELICOPTERS : 1 / 1")]
    [InlineData(false, 4, 2, 1, "HELICOPTERS : 1 / 2")]
    [InlineData(false, 3, 2, 0, "HELICOPTERS : 0 / 2")]
    [InlineData(true, 5, 0, 0, null)]
    public void Helicopters_shot_down_have_their_own_line_when_the_mission_had_any(bool complete, int kills, int flown, int down, string? line)
    {
        var r = ShowResults(complete, kills, 1, helicopters: flown, helicoptersDown: down);
        // One more frame, so the rows are laid out before their bounds are read.
        _game.Step(1);
        // The text's parent is the whole row. It is the row that is switched off, so that it takes
        // no space.
        var row = (RectTransform)r.helicoptersTxt!.Transform.Parent!;
        Assert.Equal(line != null, row.SceneObject.ActiveInHierarchy);
        if (line != null) Assert.Equal(line, r.helicoptersTxt.Content);
        Assert.Equal("KILLS : " + kills, r.killsTxt!.Content);
        // Helicopters are already among the kills, so they add nothing of their own to the reward.
        Assert.Equal(Results.Reward(kills, 1), r.finalReward);

        // Hidden rows are dropped and the rest sorted by height, so neighbours in the array are
        // neighbours on the card and comparing each with the one before is enough.
        var shown = r.statRows.Where(x => x.SceneObject.ActiveInHierarchy).Select(x => x.ScreenBounds).OrderByDescending(b => b.Y).ToArray();
        Assert.Equal(line != null ? 4 : 3, shown.Length);
        var title = ((RectTransform)r.titleText!.Transform).ScreenBounds;
        var buttons = ((RectTransform)r.continueBtn!.Transform).ScreenBounds;
        // Two levels up from the text: first its row, then the card that holds the rows.
        var card = (RectTransform)r.killsTxt.Transform.Parent!.Parent!;
        for (var i = 0; i < shown.Length; i++)
        {
            Assert.False(shown[i].Overlaps(title), $"line {i} under the title");
            Assert.False(shown[i].Overlaps(buttons), $"line {i} on the buttons");
            Assert.True(card.ScreenBounds.Contains(shown[i].Min) && card.ScreenBounds.Contains(shown[i].Max), $"line {i} inside the card");
            if (i > 0) Assert.False(shown[i].Overlaps(shown[i - 1]), $"lines {i - 1} and {i} apart");
        }
        // Spread evenly round the card's middle.
        for (var i = 2; i < shown.Length; i++)
            Assert.InRange(shown[i - 2].Center.Y - 2f * shown[i - 1].Center.Y + shown[i].Center.Y, -1f, 1f);
        // The loop above shows the gaps are equal, since a - 2b + c is zero for evenly spaced
        // centres. This adds that the block as a whole sits in the middle of the card, with three
        // lines or four.
        var middle = (shown[0].Center.Y + shown[^1].Center.Y) / 2f;
        Assert.InRange(middle - card.ScreenBounds.Center.Y, -2f, 2f);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    public void The_coin_wheel_is_offered_only_for_a_mission_that_earned_coins(int kills, int headshots, bool offered)
    {
        // Makes a video available, so that only the coins earned decide whether the wheel shows.
        Results.IsVideoOffered = () => true;
        var r = ShowResults(false, kills, headshots);
        _game.Step(2);
        Assert.Equal(offered, r.videoWheel!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("MilitaryNew2", 1, true, "battle20won")]
    [InlineData("MilitaryNew2", 2, false, "battle30lost")]
    [InlineData("MilitaryNew2", 3, true, "battle50won")]
    [InlineData("MilitaryNew2", 3, false, "battle50lost")]
    [InlineData("Military", 1, true, null)]
    [InlineData("MilitaryNew", 2, false, null)]
    public void Battle_royale_outcomes_are_booked_by_match_size(string theme, int mode, bool complete, string? key)
    {
        // Modes 1, 2 and 3 stand for matches of 20, 30 and 50 players.
        Keys.CurrentBattleMode.SetInt(mode);
        ShowResults(complete, 1, 0, theme);
        // Goes through all six counters: the named one must be 1 and the others 0. With a null
        // key, as for the ordinary locations, all six must stay 0.
        foreach (var size in new[] { 20, 30, 50 })
        {
            Assert.Equal(Keys.BattleWon(size).Name == key ? 1 : 0, Keys.BattleWon(size).GetInt());
            Assert.Equal(Keys.BattleLost(size).Name == key ? 1 : 0, Keys.BattleLost(size).GetInt());
        }
    }

    [Fact]
    public void Items_lent_for_a_video_are_taken_back_and_the_selection_reset()
    {
        // Three kinds of loan are set up: the gift, a gun trial for gun 3 and a character claim
        // for 4. Gun 2 has a trial key that says "false", so it counts as owned.
        Keys.FreeGiftClaimed.SetString("true");
        Keys.FreeGunTrial.With(3).SetString("true");
        Keys.FreeGunTrial.With(2).SetString("false");
        Keys.FreeCharClaimed.With(4).SetString("true");
        foreach (var i in new[] { 2, 3, 6 }) Keys.Weapon.With(i).SetString("unlocked");
        Keys.Character.With(4).SetString("unlocked");
        Keys.SelectedGun.SetInt(3);
        Keys.SelectedPlayer.SetInt(2);
        ShowResults(true, 0, 0);
        // Gun 6 has no trial key, so its lock comes from the claimed gift.
        Assert.Equal("locked", Keys.Weapon.With(6).GetString());
        Assert.Equal("locked", Keys.Weapon.With(3).GetString());
        Assert.Equal("unlocked", Keys.Weapon.With(2).GetString());
        Assert.Equal("locked", Keys.Character.With(4).GetString());
        // The selection falls back to gun 0 but to character 1: the two do not start from the same
        // number.
        Assert.Equal(0, Keys.SelectedGun.GetInt());
        Assert.Equal(1, Keys.SelectedPlayer.GetInt());
    }

    [Fact]
    public void Each_results_page_cycles_the_upgrade_counter_and_counts_toward_the_rate_prompt_and_gift()
    {
        var upgrades = new List<int>();
        var videos = 0;
        for (var i = 0; i < 3; i++)
        {
            Results.ShowRewardedVideo = () => videos++;
            ShowResults(false, 0, 0);
            // Sampled after every page, because the counter wraps after three and its last value
            // alone would look untouched.
            upgrades.Add(Keys.UpgradeCount.GetInt());
        }
        Assert.Equal(new[] { 1, 2, 0 }, upgrades);
        Assert.Equal(3, Keys.RateCount.GetInt());
        Assert.Equal(3, Keys.RewardCount.GetInt());
        // One rewarded video is asked for by each of the three pages.
        Assert.Equal(3, videos);
    }

    [Fact]
    public void Continue_after_a_completed_mission_moves_to_the_next_level_of_the_same_location()
    {
        Keys.SelectedLevel.SetInt(7);
        var r = ShowResults(true, 5, 1, "MilitaryNew");
        r.OnContinueGame();
        _game.Step(150);
        // After 3 s the loading page is still up and the level is still 7. It becomes 8 only by
        // the time the location opens.
        Assert.True(r.loadingPage!.ActiveSelf);
        Assert.Equal(7, Keys.SelectedLevel.GetInt());
        Assert.True(_game.RunUntil(() => SceneManager.ActiveName == "MilitaryNew", 20));
        Assert.Equal(8, Keys.SelectedLevel.GetInt());
    }

    [Fact]
    public void Continue_after_a_battle_royale_returns_to_the_menu_flagged_as_coming_from_a_completed_level()
    {
        Keys.SelectedLevel.SetInt(3);
        // Nullable, so a callback that never ran stays null and fails the check below instead of
        // passing as false.
        bool? fromComplete = null;
        Results.SetMenuFromLevelComplete = v => fromComplete = v;
        var r = ShowResults(true, 5, 1, "MilitaryNew2");
        r.OnContinueGame();
        Assert.True(_game.RunUntil(() => SceneManager.ActiveName == "Menu", 200));
        Assert.True(fromComplete);
        // A battle royale has no next level, so the selected one is left alone.
        Assert.Equal(3, Keys.SelectedLevel.GetInt());
    }

    [Fact]
    public void Retry_reloads_the_location_and_home_goes_to_the_menu()
    {
        var r = ShowResults(false, 0, 0, "MilitaryNew");
        r.RetryGame();
        _game.Step(1);
        Assert.Equal("MilitaryNew", SceneManager.ActiveName);
        // The earlier page went away with its scene, so a new one is opened and the variable is
        // pointed at it.
        r = ShowResults(false, 0, 0, "Military");
        bool? fromComplete = null;
        Results.SetMenuFromLevelComplete = v => fromComplete = v;
        r.OnHomeClick();
        _game.Step(1);
        Assert.Equal("Menu", SceneManager.ActiveName);
        // Going home is reported as false, unlike continuing after a completed battle royale,
        // which reports true.
        Assert.False(fromComplete);
    }

    [Fact]
    public void A_gun_lent_by_an_air_drop_goes_back_after_a_failed_mission_and_the_players_own_choice_returns()
    {
        Keys.Weapon.With(2).SetString("unlocked");
        // The player's own choice is saved before the loan begins, so that there is something to
        // return to when gun 5 is taken back.
        Keys.SelectedGun.SetInt(2);
        AirDropLoan.Begin(5);
        ShowResults(false, 1, 0);
        // The loan is undone in four places: the gun's lock, the saved flag, the selection and the
        // static flag in the game manager.
        Assert.Equal("locked", Keys.Weapon.With(5).GetString());
        Assert.Equal("false", Keys.WeaponGotFromAirDrop.GetString());
        Assert.Equal(2, Keys.SelectedGun.GetInt());
        Assert.False(GameManager.weaponGotFromAirDrop);
    }
}
