/*
 * Checks the course of a mission as GameManager runs it: setup, pause, completion, failure, replay
 * and the grenade video. BootMission stores the chosen theme, level and character, registers the
 * scenes and boots the theme's scene, which BuildMission fills with levels, spawn points and one
 * player template. Tests drive the mission through Events and CheckTarget, and read the static
 * flags, the preferences and the names collected in _raised. Time passes only through _game.Step,
 * so delays are counted in frames.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Kestrel;

namespace Fieldcraft.Tests.mission;

[Collection(GameCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// One step is 0.02 s, so 50 steps make a second; the step counts in the tests rest on this.
    /// </summary>
    readonly SteppedGame _game = new(0.02f);
    readonly List<string> _raised = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A scene that builds nothing, enough for tests that only ask which scene is active.
    /// </summary>
    static IEnumerable Empty() { yield break; }

    GameManager BootMission(string theme = "Military", int level = 1, int levels = 3)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", level);
        Prefs.SetInt("selectedplayer", 1);
        // The scene builder runs inside Boot and hands the manager out through the callback, so
        // the variable is filled by the time it is returned. After a replay the returned reference
        // is still the first manager.
        GameManager? gm = null;
        SceneManager.Register("ResultsPage", 3, Empty);
        SceneManager.Register("Menu", 2, Empty);
        SceneManager.Register(theme, 4, () => BuildMission(levels, g => gm = g));
        _game.Host.Boot(theme);
        // Subscribed after the boot, so events raised while the mission was being set up are not
        // recorded.
        Events.GameComplete += () => _raised.Add("complete");
        Events.GameFinished += () => _raised.Add("failed");
        Events.GamePaused += () => _raised.Add("paused");
        Events.GameResumed += () => _raised.Add("resumed");
        return gm!;
    }

    static IEnumerable BuildMission(int levels, Action<GameManager> made)
    {
        var root = new SceneObject("Mission");
        var gm = new GameManager();
        for (var i = 0; i < levels; i++)
        {
            var level = SceneObject.CreateChild("Level" + (i + 1), root.Transform);
            // Levels start switched off, so an active one was chosen by the manager.
            level.SetActive(false);
            gm.AllLevels.Add(level);
            var spawn = SceneObject.CreateChild("Spawn" + (i + 1), root.Transform);
            // Spawns lie 10 apart on x, which lets a position name its level: level 2 means x =
            // 10.
            spawn.Transform.Position = new Vector3(i * 10, 0, 5);
            spawn.Transform.EulerAngles = new Vector3(0, 90, 0);
            gm.playerPositions.Add(spawn.Transform);
        }
        gm.allPlayers.Add(new Template("Soldier", () => new SceneObject("Player") { Tag = "Player" }));
        // The manager joins the scene last, because its setup reads the lists filled above.
        root.AddComponent(gm);
        made(gm);
        yield break;
    }

    [Fact]
    public void Setup_places_the_chosen_character_at_the_level_spawn_and_switches_the_level_on()
    {
        var gm = BootMission(level: 2);
        Assert.Same(gm, GameManager._instance);
        Assert.True(gm.AllLevels[1].ActiveSelf);
        Assert.False(gm.AllLevels[0].ActiveSelf);
        Assert.Equal(new Vector3(10, 0, 5), gm.player!.Transform.Position);
        Assert.Equal(90f, gm.player.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_stored_level_outside_the_lists_falls_back_to_the_first_instead_of_failing()
    {
        // Only three levels exist, so 40 points past the end of the level list and of the spawn
        // list alike.
        var gm = BootMission(level: 40);
        Assert.True(gm.AllLevels[0].ActiveSelf);
        Assert.NotNull(gm.player);
    }

    [Fact]
    public void Pause_is_refused_when_finished_and_resume_is_ignored_when_not_paused()
    {
        var gm = BootMission();
        Events.GameResumeRequested.Call();
        Assert.DoesNotContain("resumed", _raised);
        Events.GamePauseRequested.Call();
        Assert.Equal(0f, Time.Scale);
        Assert.True(GameManager.IsGamePaused);
        // The second request comes while the game is already paused and must not raise the event
        // again; Single demands exactly one entry.
        Events.GamePauseRequested.Call();
        Assert.Single(_raised, "paused");
        Events.GameResumeRequested.Call();
        Assert.Equal(1f, Time.Scale);
        // Equal counts finish the mission, after which a pause would freeze the timeline that
        // leads to the results.
        gm.target = 1; gm.killCount = 1;
        gm.CheckTarget();
        Events.GamePauseRequested.Call();
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void The_last_kill_completes_on_the_timeline_and_unlocks_the_next_level()
    {
        // Level 5 is both the one played and the newest unlocked, so completing it raises the
        // stored value to 6.
        Prefs.SetInt("unlockedlevels", 5);
        var gm = BootMission(level: 5, levels: 6);
        _game.Step(1);
        gm.target = 2; gm.killCount = 2;
        // Stands for slow motion during the last kill. CheckTarget must bring the scale back to 1,
        // or the delays counted below would take twice as many steps.
        Time.Scale = 0.5f;
        gm.CheckTarget();
        Assert.Equal(1f, Time.Scale);
        Assert.True(GameManager.IsGameFinished);
        Assert.True(GameManager.isComplete);
        Assert.Equal(6, Prefs.GetInt("unlockedlevels"));
        Assert.Equal(1f, Prefs.GetFloat("5levelsupgrade"));
        // 99 steps are 1.98 s, just short of the 2 s after which completion is announced; two more
        // make 2.02 s. A further 100 steps pass the 4 s at which the results page is due.
        _game.Step(99);
        Assert.DoesNotContain("complete", _raised);
        _game.Step(2);
        Assert.Contains("complete", _raised);
        Assert.Equal("Military", SceneManager.ActiveName);
        _game.Step(100);
        Assert.Equal("ResultsPage", SceneManager.ActiveName);
        // The mission is already won, so a death reported now must not turn it into a failure.
        Events.PlayerDied.Call();
        Assert.DoesNotContain("failed", _raised);
    }

    /// <summary>
    /// The theme decides which key holds the progress. Only finishing the newest unlocked level
    /// moves it on, as in the second row, where level 4 of 4 gives 5.
    /// </summary>
    [Theory]
    [InlineData("Military", 3, 5, "unlockedlevels", 5)]     // replaying an earlier level writes nothing
    [InlineData("MilitaryNew", 4, 4, "unlockedlevelst2", 5)]
    [InlineData("MilitaryNew2", 1, 1, "unlockedlevelst3", 1)] // the battle-royale arena unlocks nothing
    public void Level_progress_by_theme(string theme, int level, int unlocked, string key, int expected)
    {
        Prefs.SetInt(key, unlocked);
        var gm = BootMission(theme, level, levels: 6);
        gm.target = 1; gm.killCount = 1;
        gm.CheckTarget();
        Assert.Equal(expected, Prefs.GetInt(key));
    }

    [Fact]
    public void Dying_fails_the_mission_and_a_late_kill_does_not_complete_it()
    {
        var gm = BootMission();
        _game.Step(1);
        Events.PlayerDied.Call();
        Assert.True(GameManager.IsGameFinished);
        // Meets the kill target after the death; the finished flag is already set, so the mission
        // must stay lost.
        gm.target = 1; gm.killCount = 1;
        gm.CheckTarget();
        Assert.False(GameManager.isComplete);
        _game.Step(101);
        Assert.Equal(new[] { "failed" }, _raised);
        _game.Step(100);
        Assert.Equal("ResultsPage", SceneManager.ActiveName);
    }

    // The failure screen's buttons show at 2 s and the results page is due at 4 s: a choice made in between holds.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_or_home_on_the_failure_screen_is_not_overridden_by_the_results_page(bool retry)
    {
        BootMission();
        // A real mission or menu takes seconds to load behind the screen: here, one step a frame for 5 s.
        static System.Collections.IEnumerable Slow() { for (var i = 0; i < 250; i++) yield return null; }
        // Registered after the boot, so the first mission loads at once and only the reload or the
        // menu is slow.
        SceneManager.Register("Military", 4, Slow);
        SceneManager.Register("Menu", 2, Slow);
        // With no time budget the background load advances by a single step a frame, which makes
        // the 250 steps last 5 s.
        SceneManager.BackgroundBudgetMs = 0;
        var loaded = new List<string>();
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        _game.Step(1);
        Events.PlayerDied.Call();
        // 150 steps bring the clock to 3 s after the death, between the buttons at 2 s and the
        // results page at 4 s.
        _game.Step(150);
        (retry ? Events.GameReplayRequested : Events.GameLoadHomeSceneRequested).Call();
        // 8 s cover both the moment the results page was due and the whole slow load, so a wrongly
        // kept timer would add a second name to the list.
        _game.Step(400);
        Assert.Equal(new[] { retry ? "Military" : "Menu" }, loaded);
    }

    [Fact]
    public void Replay_from_pause_restores_time_and_reloads_the_mission()
    {
        BootMission();
        Events.GamePauseRequested.Call();
        var replays = 0;
        Events.GameReplay += () => replays++;
        Events.GameReplayRequested.Call();
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, replays);
        // Kept from before the reload: a different instance afterwards proves that the scene was
        // rebuilt and not merely resumed.
        var firstManager = GameManager._instance;
        _game.Step(20);
        Assert.Equal("Military", SceneManager.ActiveName);
        Assert.NotSame(firstManager, GameManager._instance);
    }

    [Fact]
    public void The_grenade_video_grants_only_when_asked_for()
    {
        var gm = BootMission();
        Prefs.SetInt("totalgrenades", 0);
        gm.ShowNotEnoughGrenade();
        Assert.Equal(0f, Time.Scale);
        // The video's callback arrives without a request and must grant nothing. The button arms
        // it, and one callback uses that up, so the third call leaves the count at 1.
        gm.CallBackWatchVideo();
        Assert.Equal(0, Prefs.GetInt("totalgrenades"));
        gm.ButtonWatchVideoForGrenade();
        gm.CallBackWatchVideo();
        Assert.Equal(1, Prefs.GetInt("totalgrenades"));
        Assert.Equal(1f, Time.Scale);
        gm.CallBackWatchVideo();
        Assert.Equal(1, Prefs.GetInt("totalgrenades"));
    }

    [Fact]
    public void Settings_are_requested_half_a_second_after_the_start()
    {
        var asked = 0;
        // Subscribed before the boot, because the delay starts counting with the mission. 24 steps
        // are 0.48 s and 27 are 0.54 s, either side of the half second.
        Events.RequestMenuSettings += () => asked++;
        BootMission();
        _game.Step(24);
        Assert.Equal(0, asked);
        _game.Step(3);
        Assert.Equal(1, asked);
    }
}
