using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>Lays out the results page: outcome, kills, headshots and reward, the coin balance, and the buttons.</summary>
public static class ResultsUiBuilder
{
    /// <summary>Height of the outcome card and the coin wheel beside it.</summary>
    public const float CardHeight = 780f;

    public static Results Build(SoundManager? sound, Transform? parent = null)
    {
        var canvas = Canvas("ResultsUI", 0);
        var root = canvas.SceneObject;
        if (parent != null) root.Transform.SetParent(parent, false);
        var results = new Results { _soundmager = sound };

        Background(root.Transform);

        var coins = Panel("Coins", root.Transform, TopRight, new Vector2(-40f, -36f), new Vector2(300f, 96f), pivot: TopRight);
        Icon("Coin", coins.Transform, SpriteKit.Coin, MiddleLeft, new Vector2(18f, 0f), new Vector2(64f, 64f), Accent, new Vector2(0f, 0.5f));
        results.totalMoney = Label("Total", coins.Transform, "0", 52f, MiddleRight, new Vector2(-24f, 0f), new Vector2(190f, 70f),
            alignment: TextAlignment.MiddleRight, pivot: new Vector2(1f, 0.5f));

        // The outcome card and the coin wheel stand side by side; a row keeps whatever is shown centred, so the
        // outcome card sits alone in the middle when no video can be offered.
        var cards = Group("Cards", root.Transform, Center, new Vector2(0f, -10f), new Vector2(0f, CardHeight));
        cards.SceneObject.AddComponent(new RowLayout { Spacing = 40f });
        cards.SceneObject.AddComponent<PopIn>();

        var card = Panel("Card", cards, Center, Vector2.Zero, new Vector2(1000f, CardHeight), CardColor, 1.4f);
        Stripe(card.Transform, Accent, 10f);
        results.titleText = Label("Title", card.Transform, "MISSION COMPLETE", 84f, TopCenter, new Vector2(0f, -60f), new Vector2(940f, 100f), pivot: TopCenter);
        // Four lines between the title and the buttons; after a mission without helicopters their line is left
        // out and the other three close up round the same middle.
        results.killsTxt = Row(card.Transform, "Kills", SpriteKit.Skull, 150f, "KILLS : 0");
        results.headShotsTxt = Row(card.Transform, "Headshots", SpriteKit.CrosshairCircle, 50f, "HEADSHOTS : 0");
        results.helicoptersTxt = Row(card.Transform, "Helicopters", SpriteKit.Helicopter, -50f, "HELICOPTERS : 0 / 0");
        // The gunship's picture is twice as wide as it is tall.
        if (results.helicoptersTxt.Transform.Parent!.Find("Icon") is RectTransform heliIcon) heliIcon.SizeDelta = new Vector2(76f, 38f);
        results.rewardTxt = Row(card.Transform, "Reward", SpriteKit.Coin, -150f, "REWARD : 0");
        results.rewardTxt.Color = Accent;
        results.statRows = new[] { results.killsTxt, results.headShotsTxt, results.helicoptersTxt, results.rewardTxt }
            .Select(t => (RectTransform)t.Transform.Parent!).ToArray();
        results.statRowStep = 100f;
        results.statRowsCentre = 0f;

        Button("Home", card.Transform, BottomCenter, new Vector2(-200f, 48f), new Vector2(340f, 110f), "HOME", Neutral, results.OnHomeClick, SpriteKit.Back, pivot: BottomCenter);
        results.continueBtn = Button("Continue", card.Transform, BottomCenter, new Vector2(200f, 48f), new Vector2(340f, 110f), "CONTINUE", Positive,
            results.OnContinueGame, SpriteKit.Arrow, pivot: BottomCenter).SceneObject;
        results.retryBtn = Button("Retry", card.Transform, BottomCenter, new Vector2(200f, 48f), new Vector2(340f, 110f), "RETRY", Danger,
            results.RetryGame, pivot: BottomCenter).SceneObject;

        results.videoWheel = Wheel(cards, results);
        results.loadingPage = LoadingPage(root.Transform);
        root.AddComponent(results);
        return results;
    }

