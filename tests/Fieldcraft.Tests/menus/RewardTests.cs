/*
 * Checks the menu's ways of earning coins and its rating prompt: a goal panel that pays out a
 * counter, a wheel that multiplies a mission reward, and stars that lead to thanks or to the store
 * page. Panel and Rate build the scene objects with known visibility, so a change seen later comes
 * from the component under test. The tests then call the public handlers directly and compare
 * preferences, texts and active flags. The goal panel works together with a live MenuManager,
 * which owns the coin text and the badge.
 */
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.menus;

[Collection(GameCollection.Name)]
public sealed class RewardTests : MenuFixture
{
    (RewardPanel panel, MenuManager menu, Text coins) Panel(float progress)
    {
        // The counter is stored as a float and must be in place before the panel joins the scene,
        // since the panel takes its text and bar from it.
        Prefs.SetFloat("20enemykills", progress);
        Set("totalmoney", 40);
        var coinBox = Obj("Coins");
        var coins = NewText();
        coins.Transform.SetParent(coinBox.Transform, false);
        var menu = new MenuManager { coinDisplayObject = coinBox, rewardBtn = Obj("RewardBtn"), rewardMsgIcon = Obj("Badge") };
        // The badge starts hidden, so seeing it on later proves that the panel raised it.
        menu.rewardMsgIcon.SetActive(false);
        Obj("MenuManager").AddComponent(menu);
        // The menu gets its step before the panel exists, so the coin text already shows 40 and
        // the menu is running when the panel reports to it.
        Game.Step();
        var panel = new RewardPanel
        {
            rewardData = "20enemykills", rewardCount = 20, descriptionTxt = "KILL ENEMIES", rewardPrize = 500,
            rewardTxt = NewText(), rewardCoinsTxt = NewText(), rewardBar = RectTransform.Create("bar").SceneObject.AddComponent(new Image()),
        };
        Obj("Panel").AddComponent(panel);
        return (panel, menu, coins);
    }

    [Fact]
    public void A_reached_goal_flags_the_reward_button_and_its_claim_pays_and_restarts_the_counter()
    {
        var (panel, menu, coins) = Panel(20f);
        // No step has run since the panel was added, so joining the scene alone must fill the
        // texts and the bar.
        Assert.Equal("20/20 KILL ENEMIES", panel.rewardTxt!.Content);
        Assert.Equal("500 Coins", panel.rewardCoinsTxt!.Content);
        Assert.Equal(1f, panel.rewardBar!.FillAmount);
        // The badge lags behind the panel: it is still hidden after four steps and shown by the
        // sixth.
        Game.Step(4);
        Assert.False(menu.rewardMsgIcon!.ActiveSelf);
        Game.Step(2);
        Assert.True(menu.rewardMsgIcon.ActiveSelf);
        panel.ClaimReward();
        // The 40 coins from the setup plus the prize of 500 give 540, and the visible text follows
        // at once.
        Assert.Equal(540, Prefs.GetInt("totalmoney"));
        Assert.Equal("540", coins.Content);
        Assert.Equal(0f, Prefs.GetFloat("20enemykills"));
        Assert.Equal("0/20KILL ENEMIES", panel.rewardTxt.Content);
        Assert.Equal(0f, panel.rewardBar.FillAmount);
        Assert.False(menu.rewardMsgIcon.ActiveSelf);
        // The first claim put the counter back to 0, so a second one finds no reached goal and the
        // balance stays at 540.
        panel.ClaimReward();
        Assert.Equal(540, Prefs.GetInt("totalmoney"));
    }

    [Fact]
    public void A_goal_short_of_its_target_pays_nothing()
    {
        var (panel, menu, _) = Panel(19f);
        // Ten steps go past the sixth, by which a reached goal shows its badge, so a hidden badge
        // here means refusal and not delay.
        Game.Step(10);
        Assert.False(menu.rewardMsgIcon!.ActiveSelf);
        panel.ClaimReward();
        Assert.True(Logged.Contains("no reward to claim"));
        Assert.Equal(40, Prefs.GetInt("totalmoney"));
        Assert.Equal(19f, Prefs.GetFloat("20enemykills"));
        Assert.Equal("19/20 KILL ENEMIES", panel.rewardTxt!.Content);
    }

    sealed class Results : IResultsCoins
    {
        /// <summary>
        /// The base amount that the wheel multiplies; slot 0 turns it into 300 and slot 3 into 750.
        /// </summary>
        public int FinalReward => 150;
        public void ShowTotalCoins(int total) { }
    }

