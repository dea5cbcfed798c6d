/*
 * Builds a mission's interface entirely in code and hands back a MissionUi record of the parts
 * that other code needs. Build makes the canvas, puts the HUD frame under it, then adds a sibling
 * "Screens" container that holds one full-size child per widget or overlay. Each screen method
 * creates its component, attaches it through Screen and then fills in the images, texts and button
 * handlers that the component drives. The builder keeps no state of its own, so each call yields a
 * fresh tree. Order matters in a few places: the settings screen needs the pause screen, and the
 * canvas manager goes on after all the screens.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel;
using Kestrel.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>
/// Lays out a mission's interface: the HUD frame (kills, targets left, grenades, air drop, pause, headshot banner),
/// the health, ammo and crosshair widgets, and the pause, complete, failed and loading screens. The top of the
/// screen carries the read-outs so the bottom corners stay free for the touch controls.
/// </summary>
public static class MissionUiBuilder
{
    /// <summary>Canvas order of the mission UI (above the world, below pop-ups that other screens may add).</summary>
    public const int SortOrder = 10;

    /// <summary>
    /// Fade times of the screens that cover the view. The loading screen takes only the show time
    /// and passes zero for hiding.
    /// </summary>
    public const float OverlayShowTime = 0.25f;
    public const float OverlayHideTime = 0.15f;
    /// <summary>
    /// Shorter times for the small widgets that stay over the play view. RadarUiBuilder reads these
    /// two as well, so a change here also alters the radar.
    /// </summary>
    public const float WidgetShowTime = 0.1f;
    public const float WidgetHideTime = 0.1f;

    /// <summary>
    /// With a null parent the canvas stays where it was created. The caller gets references to
    /// objects already in the tree, so screens added later under Screens join the same canvas.
    /// </summary>
    public static MissionUi Build(Transform? parent = null)
    {
        var canvas = Canvas("MissionUI", SortOrder);
        var root = canvas.SceneObject;
        if (parent != null) root.Transform.SetParent(parent, false);

        // The two buttons and the crate object come back as out parameters because MissionUi
        // exposes them beside the Hud.
        var hud = BuildHud(root.Transform, out var pauseButton, out var airDropButton, out var crate);
        var screens = Fill("Screens", root.Transform).Transform;
        var crosshair = BuildCrosshair(screens);
        // The feed hangs under the HUD frame, not under Screens. It has to follow BuildHud, since
        // hud.Transform leads to the frame only once the component has been attached there.
        CombatFeedUiBuilder.Build(hud.Transform);
        var health = BuildHealth(screens);
        var ammo = BuildAmmo(screens);
        var pause = BuildPause(screens);
        // Pause and settings refer to each other: the settings builder takes the finished pause
        // component, and the screen it returns is stored back on that component. Pause must
        // therefore be built first.
        pause.settingsScreen = Fieldcraft.Content.Menu.SettingsScreen.Build(screens, pause);
        var complete = BuildComplete(screens);
        var finish = BuildFinish(screens);
        var downloading = BuildDownloading(screens);

        // Added last: when the tree is already live, the manager must find every screen at once.
        root.AddComponent<CanvasManager>();
        return new MissionUi(root, screens, hud, ammo, health, crosshair, pause, complete, finish, downloading, pauseButton, airDropButton, crate);
    }

    // ---- the HUD frame ----

    static Hud BuildHud(Transform root, out ButtonScale pauseButton, out ButtonScale airDropButton, out SceneObject crate)
    {
        var frame = Fill("Hud", root);
        // Created unattached and filled in step by step; it joins the frame only at the end of the
        // method. Handlers such as hud.CallAirDrop can be bound before that because they point at
        // this same instance.
        var hud = new Hud();

        // Kills and targets, top left.
        var mission = Panel("MissionPanel", frame, TopLeft, new Vector2(32f, -32f), new Vector2(480f, 150f), pivot: TopLeft);
        // The flash stretches over the whole mission panel, so it must not be a raycast target or
        // it would catch pointer input meant for other elements. Its colour effect starts at zero,
        // and the Hud reaches it through the field ladyImage.
        var flash = UIBuilder.Image("Flash", mission.Transform, SpriteKit.RoundedRect, Accent with { A = 0.45f });
        flash.RectTransform!.Stretch();
        flash.RaycastTarget = false;
        flash.SceneObject.AddComponent(new ColorEffect { Amount = 0f });
        hud.ladyImage = flash;
        // The 480-wide panel is split into two 240-wide read-outs: kills start at x 0 and targets
        // at x 240. The divider sits at the panel's centre, which is that same 240 line, so a
        // change in panel width must move all three.
        hud.killCountTxt = Counter(mission.Transform, "Kills", SpriteKit.Skull, "KILLS", 0f);
        hud.aliveTargetsTxt = Counter(mission.Transform, "Targets", SpriteKit.CrosshairCircle, "TARGETS", 240f);
        var divider = UIBuilder.Image("Divider", mission.Transform, SpriteKit.White, new Color(1f, 1f, 1f, 0.15f));
        divider.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3f, 100f));
        divider.RaycastTarget = false;

        // Pause and grenades, top right.
        pauseButton = Button("PauseButton", frame, TopRight, new Vector2(-32f, -32f), new Vector2(112f, 112f), null, PanelColor,
            () => Events.GamePauseRequested.Call(), SpriteKit.Pause, pivot: TopRight);
        // Placed against the pause button. That button reaches 32 + 112 = 144 units in from the
        // right edge, so starting at 164 leaves a gap of 20. Both also share a centre line, 32 +
        // 56 = 88 and 40 + 48 = 88 below the top.
        var grenades = Panel("GrenadePanel", frame, TopRight, new Vector2(-164f, -40f), new Vector2(190f, 96f), pivot: TopRight);
        Icon("Icon", grenades.Transform, SpriteKit.Grenade, MiddleLeft, new Vector2(18f, 0f), new Vector2(64f, 64f), Positive, new Vector2(0f, 0.5f));
        hud.grenadeTxt = Label("Count", grenades.Transform, "0", 56f, MiddleRight, new Vector2(-22f, 0f), new Vector2(100f, 80f), alignment: TextAlignment.MiddleRight, pivot: new Vector2(1f, 0.5f));

        // Air drop, right edge.
        // Hung from the top under the ammo panel, not from the middle: on a short wide window (21:9) the middle
        // comes up so far that the ring sat on the ammo panel.
        var drop = Group("AirDrop", frame, TopRight, new Vector2(-36f, -AirDropTop), new Vector2(240f, 250f), TopRight);
        // The ring is 150 across and the button centred in it 124, which leaves a 13-unit band of
        // the ring visible all round. The button is a child of the ring and moves with it.
        var ring = UIBuilder.Image("Ring", drop, SpriteKit.Ring, Accent);
        ring.RectTransform!.Place(TopCenter, Vector2.Zero, new Vector2(150f, 150f));
        ring.RaycastTarget = false;
        airDropButton = Button("AirDropButton", ring.Transform, Center, Vector2.Zero, new Vector2(124f, 124f), null, PanelColor, hud.CallAirDrop, SpriteKit.AirDrop);
        // Replaces the look the shared Button helper gave: a circle sprite drawn as a simple
        // image. The Image must exist on the button, while a missing "Shade" child is tolerated.
        airDropButton.GetComponent<Image>()!.Sprite = SpriteKit.Circle;
        airDropButton.GetComponent<Image>()!.Type = ImageType.Simple;
        airDropButton.Transform.Find("Shade")?.SceneObject.SetActive(false);
        // On the desktop the cursor is locked for looking around: these buttons have keys, shown on them.
        HudKeysUiBuilder.Attach(pauseButton, HudKeysUiBuilder.PauseKey, hintOnly: true).action = GameAction.Pause;
        HudKeysUiBuilder.Attach(airDropButton, HudKeysUiBuilder.AirDropKey).action = GameAction.AirDrop;
        hud.airDroPCalimTxt = Label("ClaimText", drop, "AIR DROP", 30f, BottomCenter, new Vector2(0f, 54f), new Vector2(240f, 40f), Accent);
        hud.unlockAtLvlTxt = Label("UnlockText", drop, "", 24f, BottomCenter, new Vector2(0f, 18f), new Vector2(260f, 34f), MutedText);

        // The headshot banner, under the health bar.
        var banner = Panel("HeadshotBanner", frame, TopCenter, new Vector2(0f, -150f), new Vector2(520f, 104f), Danger with { A = 0.9f });
        Icon("Skull", banner.Transform, SpriteKit.Skull, MiddleLeft, new Vector2(26f, 0f), new Vector2(70f, 70f), pivot: new Vector2(0f, 0.5f));
        var bannerText = FillLabel("Text", banner.Transform, "HEADSHOT!", 62f);
        // Moves the left edge of the caption's box in by 80 units, which keeps most of it off the
        // skull icon that covers 26 to 96.
        bannerText.RectTransform!.OffsetMin = new Vector2(80f, 0f);
        // PopIn runs on each enable, so every activation of the banner replays it: the scale grows
        // from 0.7 over 0.18 s and the fade-in takes 0.8 of that, 0.144 s. The banner starts
        // inactive.
        banner.SceneObject.AddComponent(new PopIn { duration = 0.18f, startScale = 0.7f });
        banner.SceneObject.SetActive(false);
        hud.headShotObj = banner.SceneObject;

        hud.airDropPopUp = BuildAirDropPopUp(frame);

        // The reward panels stay active from the start (their start-up clears the last mission's draws) and draw
        // their card only while they offer something.
        var crates = Fieldcraft.Content.AirDrops.CratePanelsBuilder.Build(frame);
        // One object goes to two places: the Hud's own field and the out parameter that ends up as
        // MissionUi.AiCrateItems.
        hud.aiCrateObject = crate = crates.Chest.SceneObject;

        // Attached last, so the component already holds its texts, images and pop-ups when it
        // joins the tree.
        frame.SceneObject.AddComponent(hud);
        return hud;
    }

    /// <summary>One read-out of the mission panel: icon, caption and a big number.</summary>
    static Text Counter(Transform panel, string name, Sprite icon, string caption, float x)
    {
        // Everything is measured from the group's left edge: the icon covers 26 to 88, and the
        // caption and number start at 104 and end at 234, inside the 240 width. The returned text
        // is the number alone, which the Hud rewrites; the caption stays fixed.
        var g = Group(name, panel, MiddleLeft, new Vector2(x, 0f), new Vector2(240f, 150f), new Vector2(0f, 0.5f));
        Icon("Icon", g, icon, MiddleLeft, new Vector2(26f, 0f), new Vector2(62f, 62f), Accent, new Vector2(0f, 0.5f));
        Label("Caption", g, caption, 26f, TopLeft, new Vector2(104f, -26f), new Vector2(130f, 32f), MutedText, TextAlignment.MiddleLeft, TopLeft);
        return Label("Value", g, "0", 64f, BottomLeft, new Vector2(104f, 22f), new Vector2(130f, 72f), alignment: TextAlignment.MiddleLeft, pivot: BottomLeft);
    }

    static SceneObject BuildAirDropPopUp(Transform frame)
    {
        // This pop-up is a plain object under the HUD frame, not a CanvasElement, so it has no
        // show or hide times and is switched by SetActive alone. The button and the back action
        // close it in the same way, and it starts hidden.
        var popUp = Fill("AirDropPopUp", frame);
        Backdrop(popUp, BackdropColor with { A = 0.4f });
        var card = Panel("Card", popUp, Center, Vector2.Zero, new Vector2(780f, 420f), CardColor);
        Stripe(card.Transform, Accent);
        Icon("Icon", card.Transform, SpriteKit.AirDrop, TopCenter, new Vector2(0f, -40f), new Vector2(96f, 96f), Accent, TopCenter);
        Label("Title", card.Transform, "AIR DROP AVAILABLE", 52f, TopCenter, new Vector2(0f, -176f), new Vector2(720f, 60f));
        var body = Label("Body", card.Transform, "Call in a supply crate with the air-drop button.\nCrates hold guns, ammo, grenades and coins.", 30f,
            TopCenter, new Vector2(0f, -258f), new Vector2(700f, 80f), MutedText);
        body.Overflow = TextOverflow.Wrap;
        var o = popUp.SceneObject;
        Button("Ok", card.Transform, BottomCenter, new Vector2(0f, 30f), new Vector2(300f, 84f), "GOT IT", Positive, () => o.SetActive(false), fontSize: 40f, pivot: BottomCenter);
        BackTarget.On(o, () => o.SetActive(false));
        o.SetActive(false);
        return o;
    }

    // ---- HUD widgets ----

    static T Screen<T>(string name, Transform parent, T screen, float show, float hide) where T : CanvasElement
    {
        // Expects a new, unattached component. The times are set before it is attached, and the
        // callers fill in its other references afterwards. Callers write to the instance they
        // passed in but return the one from here, so the two must be the same object.
        var rt = Fill(name, parent);
        screen.showTime = show;
        screen.hideTime = hide;
        return rt.SceneObject.AddComponent(screen);
    }

    static PlayerCrosshair BuildCrosshair(Transform screens)
    {
        var c = new PlayerCrosshair();
        var s = Screen("Crosshair", screens, c, WidgetShowTime, WidgetHideTime);
        c.peacefulCrosshair = Icon("Peaceful", s.Transform, SpriteKit.CrosshairLines, Center, Vector2.Zero, new Vector2(84f, 84f), new Color(1f, 1f, 1f, 0.92f));
        c.enemyCrosshair = Icon("Enemy", s.Transform, SpriteKit.CrosshairCircle, Center, Vector2.Zero, new Vector2(84f, 84f), Danger);
        // Both crosshairs share one centre and size, so only one should be drawn at a time. The
        // enemy one starts switched off through its Enabled flag, and its scene object stays
        // active.
        c.enemyCrosshair.Enabled = false;
        s.SceneObject.AddComponent(new CrosshairStyle { crosshair = c.peacefulCrosshair, enemyCrosshair = c.enemyCrosshair });
        return s;
    }

    static PlayerHP BuildHealth(Transform screens)
    {
        var hp = new PlayerHP();
        var s = Screen("Health", screens, hp, WidgetShowTime, WidgetHideTime);
        var panel = Panel("Panel", s.Transform, TopCenter, new Vector2(0f, -32f), new Vector2(600f, 92f), pivot: TopCenter);
        Icon("Icon", panel.Transform, SpriteKit.HealthCross, MiddleLeft, new Vector2(22f, 0f), new Vector2(54f, 54f), Positive, new Vector2(0f, 0.5f));
        Label("Caption", panel.Transform, "HP", 30f, MiddleLeft, new Vector2(88f, 0f), new Vector2(60f, 40f), MutedText, TextAlignment.MiddleLeft, new Vector2(0f, 0.5f));
        // The bar ends 24 units from the panel's right edge and is 430 wide, so in the 600-wide
        // panel it runs from 146 to 576. A wider bar would run into the "HP" caption.
        hp.healthBar = Bar("Bar", panel.Transform, MiddleRight, new Vector2(-24f, 0f), new Vector2(430f, 34f), Positive, new Vector2(1f, 0.5f));
        return s;
    }

    /// <summary>
    /// The right-hand column from the top, in reference units: the pause button and its key badge, then the
    /// ammo panel, then the air drop, each a clear gap below the one above whatever the window's shape.
    /// </summary>
    public const float AmmoTop = 172f, AmmoHeight = 104f, AirDropTop = AmmoTop + AmmoHeight + 24f;

    static PlayerBulletsCount BuildAmmo(Transform screens)
    {
        var ammo = new PlayerBulletsCount();
        var s = Screen("Ammo", screens, ammo, WidgetShowTime, WidgetHideTime);
        // Worked down from the top: the pause button ends at 32 + 112 = 144 and its keycap hangs
        // 10 lower, to 154. The ammo panel covers 172 to 276, and the air drop starts at 300.
        // Changing the pause button's size or offset means checking AmmoTop by hand, as it is not
        // derived from them.
        var panel = Panel("Panel", s.Transform, TopRight, new Vector2(-32f, -AmmoTop), new Vector2(380f, AmmoHeight), pivot: TopRight);
        // The component gets the armory's icon set, while the rifle sprite and "0/0" below are
        // only what shows until it updates them.
        ammo.weaponIcons = Fieldcraft.Content.Armory.Armory.Icons;
        ammo.gunIcon = Icon("Gun", panel.Transform, SpriteKit.Rifle, MiddleLeft, new Vector2(20f, 0f), new Vector2(150f, 50f), MutedText, new Vector2(0f, 0.5f));
        Label("Caption", panel.Transform, "AMMO", 22f, TopRight, new Vector2(-24f, -10f), new Vector2(120f, 28f), MutedText, TextAlignment.MiddleRight, TopRight);
        ammo.bulletsCountText = Label("Count", panel.Transform, "0/0", 56f, BottomRight, new Vector2(-24f, 8f), new Vector2(200f, 66f),
            alignment: TextAlignment.MiddleRight, pivot: BottomRight);
        return s;
    }

    // ---- overlay screens ----

    /// <summary>A dimmed overlay with a centred card and its accent stripe.</summary>
    static Image Card(Transform screen, Vector2 size, Color stripe)
    {
        // The backdrop is added to the screen and the pop-in to the card, so only the card and its
        // children grow on appearing while the dimming keeps its full size.
        Backdrop(screen);
        var card = Panel("Card", screen, Center, Vector2.Zero, size, CardColor, 1.4f);
        Stripe(card.Transform, stripe, 10f);
        card.SceneObject.AddComponent<PopIn>();
        return card;
    }

    static Pause BuildPause(Transform screens)
    {
        var pause = new Pause();
        var s = Screen("Pause", screens, pause, OverlayShowTime, OverlayHideTime);
        var card = Card(s.Transform, new Vector2(680f, 780f), Accent).Transform;
        Label("Title", card, "PAUSED", 84f, TopCenter, new Vector2(0f, -84f), new Vector2(600f, 96f), pivot: TopCenter);
        Label("Subtitle", card, "Mission on hold", 32f, TopCenter, new Vector2(0f, -176f), new Vector2(600f, 40f), MutedText, pivot: TopCenter);
        // The four buttons share this size and step down by 124 units, which leaves 24 between
        // neighbours. A fifth button would need a taller card.
        var size = new Vector2(480f, 100f);
        Button("Resume", card, Center, new Vector2(0f, 60f), size, "RESUME", Positive, pause.OnResume, SpriteKit.Arrow);
        Button("Settings", card, Center, new Vector2(0f, -64f), size, "SETTINGS", Neutral, pause.OnSettings, SpriteKit.Gear);
        Button("Replay", card, Center, new Vector2(0f, -188f), size, "RESTART", Info, pause.OnReplay);
        Button("Home", card, Center, new Vector2(0f, -312f), size, "HOME", Neutral, pause.OnLoadHome, SpriteKit.Back);
        return s;
    }

    static Complete BuildComplete(Transform screens)
    {
        var complete = new Complete();
        var s = Screen("Complete", screens, complete, OverlayShowTime, OverlayHideTime);
        var card = Card(s.Transform, new Vector2(860f, 560f), Positive).Transform;
        // Three stars at x -120, 0 and 120. The middle one is larger but starts higher, so the
        // bottoms line up: 40 + 120 = 160 and 64 + 96 = 160 below the card's top.
        for (var i = -1; i <= 1; i++)
            Icon("Star", card, SpriteKit.Star, TopCenter, new Vector2(i * 120f, i == 0 ? -40f : -64f), new Vector2(i == 0 ? 120f : 96f, i == 0 ? 120f : 96f), Accent, TopCenter);
        Label("Title", card, "MISSION COMPLETE", 76f, Center, new Vector2(0f, 20f), new Vector2(800f, 90f), Accent);
        Label("Subtitle", card, "All targets eliminated", 34f, Center, new Vector2(0f, -52f), new Vector2(800f, 44f), MutedText);
        // With bottom-centre pivots the two 300-wide buttons cover -320 to -20 and 20 to 320,
        // leaving 40 between them. BuildFinish uses the same positions.
        Button("Replay", card, BottomCenter, new Vector2(-170f, 48f), new Vector2(300f, 100f), "RESTART", Info, complete.OnReplay, pivot: BottomCenter);
        Button("Home", card, BottomCenter, new Vector2(170f, 48f), new Vector2(300f, 100f), "HOME", Neutral, complete.OnLoadHome, SpriteKit.Back, pivot: BottomCenter);
        return s;
    }

    static Finish BuildFinish(Transform screens)
    {
        // Despite its neutral name, Finish is the screen for a failed mission; success is shown by
        // Complete.
        var finish = new Finish();
        var s = Screen("Finish", screens, finish, OverlayShowTime, OverlayHideTime);
        var card = Card(s.Transform, new Vector2(860f, 560f), Danger).Transform;
        Icon("Skull", card, SpriteKit.Skull, TopCenter, new Vector2(0f, -44f), new Vector2(120f, 120f), Danger, TopCenter);
        Label("Title", card, "MISSION FAILED", 76f, Center, new Vector2(0f, 20f), new Vector2(800f, 90f), Danger);
        Label("Subtitle", card, "You were taken down", 34f, Center, new Vector2(0f, -52f), new Vector2(800f, 44f), MutedText);
        Button("Replay", card, BottomCenter, new Vector2(-170f, 48f), new Vector2(300f, 100f), "RETRY", Danger, finish.OnReplay, pivot: BottomCenter);
        Button("Home", card, BottomCenter, new Vector2(170f, 48f), new Vector2(300f, 100f), "HOME", Neutral, finish.OnLoadHome, SpriteKit.Back, pivot: BottomCenter);
        return s;
    }

    static Downloading BuildDownloading(Transform screens)
    {
        var d = new Downloading();
        // The hide time is zero, so this screen goes without a fade-out. It also skips Card,
        // having a nearly opaque backdrop and no pop-in.
        var s = Screen("Downloading", screens, d, OverlayShowTime, 0f);
        Backdrop(s.Transform, new Color(0.02f, 0.03f, 0.05f, 0.97f));
        Label("Title", s.Transform, "LOADING", 64f, Center, new Vector2(0f, 130f), new Vector2(800f, 80f));
        // The bar's width is read from the component's own progressWidth, so the layout and the
        // component agree on its length. The track is 16 units larger each way, which gives an
        // 8-unit border round the fill.
        var area = Group("Progress", s.Transform, Center, Vector2.Zero, new Vector2(d.progressWidth, 30f));
        Panel("Track", area, Center, Vector2.Zero, new Vector2(d.progressWidth + 16f, 46f), TrackColor, 0.6f);
        var fg = UIBuilder.Image("Foreground", area, SpriteKit.White, Accent);
        fg.RectTransform!.Stretch();
        // The image always spans the whole area, and progress shows through FillAmount, from 0 for
        // empty to 1 for full, so its size need not change.
        fg.Type = ImageType.Filled;
        fg.FillMethod = FillMethod.Horizontal;
        fg.FillAmount = 0f;
        fg.RaycastTarget = false;
        d.foreground = fg;
        // Anchored to the bar's left end, so an x offset of half of progressWidth puts the
        // percentage pill at the bar's middle. The UiElement and BaseText added here are the
        // handles through which the component reaches the pill and its text.
        var holder = Group("TextHolder", area, MiddleLeft, new Vector2(0f, 62f), new Vector2(120f, 56f));
        d.progressTextHolder = holder.SceneObject.AddComponent<UiElement>();
        Panel("Pill", holder, Center, Vector2.Zero, new Vector2(120f, 56f), CardColor, 0.8f);
        var text = FillLabel("Text", holder, "0%", 32f);
        d.progressText = text.SceneObject.AddComponent<BaseText>();
        return s;
    }
}
