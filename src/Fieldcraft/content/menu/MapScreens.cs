/*
 * Builds three menu screens in code: the choice of location, the strip of level cards and the
 * loading screen. Each public builder makes a full-size element under the given root, attaches a
 * screen component to it, wires the buttons to that component's handlers and stores in its fields
 * the widgets it works with later. The builders only lay things out and connect them; what a press
 * does is left to the screen components. Card and LevelCard build the repeated pieces, and
 * LiveLabel components keep a few texts current after building. The theme name is the key that
 * ties a card to its title, its lock notice and its press handler.
 */
using System.Globalization;
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using static Fieldcraft.Content.Menu.MenuStyle;

namespace Fieldcraft.Content.Menu;

/// <summary>The location and level screens and the loading screen.</summary>
internal static class MapScreens
{
    /// <summary>
    /// Sets both how many level cards are built and how wide their strip is. The "LEVELS 1 - 20"
    /// texts on the location cards are plain literals, so they must be changed along with it.
    /// </summary>
    public const int LevelsPerTheme = 20;

    /// <summary>
    /// Olive and Sand colour the location cards and also the theme bands on the level cards, so a
    /// change here shows on both screens.
    /// </summary>
    static readonly Color Olive = new(0.36f, 0.42f, 0.24f);
    static readonly Color Sand = new(0.72f, 0.58f, 0.34f);
    static readonly Color Blood = new(0.55f, 0.14f, 0.12f);

    /// <summary>
    /// Plain text with the numbers written in: the coins and levels named here are not read from
    /// any setting, so they must be edited by hand when those values change.
    /// </summary>
    static readonly string[] Hints =
    {
        "Aim for the head: a headshot pays 100 coins.",
        "Crouch behind cover to stay out of sight.",
        "Out of grenades? Watch a video for one more.",
        "Call in an air drop for ammo, grenades and rare guns.",
        "Enemies hear you run. Walk to sneak up on them.",
        "Reach level 4 to open the battle royale arena.",
        "Every kill pays 50 coins. Spend them on soldiers and guns.",
    };

    /// <summary>
    /// Any name other than the two listed, including "Military" itself, gets the military base
    /// title. A new theme therefore needs its own case, or it will silently appear as MILITARY
    /// BASE.
    /// </summary>
    public static string ThemeTitle(string theme) => theme switch
    {
        "MilitaryNew" => "DESERT OUTPOST",
        "MilitaryNew2" => "BATTLE ROYALE",
        _ => "MILITARY BASE",
    };

