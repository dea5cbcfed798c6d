/*
 * Drives the advert manager and the code that leans on it (reward videos, the banner, the host's
 * back button) against a simulated host, in a game stepped frame by frame. A test may set up
 * HostBridge, then makes an AdManager, which asks the host for its status unprompted once it runs.
 * From there the tests feed it host messages or video requests and read the results from static
 * state: AdManager, Advertising, the audio pause, the log and the stored preferences. Adverts end
 * only when a test calls Advertising.CloseAdvert, so the frames stepped before that call are the
 * time watched.
 */
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI.Menu;

namespace Fieldcraft.Tests.menus;

/// <summary>
/// xUnit runs the classes of one collection one after another; these tests need that because
/// AdManager, Advertising, HostBridge and Prefs are static and would be shared by parallel tests.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AdFlowTests : MenuFixture
{
    static AdManager NewAdManager() => new SceneObject("AdManager").AddComponent<AdManager>();

    /// <summary>An ad manager whose host allowed adverts, with the rewarded video filled.</summary>
    AdManager ReadyForVideos()
    {
        // The simulated host must be in place before the manager exists, since the manager sends
        // its query without being told to.
        HostBridge.Simulate(new HostSimulation { AdsStatus = "true" });
        var ads = NewAdManager();
        // Waiting for the fill means that a later refusal to show a video cannot be put down to a
        // missing advert.
        Assert.True(Game.RunUntil(() => Advertising.IsReady("Rewarded_Android"), 30));
        return ads;
    }

    [Fact]
    public void Without_a_host_the_status_query_is_logged_and_adverts_stay_allowed()
    {
        // No HostSimulation is set here, so the query has nobody to answer it.
        NewAdManager();
        Game.Step(10);
        var lines = Logged.Entries.Select(e => e.Message).ToList();
        // IndexOf wants the whole message and gives -1 when it is missing, so the check below must
        // pass before at + 1 is used as the entry that follows.
        var at = lines.IndexOf("Exception during showHostMainWindow");
        Assert.True(at >= 0);
        Assert.Contains(PublishingSettings.HostActivityClass, lines[at + 1]);
        // An absent host is the desktop's normal state: it must not look like a fault in the log.
        Assert.All(Logged.Entries.Where(e => e.Message.Contains("showHostMainWindow") || e.Message.Contains(PublishingSettings.HostActivityClass)), e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.True(AdManager.isShowAds);
        // Still false, which tells adverts allowed by default from adverts allowed by an answer
        // from the host.
        Assert.False(AdManager.isNativeCallBackReceive);
        Assert.True(Advertising.IsInitialized);
        Assert.Equal(PublishingSettings.GameId, Advertising.GameId);
        Assert.True(AdManager.Instance!.isVideoAvaiable(), "rewarded videos are on offer on the desktop");
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData("false", false)]
    public void The_host_switches_adverts_by_a_case_insensitive_true(string status, bool allowed)
    {
        // With "TRUE" or "true" adverts stay on, while "yes" turns them off just as "false" does.
        // The callback flag is set in all four cases, as it records that an answer came and not
        // what it said.
        HostBridge.Simulate(new HostSimulation { AdsStatus = status });
        NewAdManager();
        Game.Step(2);
        Assert.Equal(allowed, AdManager.isShowAds);
        Assert.True(AdManager.isNativeCallBackReceive);
        Assert.True(Logged.Contains("Received ads status : " + status));
    }

    [Fact]
    public void The_banner_shows_from_the_second_true_once_started_and_goes_with_a_false()
    {
        var ads = NewAdManager();
        // The first "true" brings no banner even after ten frames (1 s); the same message sent
        // again does.
        ads.SetAdvertisement("true");
        Game.Step(10);
        Assert.False(Advertising.IsBannerShowing);
        ads.SetAdvertisement("true");
        Assert.True(Game.RunUntil(() => Advertising.IsBannerShowing, 10));
        Assert.Equal(BannerPosition.TopCenter, Advertising.BannerPosition);
        // No frame is stepped after the "false": the banner and its placement must be gone when
        // the call returns.
        ads.SetAdvertisement("false");
        Assert.False(Advertising.IsBannerShowing);
        Assert.Null(Advertising.BannerPlacement);
    }

    [Fact]
    public void A_second_ad_manager_removes_itself()
    {
        var first = NewAdManager();
        // A frame between the two lets the first manager settle in as Instance before its rival
        // appears; the second is gone a frame after it is made.
        Game.Step();
        var second = NewAdManager();
        Game.Step();
        Assert.Same(first, AdManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_video_asked_for_while_adverts_are_off_neither_mutes_nor_logs()
    {
        var ads = ReadyForVideos();
        ads.SetAdvertisement("false");
        // Comparing the count of all entries catches any new log line, whatever its wording.
        var before = Logged.Entries.Count;
        ads.ShowRewardedVideo();
        Assert.Equal(before, Logged.Entries.Count);
        Assert.False(Advertising.IsShowing);
        Assert.False(Platform.Audio.AudioListener.Pause);
    }

    [Fact]
    public void Game_sound_is_held_from_the_video_request_until_it_ends()
    {
        var ads = ReadyForVideos();
        ads.ShowRewardedVideo(() => { });
        Assert.True(Logged.Contains("ShowRewardAd"));
        Assert.True(Platform.Audio.AudioListener.Pause);
        // The advert is closed without stepping a frame, so the sound must come back on closing
        // itself, however little was watched.
        Advertising.CloseAdvert();
        Assert.False(Platform.Audio.AudioListener.Pause);
    }

    enum Reward { Character, Grenade, Coins }

    sealed class Results : IResultsCoins
    {
        /// <summary>
        /// Starts at -1, a total that no payment could show, so an untouched value is told from a
        /// real one.
        /// </summary>
        public int Shown = -1;
        public int FinalReward => 150;
        public void ShowTotalCoins(int total) => Shown = total;
    }

    /// <summary>
    /// Frames last 0.1 s, so 60 frames are 6 s of advert, which counts as watched to the end, and
    /// 20 frames are 2 s, which does not.
    /// </summary>
    [Theory]
    [InlineData("Character", 60, true)]
    [InlineData("Character", 20, false)]
    [InlineData("Grenade", 60, true)]
    [InlineData("Grenade", 20, false)]
    [InlineData("Coins", 60, true)]
    [InlineData("Coins", 20, false)]
    public void A_rewarded_video_pays_its_reward_only_when_watched_to_the_end(string reward, int framesWatched, bool paid)
    {
        ReadyForVideos();
        // Each case sets this to a check of everything its reward should change; the shared steps
        // after the switch run it before and after the advert closes.
        Func<bool> granted;
        switch (Enum.Parse<Reward>(reward))
        {
            case Reward.Character:
                var chars = Screen<CharacterChoose>(s => { s.characters = Objects(4, "char"); s.costs = new[] { 0, 100, 200, 300 }; });
                chars.Show();
                // Index 2 gives the keys "character2" and "freecharclaimed2", but "selectedplayer"
                // is stored counting from one, hence 3.
                chars.charIndex = 2;
                chars.WatchVideoForFreeChar();
                granted = () => Prefs.GetString("character2") == "unlocked" && Prefs.GetString("freecharclaimed2") == "true" && Prefs.GetInt("selectedplayer") == 3;
                break;
            case Reward.Grenade:
                Obj("Mission").AddComponent<GameManager>();
                Set("totalgrenades", 0);
                RewardedOffers.Grenade();
                granted = () => Prefs.GetInt("totalgrenades") == 1;
                break;
            default:
                var results = new Results();
                var wheel = new WatchVideoRewardLogic { result = results, rewardImgs = Objects(4, "slot") };
                Obj("Wheel").AddComponent(wheel);
                Set("totalmoney", 100);
                Game.Step(2); // the arrow's first hop
                wheel.StopAndClaimReward();
                var won = wheel.rewardToAssign;
                // At least twice the FinalReward of 150. The sum is read before the video starts
                // so that the expected total, 100 + won, is fixed beforehand.
                Assert.True(won >= 300);
                wheel.WatchVideoForCoins();
                granted = () => Prefs.GetInt("totalmoney") == 100 + won && results.Shown == 100 + won && !wheel.SceneObject.ActiveSelf;
                break;
        }
        Assert.True(Advertising.IsShowing);
        Game.Step(framesWatched);
        Assert.False(granted(), "nothing is paid before the advert closes");
        Advertising.CloseAdvert();
        Assert.Equal(paid, granted());
        // Holds for the unpaid rows too: closing early must drop the reward and not leave it
        // waiting for a later advert.
        Assert.False(AdManager.Instance!.HasPendingReward);
    }

    BackToNativeController BackButton()
    {
        // The button is assigned before the component is attached, so that it is there when the
        // component first runs.
        var c = new BackToNativeController { quitButton = Obj("Quit") };
        Obj("BackToNative").AddComponent(c);
        Game.Step();
        return c;
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("no", false)]
    public void The_back_button_follows_the_hosts_last_flag(string flag, bool visible)
    {
        NewAdManager();
        var c = BackButton();
        Assert.True(c.quitButton!.ActiveSelf, "visible before the host sends anything");
        HostBridge.Send("SetBackButtonFlag", flag);
        Game.Step();
        Assert.Equal(visible, c.quitButton.ActiveSelf);
        // The flag is kept as lower-case text and not as a bool: "TRUE" is stored as "true", and
        // "no" stays "no" yet hides the button.
        Assert.Equal(flag.ToLowerInvariant(), AdManager.isShowBackButton);
    }

    [Fact]
    public void A_back_button_made_after_the_flag_shows_that_flag_and_leaving_quits_the_game()
    {
        NewAdManager();
        // The flag arrives while no button exists, so the new button has to read the value
        // AdManager kept, not wait for a message.
        HostBridge.Send("SetBackButtonFlag", "false");
        Game.Step();
        var c = BackButton();
        Assert.False(c.quitButton!.ActiveSelf);
        c.OnBackButtonClick();
        Assert.True(Logged.Contains("Unload application...."));
        Assert.True(Application.QuitRequested);
    }
}