    /// <summary>A dark field with soft colour washes, so the page does not look like an empty window.</summary>
    internal static void Background(Transform root, Color? wash = null)
    {
        var bg = UIBuilder.Image("Background", root, SpriteKit.White, new Color(0.05f, 0.065f, 0.09f, 1f));
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;
        Glow(root, Center, new Vector2(0f, 80f), new Vector2(2200f, 1500f), (wash ?? Info) with { A = 0.4f });
        var band = UIBuilder.Image("Band", root, SpriteKit.White, new Color(0f, 0f, 0f, 0.25f));
        var rt = band.RectTransform!;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = new Vector2(1f, 0f); rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 160f); rt.AnchoredPosition = Vector2.Zero;
        band.RaycastTarget = false;
    }

    /// <summary>Multipliers of the wheel's slots, left to right.</summary>
    public static readonly int[] Multipliers = { 2, 3, 4, 5 };

    // Cool to hot from left to right, as the multiples grow.
    static readonly Color[] SlotColors =
    {
        new(0.18f, 0.42f, 0.72f, 1f), new(0.18f, 0.58f, 0.42f, 1f), new(0.8f, 0.52f, 0.12f, 1f), new(0.84f, 0.28f, 0.2f, 1f),
    };

    /// <summary>
    /// The coin wheel's card: a strip of multiplier slots with an arrow hopping over them, the coins it would pay,
    /// and the stop button that becomes the watch-a-video claim.
    /// </summary>
    static WatchVideoRewardLogic Wheel(Transform cards, Results results)
    {
        var card = Panel("VideoWheel", cards, Center, Vector2.Zero, new Vector2(640f, CardHeight), CardColor, 1.4f);
        Stripe(card.Transform, Info, 10f);
        Label("Title", card.Transform, "BONUS COINS", 64f, TopCenter, new Vector2(0f, -62f), new Vector2(600f, 80f), Accent, pivot: TopCenter);
        Label("Hint", card.Transform, "STOP THE ARROW, WATCH A VIDEO", 30f, TopCenter, new Vector2(0f, -146f), new Vector2(600f, 44f), MutedText, pivot: TopCenter);

        var strip = Panel("Strip", card.Transform, Center, new Vector2(0f, 10f), new Vector2(580f, 210f), new Color(1f, 1f, 1f, 0.06f), 0.8f);
        var slots = new SceneObject?[Multipliers.Length];
        const float slotWidth = 124f, gap = 12f;
        var first = -(Multipliers.Length - 1) * (slotWidth + gap) * 0.5f;
        for (var i = 0; i < Multipliers.Length; i++)
        {
            var slot = Panel("Slot" + i, strip.Transform, Center, new Vector2(first + i * (slotWidth + gap), -20f), new Vector2(slotWidth, 140f),
                SlotColors[i % SlotColors.Length], 0.9f);
            Icon("Coin", slot.Transform, SpriteKit.Coin, TopCenter, new Vector2(0f, -14f), new Vector2(50f, 50f), Accent, TopCenter);
            Label("Multiplier", slot.Transform, "x" + Multipliers[i], 50f, BottomCenter, new Vector2(0f, 10f), new Vector2(slotWidth, 60f), pivot: BottomCenter);
            slots[i] = slot.SceneObject;
        }
        var arrow = Icon("Arrow", strip.Transform, SpriteKit.Arrow, Center, new Vector2(first, 84f), new Vector2(60f, 60f), TextColor);
        arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, -90f);

        var wheel = new WatchVideoRewardLogic { result = results, rewardImgs = slots, arrow = arrow.SceneObject };
        wheel.rewardTxt = Label("Reward", card.Transform, "YOU WILL GET 0", 50f, Center, new Vector2(0f, -140f), new Vector2(600f, 70f), Accent);
        wheel.stopBtn = Button("Stop", card.Transform, BottomCenter, new Vector2(0f, 48f), new Vector2(440f, 110f), "STOP", Info,
            wheel.StopAndClaimReward, SpriteKit.Pause, pivot: BottomCenter).SceneObject;
        wheel.claimBtn = Button("Claim", card.Transform, BottomCenter, new Vector2(0f, 48f), new Vector2(440f, 110f), "WATCH & CLAIM", new Color(0.86f, 0.55f, 0.08f, 1f),
            results.ButtonWatchVideoForCoins, SpriteKit.Coin, 40f, BottomCenter).SceneObject;
        wheel.claimBtn.SetActive(false);
        card.SceneObject.AddComponent(wheel);
        return wheel;
    }

    static Text Row(Transform card, string name, Sprite icon, float y, string text)
    {
        var row = Panel(name, card, Center, new Vector2(0f, y), new Vector2(820f, 84f), new Color(1f, 1f, 1f, 0.06f), 0.8f);
        Icon("Icon", row.Transform, icon, MiddleLeft, new Vector2(24f, 0f), new Vector2(56f, 56f), Accent, new Vector2(0f, 0.5f));
        return Label("Text", row.Transform, text, 46f, MiddleLeft, new Vector2(110f, 0f), new Vector2(680f, 70f), alignment: TextAlignment.MiddleLeft, pivot: new Vector2(0f, 0.5f));
    }

    static SceneObject LoadingPage(Transform root)
    {
        var page = Fill("LoadingPage", root);
        Backdrop(page, new Color(0.02f, 0.03f, 0.05f, 0.94f));
        Icon("Spinner", page, SpriteKit.Arc, Center, new Vector2(0f, 40f), new Vector2(140f, 140f), Accent);
        Label("Text", page, "LOADING...", 56f, Center, new Vector2(0f, -90f), new Vector2(800f, 70f));
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }
}