    public static void Locations(Transform root)
    {
        var rt = Fill("LocationScreen", root);
        var screen = new LocationChoose { showTime = 0.2f, hideTime = 0.1f };
        screen.locations = new[]
        {
            new LocationChoose.LocationInfo { sceneIndex = MenuScene.MilitaryScene, info = "Storm the base and clear it of enemy soldiers." },
            new LocationChoose.LocationInfo { sceneIndex = MenuScene.MilitaryNewScene, info = "Hold the desert outpost against waves of attackers." },
            new LocationChoose.LocationInfo { sceneIndex = MenuScene.BattleRoyaleScene, info = "Last soldier standing wins." },
        };
        rt.SceneObject.AddComponent(screen);
        Veil("Backdrop", rt).Color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
        Header(rt, "CHOOSE LOCATION", screen.OnBack);

        // Cards are 500 wide and their positions 560 apart, which leaves a gap of 60. The first
        // location has no lock, so its out values are discarded; the other two calls write theirs
        // straight into the screen's fields.
        Card(rt, -560f, "Military", Olive, SpriteKit.Rifle, "LEVELS 1 - 20", screen, "LEVELS 1 - 20", out _, out _);
        Card(rt, 0f, "MilitaryNew", Sand, SpriteKit.Sniper, "OPENS AT LEVEL 15", screen, "LEVELS 1 - 20", out screen.militaryThemeNewBtn, out screen.locationLockImg);
        Card(rt, 560f, "MilitaryNew2", Blood, SpriteKit.Skull, "OPENS AT LEVEL 4", screen, "20 - 50 PLAYERS", out screen.militaryThemeNewBtn2, out screen.locationLockImg2);

        var stats = Panel9("BattleStats", rt, Bottom, V(0, 36), V(1660, 150));
        Label("Caption", stats.Transform, "BATTLE\nROYALE", 32f, Left, V(30, 0), V(260, 100), Accent, true, TextAlignment.MiddleLeft);
        // Builds one match size's column: a heading and three texts 150 apart, left empty here.
        // The array order is played, won, lost, and the assignments below rely on it. The last
        // column starts at 1210 and its texts take 3 × 150 = 450, ending exactly at the panel's
        // width of 1660, so a wider column or a fourth figure needs a wider panel.
        Text[] Column(int size, float x)
        {
            Label("Size" + size, stats.Transform, size + " PLAYERS", 30f, TopLeft, V(x, -14), V(400, 40), Color.White, true, TextAlignment.MiddleLeft);
            var t = new Text[3];
            for (var i = 0; i < 3; i++)
                t[i] = Label("Stat" + size + "_" + i, stats.Transform, "", 24f, TopLeft, V(x + i * 150, -70), V(150, 50), Muted, true, TextAlignment.MiddleLeft);
            return t;
        }
        var c20 = Column(20, 270);
        var c30 = Column(30, 740);
        var c50 = Column(50, 1210);
        (screen.battle20PlayedTxt, screen.battle20WonTxt, screen.battle20LostTxt) = (c20[0], c20[1], c20[2]);
        (screen.battle30PlayedTxt, screen.battle30WonTxt, screen.battle30LostTxt) = (c30[0], c30[1], c30[2]);
        (screen.battle50PlayedTxt, screen.battle50WonTxt, screen.battle50LostTxt) = (c50[0], c50[1], c50[2]);

        // The match size pop-up is built complete but inactive, and the screen keeps the reference
        // to it. Its close button and its back target share one handler, so both ways out behave
        // alike.
        var sizes = Fill("BattleRoyaleSizes", rt);
        Veil("Veil", sizes);
        var panel = Panel9("Panel", sizes, Center, V(0, 0), V(1100, 560), PanelLight);
        Label("Title", panel.Transform, "BATTLE ROYALE", 64f, Top, V(0, -36), V(1000, 80), Accent);
        Label("Ask", panel.Transform, "CHOOSE THE MATCH SIZE", 36f, Top, V(0, -120), V(1000, 50), Muted);
        var counts = new[] { 20, 30, 50 };
        for (var i = 0; i < 3; i++)
        {
            // The lambda needs its own copy, because a for loop has a single i that would be 3 by
            // the time a button is pressed. The modes run from 1: 20 players is mode 1, 30 is mode
            // 2 and 50 is mode 3.
            var mode = i + 1;
            // The offset (i - 1) × 330 gives -330, 0 and 330, which centres the three buttons with
            // 30 between them.
            Button("Size" + counts[i], panel.Transform, counts[i] + "\nPLAYERS", Center, V((i - 1) * 330f, -40), V(300, 200), i == 2 ? Danger : Accent, () => screen.SelectBattleRoyaleMode(mode), 46f);
        }
        IconButton("Close", panel.Transform, SpriteKit.Back, TopLeft, V(24, -24), 90, Steel, screen.CloseBattleRoyalePopUp);
        Kestrel.UI.BackTarget.On(sizes.SceneObject, screen.CloseBattleRoyalePopUp);
        sizes.SceneObject.SetActive(false);
        screen.battleRoyalePopUp = sizes.SceneObject;

        var notice = Fill("BattleRoyaleUnlocked", rt);
        Veil("Veil", notice);
        var np = Panel9("Panel", notice, Center, V(0, 0), V(960, 480), PanelLight);
        Icon("Skull", np.Transform, SpriteKit.Skull, Top, V(0, -40), V(140, 140), Accent);
        Label("Title", np.Transform, "BATTLE ROYALE UNLOCKED!", 56f, Center, V(0, -30), V(900, 80), Accent);
        Button("Ok", np.Transform, "LET'S GO", Bottom, V(0, 40), V(340, 100), Go, screen.CloseBattleRoyaleUnlockPopUp, 44f);
        Kestrel.UI.BackTarget.On(notice.SceneObject, screen.CloseBattleRoyaleUnlockPopUp);
        notice.SceneObject.SetActive(false);
        screen.battleRoyaleUnlockPopUp = notice.SceneObject;
    }