    [Fact]
    public void The_wheel_multiplies_the_mission_reward_by_the_slot_it_stops_on()
    {
        var slots = Objects(5, "slot");
        // Slot i stands at x = 100 * i, so the arrow's x tells which slot it points at. The slots
        // lie at y 0 and the arrow at 7, which shows that a hop moves it sideways only.
        for (var i = 0; i < slots.Length; i++) slots[i].Transform.Position = new System.Numerics.Vector3(100 * i, 0, 0);
        var arrow = Obj("Arrow");
        arrow.Transform.Position = new System.Numerics.Vector3(0, 7, 0);
        var wheel = new WatchVideoRewardLogic { result = new Results(), rewardImgs = slots, arrow = arrow, rewardTxt = NewText(), stopBtn = Obj("stop"), claimBtn = Obj("claim") };
        Obj("Wheel").AddComponent(wheel);
        var seen = new HashSet<int>();
        Game.Step(2); // the first hop comes one frame after the start
        for (var f = 0; f < 200; f++)
        {
            Game.Step();
            Assert.Equal(100 * wheel.randomNum, arrow.Transform.Position.X);
            Assert.Equal(7f, arrow.Transform.Position.Y);
            // The first four slots pay their index plus 2 times the base. The last slot does not
            // follow this formula, so its amount is not checked here.
            if (wheel.randomNum <= 3) Assert.Equal(150 * (wheel.randomNum + 2), wheel.rewardToAssign);
            seen.Add(wheel.randomNum);
        }
        // Over the 200 frames the arrow must have visited all five slots, so none is out of reach.
        Assert.Equal(5, seen.Count);
        Assert.True(wheel.stopBtn!.ActiveSelf && !wheel.claimBtn!.ActiveSelf);
        wheel.StopAndClaimReward();
        // Slot and reward are kept as a pair and compared again 20 steps later, because a wheel
        // still turning would change them after the player was told the amount.
        var stopped = (wheel.randomNum, wheel.rewardToAssign);
        Assert.Equal("YOU WON " + wheel.rewardToAssign, wheel.rewardTxt!.Content);
        Game.Step(20);
        Assert.Equal(stopped, (wheel.randomNum, wheel.rewardToAssign));
        Assert.True(!wheel.stopBtn.ActiveSelf && wheel.claimBtn.ActiveSelf);
    }

    RateScript Rate()
    {
        var rate = RectTransform.Create("Rate").SceneObject;
        rate.AddComponent(new Image());
        var s = new RateScript { rateBtn = rate, thankYouBtn = Obj("Thanks"), closeBtn = Obj("Close"), stars = Objects(5, "star") };
        // Everything starts hidden, so whatever is active later was switched on by CheckStar or
        // RateClick.
        foreach (var o in s.stars.Append(s.rateBtn).Append(s.thankYouBtn).Append(s.closeBtn)) o!.SetActive(false);
        Obj("RatePrompt").AddComponent(s);
        return s;
    }

    [Fact]
    public void A_low_rating_thanks_and_silences_the_prompt_for_good()
    {
        var s = Rate();
        // The argument is a number of stars and not an index: 2 lights the stars at indexes 0 and
        // 1.
        s.CheckStar(2);
        Assert.Equal(new[] { true, true, false, false, false }, s.stars.Select(o => o!.ActiveSelf));
        Assert.True(s.thankYouBtn!.ActiveSelf);
        Assert.False(s.rateBtn!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("israted"));
        // Once israted is 1 a further rating is ignored, so the fifth star stays dark and the
        // store button hidden.
        s.CheckStar(5);
        Assert.False(s.stars[4]!.ActiveSelf);
        Assert.False(s.rateBtn.ActiveSelf);
    }

    [Fact]
    public void A_high_rating_leads_to_the_store_page()
    {
        var opened = new List<string>();
        // Takes the place of the real opener, so the address lands in the list and no browser
        // starts.
        Application.UrlOpener = opened.Add;
        var s = Rate();
        s.CheckStar(5);
        Assert.True(s.rateBtn!.ActiveSelf);
        Assert.True(s.rateBtn.GetComponent<Image>()!.RaycastTarget);
        // A high rating alone does not count as rated; the flag is stored only when the player
        // follows the button with RateClick.
        Assert.Equal(0, Prefs.GetInt("israted"));
        s.RateClick();
        Assert.Equal(1, Prefs.GetInt("israted"));
        Assert.True(s.closeBtn!.ActiveSelf);
        // The expected address goes through Uri first, so both sides are compared in the same
        // normalised form.
        Assert.Equal(new[] { new Uri(PublishingSettings.StorePageUrl).AbsoluteUri }, opened);
    }
}
