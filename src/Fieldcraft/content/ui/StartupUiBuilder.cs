/*
 * Builds two canvases in code, both at order 0: a splash that needs no further wiring, and a
 * loading screen tied to a component the caller supplies. The loading method makes one hidden
 * background per table entry, then hands these, the bar's fill and the percent label to that
 * component through its fields. Nothing here advances the bar or picks a tip. The component must
 * exist before the call, with its background list ready to take items.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>Lays out the splash and the start-up loading scene.</summary>
public static class StartupUiBuilder
{
    /// <summary>Tips shown on the loading backgrounds, one background each.</summary>
    public static readonly (string Tip, string Sprite, Color Wash)[] Backgrounds =
    {
        ("Headshots pay double: 100 coins each.", "skull", new Color(0.92f, 0.24f, 0.2f, 1f)),
        ("Call in an air drop for guns, ammo and grenades.", "air-drop", new Color(1f, 0.69f, 0.16f, 1f)),
        ("Crouch behind cover and reload before you move on.", "rifle", new Color(0.22f, 0.58f, 0.95f, 1f)),
    };

    public static Canvas Splash()
    {
        var canvas = Canvas("SplashUI", 0);
        var root = canvas.Transform;
        ResultsUiBuilder.Background(root, Accent);
        Icon("Emblem", root, SpriteKit.CrosshairCircle, Center, new Vector2(0f, 190f), new Vector2(170f, 170f), Accent);
        Label("Title", root, GameInfo.Title.ToUpperInvariant(), 150f, Center, new Vector2(0f, 10f), new Vector2(1600f, 170f));
        Label("Tagline", root, "TACTICAL SHOOTER", 40f, Center, new Vector2(0f, -100f), new Vector2(1200f, 50f), MutedText);
        Label("Version", root, "v" + GameInfo.Version, 26f, BottomRight, new Vector2(-30f, 24f), new Vector2(300f, 34f), MutedText, TextAlignment.MiddleRight, BottomRight);
        return canvas;
    }

    /// <summary>The loading scene's interface; the loading component itself is added to the returned root.</summary>
    public static Canvas Loading(global::Loading loading)
    {
        var canvas = Canvas("LoadingUI", 0);
        var root = canvas.Transform;
        ResultsUiBuilder.Background(root, Neutral);
        foreach (var (tip, sprite, wash) in Backgrounds)
        {
            var bg = Fill("Background " + sprite, root);
            // The table's colours are opaque; each use copies the colour and replaces only its
            // alpha, so one entry tints both the glow (0.35) and the art (0.55).
            Glow(bg, Center, new Vector2(0f, 150f), new Vector2(1900f, 1300f), wash with { A = 0.35f });
            Icon("Art", bg, SpriteKit.Get(sprite), Center, new Vector2(0f, 150f), new Vector2(520f, 300f), wash with { A = 0.55f });
            Label("Tip", bg, tip, 38f, BottomCenter, new Vector2(0f, 230f), new Vector2(1600f, 50f), MutedText);
            // Backgrounds start hidden and are appended in table order, so a component passed in
            // twice would hold each of them twice, while its bar and label would simply be
            // replaced.
            bg.SceneObject.SetActive(false);
            loading.Bgs.Add(bg.SceneObject);
        }
        Label("Title", root, "LOADING", 64f, BottomCenter, new Vector2(0f, 300f), new Vector2(800f, 80f));
        var track = Panel("Bar", root, BottomCenter, new Vector2(0f, 120f), new Vector2(1100f, 44f), TrackColor, 0.6f);
        var fill = UIBuilder.Image("Fill", track.Transform, SpriteKit.White, Accent);
        fill.RectTransform!.Stretch();
        // Insets of 7 on each side leave a 1086 by 30 fill inside the 1100 by 44 track. The fill
        // amount starts at 0 to agree with the "0%" label.
        fill.RectTransform.OffsetMin = new Vector2(7f, 7f);
        fill.RectTransform.OffsetMax = new Vector2(-7f, -7f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        loading.fillBar = fill;
        loading.progressTxt = Label("Percent", root, "0%", 40f, BottomCenter, new Vector2(0f, 176f), new Vector2(300f, 50f), Accent);
        return canvas;
    }
}