    /// <summary>
    /// Builds one location card and returns its object, plus its lock overlay or null when it has
    /// none. While the lock is active the card shows note, afterwards openNote. The theme string is
    /// also the name of the card's object and the value passed to OnLocationChoose.
    /// </summary>
    static void Card(Transform parent, float x, string theme, Color color, Sprite picture, string note, LocationChoose screen, string openNote,
        out SceneObject? button, out SceneObject? lockImage)
    {
        var card = UIBuilder.Image(theme, parent, SpriteKit.RoundedRect, PanelLight, V(500, 560));
        card.RectTransform!.Place(Center, V(x, 40), V(500, 560));
        var b = new Kestrel.UI.ButtonScale { target = card };
        b.onClick.Add(() => screen.OnLocationChoose(theme));
        card.SceneObject.AddComponent(b);
        var art = UIBuilder.Image("Art", card.Transform, SpriteKit.RoundedRect, color, V(460, 300));
        art.RectTransform!.Place(Top, V(0, -20), V(460, 300));
        // The picture takes no pointer hits, so a press on it counts for the card behind it.
        art.RaycastTarget = false;
        Icon("Picture", art.Transform, picture, Center, Vector2.Zero, V(380, 200), new Color(1f, 1f, 1f, 0.85f));
        Label("Name", card.Transform, ThemeTitle(theme), 46f, Bottom, V(0, 150), V(480, 70), Color.White);
        var noteText = Label("Note", card.Transform, note, 28f, Bottom, V(0, 90), V(480, 50), Muted);
        button = card.SceneObject;
        lockImage = null;
        // This location is open from the start, so it gets no lock, no locked notice and no live
        // label. Its note stays as first written, and openNote goes unused.
        if (theme == "Military") return;
        // The lock covers the whole card, so a locked card cannot be pressed.
        var shade = UIBuilder.Image("Lock", card.Transform, SpriteKit.RoundedRect, new Color(0f, 0f, 0f, 0.62f), V(500, 560));
        shade.RectTransform!.Stretch();
        shade.RaycastTarget = true;
        Icon("LockIcon", shade.Transform, SpriteKit.Lock, Center, V(0, 60), V(170, 170), Color.White);
        // The note is spliced into a sentence, so it has to start with a verb: "OPENS AT LEVEL 15"
        // gives "DESERT OUTPOST IS LOCKED: IT OPENS AT LEVEL 15".
        screen.lockedNotices[theme] = $"{ThemeTitle(theme)} IS LOCKED: IT {note}";
        lockImage = shade.SceneObject;
        // Once the location is open, the card says what it holds instead of when it opens.
        card.SceneObject.AddComponent(new LiveLabel { text = noteText, read = () => shade.SceneObject.ActiveSelf ? note : openNote });
    }

    public static void Levels(Transform root)
    {
        var rt = Fill("LevelScreen", root);
        var screen = new LevelChoose { showTime = 0.2f, hideTime = 0.1f };
        screen.locations = new[]
        {
            new LevelChoose.LocationInfo { sceneIndex = MenuScene.MilitaryScene },
            new LevelChoose.LocationInfo { sceneIndex = MenuScene.MilitaryNewScene },
            new LevelChoose.LocationInfo { sceneIndex = MenuScene.BattleRoyaleScene },
        };
        rt.SceneObject.AddComponent(screen);
        Veil("Backdrop", rt).Color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
        Header(rt, "SELECT LEVEL", screen.OnBack);
        var theme = Label("Theme", rt, "", 40f, Top, V(0, -180), V(900, 60), Muted);
        // The title is read again in each late frame rather than set once, because the current
        // theme can change after this screen has been built.
        rt.SceneObject.AddComponent(new LiveLabel { text = theme, read = () => ThemeTitle(GameData.GetCurrentTheme()) });

        // Almost invisible, yet it is a raycast target, so the strip can also be caught by the
        // pointer in the gaps between cards.
        var viewport = UIBuilder.Image("Strip", rt, SpriteKit.White, new Color(1f, 1f, 1f, 0.01f));
        viewport.RectTransform!.SetAnchors(V(0, 0.5f), V(1, 0.5f));
        // The anchors span the parent's width, so -160 means 160 narrower than the parent, while
        // 560 is a plain height.
        viewport.RectTransform.SizeDelta = V(-160, 560);
        viewport.RectTransform.AnchoredPosition = V(0, -60);
        viewport.RaycastTarget = true;
        var content = UIBuilder.Element("Levels", viewport.Transform);
        // One slot of LevelSpacing for each card, plus a margin of 30 at either end. LevelCard
        // starts its first slot at the same 30, so the two must change together.
        var width = LevelsPerTheme * LevelChoose.LevelSpacing + 60;
        // The strip is placed at −spacing × the stored level (see LevelChoose); this pivot puts the card after
        // that level (its centre 250 in from the left of its slot) at the middle of the window.
        content.Place(Center, Vector2.Zero, V(width, 520), V(250f / width, 0.5f));
        for (var n = 1; n <= LevelsPerTheme; n++) LevelCard(content, n, screen);
        viewport.SceneObject.AddComponent(new ScrollStrip { Content = content });
        screen.content = content.SceneObject;
    }

