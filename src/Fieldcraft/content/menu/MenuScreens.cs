/*
 * Builds the main screen, settings with its rating prompt, top bar, achievements page and daily
 * reward page as elements under one canvas root. Each method creates its script object or takes
 * the shared MenuManager, makes buttons that call it, and stores the created elements in its
 * fields for later use. MenuScene calls the methods in drawing order and adds the manager to the
 * scene only after they have filled its fields. Pop-ups are built once and then hidden: the rate
 * prompt and daily reward go inactive, while the rewards page is parked above the screen.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using static Fieldcraft.Content.Menu.MenuStyle;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Content.Menu;

/// <summary>The main screen, the settings with the rate prompt, the bar along the top, the rewards page and the daily reward page.</summary>
internal static class MenuScreens
{
    public static void Main(Transform root)
    {
        var rt = Fill("MainScreen", root);
        // The screen component comes first because the buttons below take its methods as handlers
        // and are then stored back in its fields.
        var screen = rt.SceneObject.AddComponent(new MainScreen { showTime = 0.3f, hideTime = 0.15f });
        var column = UIBuilder.Element("Column", rt);
        column.Place(Left, V(90, -20), V(620, 820));
        Label("Title", column, "FIELDCRAFT", 104f, Top, V(0, -10), V(680, 130), Accent).Overflow = TextOverflow.Overflow;
        Label("Subtitle", column, "SPECIAL FORCES", 44f, Top, V(0, -140), V(640, 60), Muted);
        screen.playButton = Button("Play", column, "PLAY", Top, V(0, -260), V(560, 150), Accent, screen.OnPlay, 72f);
        screen.settingsButton = Button("Settings", column, "SETTINGS", Top, V(0, -450), V(560, 110), Steel, screen.OnSettings, 46f, SpriteKit.Gear);
        screen.exitButton = Button("Exit", column, "EXIT", Top, V(0, -590), V(560, 110), Danger, screen.OnExit, 46f);
        // The manager is looked up at press time, since this method is not given one; with no
        // instance the press does nothing.
        Button("MoreGames", column, "MORE GAMES", Top, V(0, -730), V(360, 80), PanelLight, () => MenuManager._instance?.OpenMoreGames(), 32f);
    }

    public static void Settings(Transform root)
    {
        var screen = SettingsScreen.Build(root);
        // The panel is found by name, so the child that SettingsScreen.Build makes must keep the
        // name "Panel" for the rate button to have a parent.
        var panel = screen.Transform.Find("Panel")!;
        // Built after the settings screen under the same root, so the prompt is drawn over it.
        var rate = RatePrompt(root);
        Button("Rate", panel, "RATE US", BottomRight, V(-40, 30), V(300, 90), Video, () => rate.SetActive(true), 36f, SpriteKit.Star);
    }

    /// <summary>
    /// Returns the prompt inactive; the caller's button activates it. NEVER, CLOSE and the back
    /// action only deactivate it, so the same object can be opened again.
    /// </summary>
    static SceneObject RatePrompt(Transform root)
    {
        var rt = Fill("RatePrompt", root);
        Veil("Veil", rt);
        var panel = Panel9("Panel", rt, Center, V(0, 0), V(1000, 620), PanelLight);
        Label("Title", panel.Transform, "ENJOYING FIELDCRAFT?", 54f, Top, V(0, -40), V(900, 80), Accent);
        Label("Ask", panel.Transform, "Tap a star to rate the game", 34f, Top, V(0, -120), V(900, 50), Muted, false);
        // Created early so the handlers below can capture it, but added to the scene object only
        // once its fields are filled.
        var rate = new RateScript();
        var stars = new SceneObject?[5];
        for (var i = 0; i < 5; i++)
        {
            // A copy per pass, because the lambda would otherwise share the loop variable. Stars
            // report 1 to 5; using i + 1 inside the lambda would make each one report 6 after the
            // loop.
            var n = i + 1;
            // Centres the row on the middle star: -300, -150, 0, 150, 300. Stars are 130 wide,
            // which leaves gaps of 20.
            var x = (i - 2) * 150f;
            // The faint star is the tap target and stays visible. The lit one is its child at the
            // same size and ignores the pointer, so taps still land here when it is shown.
            var empty = UIBuilder.Image("Star" + n, panel.Transform, SpriteKit.Star, new Color(1f, 1f, 1f, 0.18f), V(130, 130));
            empty.RectTransform!.Place(Center, V(x, 30), V(130, 130));
            var b = new Kestrel.UI.ButtonScale { target = empty };
            b.onClick.Add(() => rate.CheckStar(n));
            empty.SceneObject.AddComponent(b);
            var full = Icon("Lit", empty.Transform, SpriteKit.Star, Center, Vector2.Zero, V(130, 130), Accent);
            full.SceneObject.SetActive(false);
            stars[i] = full.SceneObject;
        }
        rate.stars = stars;
        rate.rateBtn = Button("RateNow", panel.Transform, "RATE NOW", Bottom, V(0, 150), V(420, 100), Go, rate.RateClick, 44f).SceneObject;
        // This button and the thank-you text share nearly the same spot near the bottom, so both
        // start hidden and should not be shown together.
        rate.rateBtn.SetActive(false);
        rate.thankYouBtn = Label("Thanks", panel.Transform, "THANK YOU FOR YOUR FEEDBACK!", 40f, Bottom, V(0, 170), V(900, 70), Go).SceneObject;
        rate.thankYouBtn.SetActive(false);
        // The script hears of the refusal first, then the whole prompt is hidden.
        Button("Never", panel.Transform, "NEVER", Bottom, V(-230, 40), V(300, 80), Steel, () => { rate.NeverBtnClick(); rt.SceneObject.SetActive(false); }, 34f);
        rate.closeBtn = Button("Close", panel.Transform, "CLOSE", Bottom, V(230, 40), V(300, 80), Danger, () => rt.SceneObject.SetActive(false), 34f).SceneObject;
        rt.SceneObject.AddComponent(rate);
        Kestrel.UI.BackTarget.On(rt.SceneObject, () => rt.SceneObject.SetActive(false));
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    /// <summary>The bar along the top of every screen: coins, sound, rewards; and the host's back button.</summary>
    public static void TopBar(Transform root, MenuManager manager)
    {
        // Offsets run left from the top right corner: the coin panel covers 40 to 370, the sound
        // button 390 to 490, and the rewards button starts at 510. Widening one means moving those
        // after it.
        var coins = Panel9("Coins", root, TopRight, V(-40, -40), V(330, 100));
        manager.coinDisplayObject = coins.SceneObject;
        CoinAmount(coins.Transform, "Balance", Left, V(24, 0), 70f);

        var sound = IconButton("Sound", root, SpriteKit.SpeakerOn, TopRight, V(-390, -40), 100, Steel, () => manager.CheckSound());
        // The picture that changes is the icon on the button, not its background.
        manager.soundBtn = sound.Transform.Find("Icon")?.SceneObject;
        manager.soundOnImg = SpriteKit.SpeakerOn;
        manager.soundOfImg = SpriteKit.SpeakerOff;

        var reward = IconButton("Rewards", root, SpriteKit.Star, TopRight, V(-510, -40), 100, Video, () => manager.ShowRewardPopUp());
        // The pulse is added switched off, so the button stays still until the component is
        // enabled.
        reward.SceneObject.AddComponent(new TweenScaleAnimation { loop = true }).Enabled = false;
        manager.rewardBtn = reward.SceneObject;
        // The badge sticks out 8 pixels past the button's corner and ignores the pointer, so a
        // press on it still reaches the button. It starts hidden, and the manager receives both
        // the badge and its text.
        var badge = UIBuilder.Image("Badge", reward.Transform, SpriteKit.Circle, Danger, V(40, 40));
        badge.RectTransform!.Place(TopRight, V(8, 8), V(40, 40));
        badge.RaycastTarget = false;
        manager.rewardMsgText = Label("Mark", badge.Transform, "!", 30f, Center, Vector2.Zero, V(40, 40));
        badge.SceneObject.SetActive(false);
        manager.rewardMsgIcon = badge.SceneObject;

        var host = UIBuilder.Element("HostBack", root);
        // Starts at x 180 to clear the back button that MenuStyle.Header puts in the same corner,
        // which spans 40 to 150.
        host.Place(TopLeft, V(180, -45), V(300, 90));
        var controller = new BackToNativeController();
        controller.quitButton = Button("BackToHost", host, "EXIT TO APP", TopLeft, Vector2.Zero, V(300, 90), Danger, controller.OnBackButtonClick, 32f, SpriteKit.Back).SceneObject;
        host.SceneObject.AddComponent(controller);
    }

    /// <summary>
    /// One row per achievement card, in display order: even indices go left, odd ones right. Key
    /// and Target are passed to RewardPanel unchanged. The two level goals have a Target of 1, not
    /// the level named in their text. Twelve entries fill six rows; a seventh row would start 922
    /// pixels down a 940 pixel panel, so more goals need a new layout.
    /// </summary>
    static readonly (string Key, int Target, string Text, int Prize)[] Goals =
    {
        ("20enemykills", 20, "ENEMIES KILLED", 500), ("50enemykills", 50, "ENEMIES KILLED", 1500),
        ("5headshotcount", 5, "HEADSHOTS", 400), ("10headshotcount", 10, "HEADSHOTS", 1000),
        ("1helicopterkilled", 1, "HELICOPTER SHOT DOWN", 600), ("2helicopterkilled", 2, "HELICOPTERS SHOT DOWN", 1200),
        ("1characterupgrade", 1, "SOLDIER BOUGHT", 300), ("2characterupgrade", 2, "SOLDIERS BOUGHT", 700),
        ("1gunupgrade", 1, "GUN BOUGHT", 300), ("2gunupgrade", 2, "GUNS BOUGHT", 700),
        ("5levelsupgrade", 1, "REACH LEVEL 6", 800), ("10levelsupgrade", 1, "REACH LEVEL 11", 1500),
    };

    /// <summary>The rewards page: it waits far above the screen and drops in when the rewards button is pressed.</summary>
    public static void Rewards(Transform root, MenuManager manager)
    {
        var rt = Fill("RewardsPage", root);
        rt.SceneObject.AddComponent<RewardsPage>();
        Veil("Veil", rt);
        var panel = Panel9("Panel", rt, Center, V(0, 0), V(1620, 940), PanelLight);
        Label("Title", panel.Transform, "ACHIEVEMENTS", 60f, Top, V(0, -24), V(1000, 80), Accent);
        IconButton("Close", panel.Transform, SpriteKit.Back, TopLeft, V(24, -20), 90, Steel, () => manager.HideRewardPopUp());
        for (var i = 0; i < Goals.Length; i++)
        {
            var (key, target, text, prize) = Goals[i];
            // Two columns, filled row by row. Index 5 gives column 1, row 2, so the card sits at
            // (820, -394). Steps of 780 and 132 around a 760 by 118 card leave gaps of 20 and 14.
            var col = i % 2;
            var row = i / 2;
            var card = Panel9("Goal" + i, panel.Transform, TopLeft, V(40 + col * 780, -130 - row * 132), V(760, 118), Panel);
            // Filled field by field below and added to the card last, when its label, bar and
            // prize text exist.
            var goal = new RewardPanel { rewardData = key, rewardCount = target, descriptionTxt = text, rewardPrize = prize };
            goal.rewardTxt = Label("Progress", card.Transform, "", 28f, TopLeft, V(24, -8), V(500, 50), Color.White, true, TextAlignment.MiddleLeft);
            var track = UIBuilder.Image("Track", card.Transform, SpriteKit.RoundedRect, new Color(1f, 1f, 1f, 0.12f), V(280, 22));
            track.RectTransform!.Place(BottomLeft, V(24, 22), V(280, 22));
            // The bar stretches over the whole track and is a horizontally filled image, so
            // progress is drawn through its fill and not by resizing it.
            var bar = UIBuilder.Image("Bar", track.Transform, SpriteKit.White, Accent);
            bar.RectTransform!.Stretch();
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.RaycastTarget = false;
            goal.rewardBar = bar;
            goal.rewardCoinsTxt = CoinAmount(card.Transform, "Prize", BottomLeft, V(318, 14), 38f);
            Button("Claim", card.Transform, "CLAIM", Right, V(-16, 0), V(180, 84), Go, goal.ClaimReward, 34f);
            card.SceneObject.AddComponent(goal);
        }
        manager.rewardPopUp = rt.SceneObject;
        // On a canvas 1080 high, an offset of 2000 puts the page well clear of the top edge. It
        // must stay above the 1000 limit in isOpen below, or the parked page would count as open
        // and catch the back action.
        rt.LocalPosition = new Vector3(0f, 2000f, 0f);
        // The page waits above the screen rather than going inactive; it is open while it sits on the screen.
        Kestrel.UI.BackTarget.On(rt.SceneObject, manager.HideRewardPopUp).isOpen = () => rt.LocalPosition.Y < 1000f;
    }

    /// <summary>
    /// Builds the page hidden and hands it to the manager; nothing here shows it. OK and the back
    /// action only hide it and pay out no coins themselves.
    /// </summary>
    public static void DailyReward(Transform root, MenuManager manager)
    {
        var rt = Fill("DailyReward", root);
        Veil("Veil", rt);
        var panel = Panel9("Panel", rt, Center, V(0, 0), V(900, 560), PanelLight);
        Label("Title", panel.Transform, "DAILY REWARD", 60f, Top, V(0, -40), V(800, 80), Accent);
        Icon("Coin", panel.Transform, SpriteKit.Coin, Center, V(0, 30), V(160, 160), Coin);
        Label("Text", panel.Transform, "Come back every day for free coins!", 36f, Center, V(0, -100), V(800, 60), Muted, false);
        Button("Ok", panel.Transform, "OK", Bottom, V(0, 40), V(320, 100), Go, () => rt.SceneObject.SetActive(false), 46f);
        Kestrel.UI.BackTarget.On(rt.SceneObject, () => rt.SceneObject.SetActive(false));
        rt.SceneObject.SetActive(false);
        manager.dailyRewardPage = rt.SceneObject;
    }
}
