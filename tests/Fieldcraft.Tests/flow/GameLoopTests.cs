/*
 * Plays the game from end to end by calling the same screen methods the buttons use, and checks
 * the saved coins, level and selection after each stage. PlayFirstLevelFromTheMenu goes from the
 * splash into a mission and KillEveryTarget wins it; the tests then follow the results page, its
 * video offer and the way onward. Scenes load over several frames, so each step waits with
 * RunUntil for a condition before touching the next screen. Progress passes between scenes through
 * Prefs, and the captured log must hold no errors at the end.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.UI;
using Fieldcraft.UI.Menu;
using Kestrel;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.flow;

/// <summary>
/// The whole game as a player goes through it: start-up, the menu's choices, a mission won or lost, the
/// results page with its coin wheel, and on to the next level or home.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameLoopTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    /// <summary>
    /// Starts before the constructor body runs, because field initialisers come first, so errors
    /// during scene registration are caught as well.
    /// </summary>
    readonly LogCapture _log = Log.Capture();

    public GameLoopTests()
    {
        // As the executable registers them.
        StartupScenes.Register();
        SquadMenuTables.Install();
        MenuScene.Register();
        MissionScenes.Register();
    }

    public void Dispose()
    {
        // Ends the capture before the game is taken down, so nothing logged by the shutdown ends
        // up in it.
        _log.Dispose();
        _game.Dispose();
    }

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Turns seconds into frames at 30 a second, so 12 s becomes 360 frames; the factor must change
    /// together with the step of _game. The message is built after the run, so it names the scene
    /// in which the wait gave up.
    /// </summary>
    void RunUntil(Func<bool> condition, float seconds, string what)
        => Assert.True(_game.RunUntil(condition, (int)(seconds * 30f)), $"{what} within {seconds} s (scene {SceneManager.ActiveName})");

    /// <summary>Boots the splash and clicks through the menu to level 1 of the first location, into the mission.</summary>
    void PlayFirstLevelFromTheMenu()
    {
        _game.Host.Boot(StartupScenes.Splash);
        // The scene name alone is not enough, because the next lines also need the manager and the
        // main screen to be there.
        RunUntil(() => SceneManager.ActiveName == MenuScene.Name && MenuManager._instance != null && The<MainScreen>().IsShown, 12f, "the menu opens");
        // The state of a fresh save: the first character and one level open. The later check that
        // winning opens level 2 relies on this.
        Assert.Equal("unlocked", Prefs.GetString("character0"));
        Assert.Equal(1, Prefs.GetInt("unlockedlevels"));
        Assert.NotNull(AdManager.Instance);

        The<MainScreen>().OnPlay();
        _game.Step(15);
        Advertising.CloseAdvert(); // the play button's video, if one was filled by now
        RunUntil(() => The<CharacterChoose>().IsShown, 2f, "the character screen");
        The<CharacterChoose>().OnGunChoose();
        RunUntil(() => The<Fieldcraft.UI.Menu.WeaponChoose>().IsShown, 2f, "the gun screen");
        The<Fieldcraft.UI.Menu.WeaponChoose>().OnPlay();
        RunUntil(() => The<LocationChoose>().IsShown, 2f, "the location screen");
        The<LocationChoose>().OnLocationChoose(MissionScenes.Military);
        RunUntil(() => The<LevelChoose>().IsShown, 2f, "the level screen");
        The<LevelChoose>().OnPlay(1);
        RunUntil(() => The<Fieldcraft.UI.Menu.Downloading>().IsShown, 2f, "the menu's loading screen");

        // Waits for the level and for both objects the tests use from here on, since the loading
        // takes many frames.
        RunUntil(() => SceneManager.ActiveIndex == MissionScenes.MilitaryIndex && GameManager._instance != null && PlayerBehaviour.instance != null,
            30f, "the mission scene loads by its build index");
        Assert.Equal(1, Prefs.GetInt("selectedlevel"));
        _game.Step(30);
        Assert.True(GameManager._instance!.target > 0);
    }

    /// <summary>Kills every enemy that is about, again and again as waves arrive, until the mission is won.</summary>
    void KillEveryTarget()
    {
        var gm = GameManager._instance!;
        // At most 60 rounds of 15 frames, which is 30 s of game time for all the waves to arrive.
        for (var round = 0; round < 60 && !GameManager.isComplete; round++)
        {
            // Searched again each round, because later waves do not exist yet in the first. The
            // dead may still be in the scene, so they are passed over.
            foreach (var enemy in SceneObject.FindObjectsOfType<EnemyBehaviour>())
                if (enemy.IsAlive) enemy.OnGrenadeHit(enemy);
            _game.Step(15);
        }
        Assert.True(GameManager.isComplete, $"all targets killed ({gm.killCount} of {gm.target})");
    }

    [Fact]
    public void From_the_splash_through_a_won_mission_and_its_coin_wheel_to_the_next_level_and_home()
    {
        PlayFirstLevelFromTheMenu();
        var completed = 0;
        Events.GameComplete += () => completed++;
        // Read before the kills, so the reward can be checked as a difference whatever the save
        // held at the start.
        var coinsBefore = Prefs.GetInt("totalmoney");
        KillEveryTarget();
        // Kept now, because the mission's manager belongs to a scene that is left before the
        // results are checked.
        var kills = GameManager._instance!.killCount;

        RunUntil(() => completed == 1, 3f, "the completion screen");
        // The pattern covers the frames in which the scene is active but its page is not yet
        // found; a reward above zero means the page has worked out the payment.
        RunUntil(() => SceneManager.ActiveName == StartupScenes.Results && The<Results>() is { } r && r.finalReward > 0, 5f, "the results page");
        var results = The<Results>();
        Assert.Equal(50 * kills, results.finalReward); // 50 coins a kill, no headshots here
        // The basic reward is paid without any video: five kills, for example, add 250 coins.
        Assert.Equal(coinsBefore + 50 * kills, Prefs.GetInt("totalmoney"));
        Assert.Equal("MISSION COMPLETE", results.titleText!.Content);
        Assert.Equal(2, Prefs.GetInt("unlockedlevels"));

        // The page opens with a video of its own; the wheel then pays its multiple for a video watched to the end.
        Advertising.CloseAdvert();
        var wheel = results.videoWheel!;
        Assert.True(wheel.SceneObject.ActiveInHierarchy);
        RunUntil(() => Advertising.IsReady("Rewarded_Android"), 2f, "a video to offer");
        _game.Step(3);
        wheel.StopAndClaimReward();
        Assert.True(wheel.claimBtn!.ActiveSelf);
        var won = wheel.rewardToAssign;
        // The claim is a multiple of the reward already paid, so a reward of 250 and a claim of
        // 750 give 3.
        Assert.Contains(won / results.finalReward, new[] { 2, 3, 4, 5 });
        // Taken after the wheel has stopped, so only the video's payment can change it.
        var balance = Prefs.GetInt("totalmoney");
        results.ButtonWatchVideoForCoins();
        RunUntil(() => Advertising.ShowingSecondsLeft <= 0f, 10f, "the video plays to its end");
        // The video has to run out before it is closed. The failed mission below closes one early
        // and gets nothing.
        Advertising.CloseAdvert();
        Assert.Equal(balance + won, Prefs.GetInt("totalmoney"));
        Assert.Equal((balance + won).ToString(), results.totalMoney!.Content);
        // The wheel goes away once it has paid, so the same claim cannot be made twice.
        Assert.False(wheel.SceneObject.ActiveSelf);

        results.OnContinueGame();
        RunUntil(() => SceneManager.ActiveName == MissionScenes.Military && GameManager._instance != null, 30f, "the next level loads");
        Assert.Equal(2, Prefs.GetInt("selectedlevel"));
        _game.Step(10);
        // The list counts from zero, so index 1 is level 2.
        Assert.True(GameManager._instance!.AllLevels[1].ActiveSelf);
        // After several scene changes, the manager found in the scene is still the one that
        // Instance holds.
        Assert.Same(AdManager.Instance, SceneObject.FindObjectOfType<AdManager>());

        Events.GamePauseRequested.Call();
        _game.Step(2);
        The<Pause>().OnLoadHome();
        RunUntil(() => SceneManager.ActiveName == MenuScene.Name && MenuManager._instance != null, 20f, "home, the menu");
        // Going home from the pause screen must put the clock back to normal speed, or the menu
        // would start slowed or frozen.
        Assert.Equal(1f, Platform.Timing.Time.Scale);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_player_who_dies_reaches_the_results_page_through_the_failure_screen_and_a_video_closed_early_pays_nothing()
    {
        PlayFirstLevelFromTheMenu();
        var finished = 0;
        Events.GameFinished += () => finished++;
        var coinsBefore = Prefs.GetInt("totalmoney");
        // A single kill before dying, so that the failed mission has a reward to show.
        var first = SceneObject.FindObjectsOfType<EnemyBehaviour>().First(e => e.IsAlive);
        first.OnGrenadeHit(first);
        PlayerBehaviour.instance!.Die();

        RunUntil(() => finished == 1, 3f, "the failure screen");
        Assert.True(The<Finish>().IsShown);
        RunUntil(() => SceneManager.ActiveName == StartupScenes.Results && The<Results>() is { } r && r.finalReward > 0, 5f, "the results page");
        var results = The<Results>();
        Assert.Equal("MISSION FAILED", results.titleText!.Content);
        // Failure still pays for the kill: one enemy, 50 coins.
        Assert.Equal(coinsBefore + 50, Prefs.GetInt("totalmoney"));
        Assert.True(results.retryBtn!.ActiveSelf);
        Assert.False(results.continueBtn!.ActiveSelf);

        Advertising.CloseAdvert();
        RunUntil(() => Advertising.IsReady("Rewarded_Android"), 2f, "a video to offer");
        results.videoWheel!.StopAndClaimReward();
        var balance = Prefs.GetInt("totalmoney");
        results.ButtonWatchVideoForCoins();
        Assert.True(Advertising.IsShowing);
        // Only 20 frames, about 0.67 s, so the video is closed well before its end.
        _game.Step(20);
        Advertising.CloseAdvert();
        Assert.Equal(balance, Prefs.GetInt("totalmoney"));
        Assert.True(results.videoWheel.SceneObject.ActiveSelf, "the claim stays on offer");

        results.RetryGame();
        RunUntil(() => SceneManager.ActiveName == MissionScenes.Military && GameManager._instance != null, 30f, "the same level again");
        // A retry keeps the chosen level, where continuing after a win moves it up by one.
        Assert.Equal(1, Prefs.GetInt("selectedlevel"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Boots the mission without the splash and the menu, so no advert manager exists. The results
    /// page must cope with that by hiding the wheel and still paying for the kills.
    /// </summary>
    [Fact]
    public void A_mission_started_on_its_own_reaches_a_results_page_with_no_video_offer()
    {
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 1);
        // With no menu to make the choices, the test has to store the player as well as the theme
        // and level.
        Prefs.SetInt("selectedplayer", 1);
        _game.Host.Boot(MissionScenes.Military);
        _game.Step(30);
        KillEveryTarget();
        // One wait covers both the completion screen and the page, so it gets the 3 s and 5 s that
        // the won mission uses separately.
        RunUntil(() => SceneManager.ActiveName == StartupScenes.Results && The<Results>() is { } r && r.finalReward > 0, 8f, "the results page");
        var results = The<Results>();
        Assert.Null(AdManager.Instance);
        Assert.False(results.videoWheel!.SceneObject.ActiveSelf);
        var balance = Prefs.GetInt("totalmoney");
        // Called although the offer is hidden, to show that it neither throws nor pays when there
        // is no manager.
        results.ButtonWatchVideoForCoins();
        _game.Step(10);
        Assert.Equal(balance, Prefs.GetInt("totalmoney"));
        Assert.Empty(_log.Errors);
    }
}