    /// <summary>
    /// Builds the card for level n, counted from 1. As n is a parameter, each card's press handler
    /// holds its own level, although the caller creates them all in one loop.
    /// </summary>
    static void LevelCard(Transform parent, int n, LevelChoose screen)
    {
        var card = UIBuilder.Image("Level" + n, parent, SpriteKit.RoundedRect, PanelLight, V(440, 500));
        card.RectTransform!.Place(Left, V(30 + (n - 1) * LevelChoose.LevelSpacing, 0), V(440, 500));
        var b = new Kestrel.UI.ButtonScale { target = card };
        b.onClick.Add(() => screen.OnPlay(n));
        card.SceneObject.AddComponent(b);
        // The two theme bands lie in exactly the same place. Both go to CurrentLevelIcon at the
        // end, along with the lock, the level number and the play label.
        var t1 = UIBuilder.Image("ThemeMilitary", card.Transform, SpriteKit.RoundedRect, Olive, V(400, 40));
        t1.RectTransform!.Place(Top, V(0, -20), V(400, 40));
        t1.RaycastTarget = false;
        var t2 = UIBuilder.Image("ThemeDesert", card.Transform, SpriteKit.RoundedRect, Sand, V(400, 40));
        t2.RectTransform!.Place(Top, V(0, -20), V(400, 40));
        t2.RaycastTarget = false;
        Label("Caption", card.Transform, "LEVEL", 40f, Top, V(0, -80), V(400, 60), Muted);
        Label("Number", card.Transform, n.ToString(CultureInfo.InvariantCulture), 190f, Center, V(0, -30), V(400, 220), Color.White);
        var play = Label("Play", card.Transform, "PLAY", 38f, Bottom, V(0, 34), V(300, 60), Go);
        var lockImg = Icon("Lock", card.Transform, SpriteKit.Lock, TopRight, V(-18, -72), V(90, 90), Accent);
        card.SceneObject.AddComponent(new CurrentLevelIcon { lockImg = lockImg, levelNum = n, t1 = t1.SceneObject, t2 = t2.SceneObject, playLabel = play, playColor = Go });
    }

    public static void Loading(Transform root)
    {
        var rt = Fill("LoadingScreen", root);
        var screen = new Downloading { hints = Hints };
        rt.SceneObject.AddComponent(screen);
        // Opaque and a raycast target, so it hides what lies behind the loading screen and takes
        // the presses meant for it.
        var back = UIBuilder.Image("Backdrop", rt, SpriteKit.White, new Color(0.03f, 0.04f, 0.06f, 1f));
        back.RectTransform!.Stretch();
        back.RaycastTarget = true;
        Label("Title", rt, "LOADING", 96f, Center, V(0, 160), V(1200, 120), Accent);
        screen.hintText = Label("Hint", rt, "", 38f, Center, V(0, 40), V(1400, 60), Muted, false);
        var track = UIBuilder.Image("Bar", rt, SpriteKit.RoundedRect, new Color(1f, 1f, 1f, 0.12f), V(1200, 44));
        track.RectTransform!.Place(Center, V(0, -80), V(1200, 44));
        var fill = UIBuilder.Image("Fill", track.Transform, SpriteKit.RoundedRect, Accent);
        // Both anchors sit on the left edge and the size delta is zero, so the fill starts with no
        // width and the slider has to stretch it.
        fill.RectTransform!.SetAnchors(V(0, 0), V(0, 1));
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        // Not interactable, so the player cannot drag the progress bar.
        var slider = new Slider { FillRect = fill.RectTransform, Interactable = false };
        track.SceneObject.AddComponent(slider);
        // Progress is measured in percent, from 0 to 100, not as a fraction from 0 to 1.
        slider.SetRange(0, 100);
        screen.progressBar = slider;
        screen.progressText = Label("Percent", rt, "0%", 44f, Center, V(0, -150), V(400, 60), Color.White);
    }
}
