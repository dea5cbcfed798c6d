/*
 * Supplies the menu's colours, anchor points and factory methods, which MenuScreens imports
 * statically. The basic factories wrap UIBuilder, place the element and decide whether it takes
 * the pointer: panels and veils do, icons do not. Button, IconButton, Header and CoinAmount are
 * put together from those. The only shared state is the read-only palette and anchors, so changing
 * a value here restyles each screen that uses it.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.UI;

namespace Fieldcraft.Content.Menu;

/// <summary>
/// The menu's look, in one place: dark translucent rounded panels, bold labels with a shadow, and big
/// buttons that shrink a little while pressed. All sizes are reference pixels of a 1920 × 1080 canvas.
/// </summary>
internal static class MenuStyle
{
    public static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.8f);
    public static readonly Color PanelLight = new(0.12f, 0.15f, 0.2f, 0.92f);
    /// <summary>
    /// The veil's colour: translucent, so the screen behind a pop-up stays visible but dimmed.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Accent = new(1f, 0.71f, 0.16f);
    /// <summary>
    /// Its brightness, as Button weighs it, is about 0.566, just over the 0.55 limit, so it gets
    /// dark ink. A slightly darker green would flip its labels to white.
    /// </summary>
    public static readonly Color Go = new(0.32f, 0.74f, 0.3f);
    public static readonly Color Steel = new(0.26f, 0.33f, 0.42f);
    public static readonly Color Danger = new(0.82f, 0.24f, 0.2f);
    public static readonly Color Video = new(0.55f, 0.3f, 0.85f);
    public static readonly Color Ink = new(0.1f, 0.09f, 0.07f);
    public static readonly Color Muted = new(0.72f, 0.77f, 0.84f);
    public static readonly Color Coin = new(1f, 0.8f, 0.2f);

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Anchors are fractions of the parent, with x from the left and y from the bottom. Offsets
    /// from a top anchor are therefore negative to go down, and those from a right anchor negative
    /// to go left.
    /// </summary>
    public static readonly Vector2 Center = V(0.5f, 0.5f);
    public static readonly Vector2 Top = V(0.5f, 1f);
    public static readonly Vector2 Bottom = V(0.5f, 0f);
    public static readonly Vector2 Left = V(0f, 0.5f);
    public static readonly Vector2 Right = V(1f, 0.5f);
    public static readonly Vector2 TopLeft = V(0f, 1f);
    public static readonly Vector2 TopRight = V(1f, 1f);
    public static readonly Vector2 BottomLeft = V(0f, 0f);
    public static readonly Vector2 BottomRight = V(1f, 0f);

    /// <summary>An empty element filling its parent: the root of a screen.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = UIBuilder.Stretched(name, parent);
        rt.SceneObject.Layer = Layers.UI;
        return rt;
    }

    /// <summary>
    /// Without a colour it uses the dark Panel shade. It takes the pointer, so presses on its empty
    /// areas do not fall through to what lies behind.
    /// </summary>
    public static Image Panel9(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = UIBuilder.Image(name, parent, SpriteKit.RoundedRect, color ?? Panel, size);
        img.RectTransform!.Place(anchor, pos, size);
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A full-window dark veil under a pop-up; it takes the pointer so nothing behind can be pressed.</summary>
    public static Image Veil(string name, Transform parent)
    {
        // Add the veil before the pop-up's panel: later siblings are drawn on top, so a veil added
        // last would cover the panel and take its presses.
        var img = UIBuilder.Image(name, parent, SpriteKit.White, Shade);
        img.RectTransform!.Stretch();
        img.RaycastTarget = true;
        return img;
    }

    public static Text Label(string name, Transform parent, string content, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        Color? color = null, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var t = UIBuilder.Text(name, parent, content, size, align, box);
        t.RectTransform!.Place(anchor, pos, box);
        t.Bold = bold;
        t.Color = color ?? Color.White;
        // The shadow keeps light text readable over the lit stage; Button removes it again for
        // dark ink.
        t.Effect = TextEffect.Shadow;
        t.EffectColor = new Color(0f, 0f, 0f, 0.55f);
        return t;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = UIBuilder.Image(name, parent, sprite, color ?? Color.White, size);
        img.RectTransform!.Place(anchor, pos, size);
        // Icons lie on top of buttons, so they must let the pointer through to the image beneath.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>A big rounded button with a bold label (dark ink on light colours), shrinking while pressed.</summary>
    public static ButtonScale Button(string name, Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        Action onClick, float fontSize = 44f, Sprite? icon = null)
    {
        var img = UIBuilder.Image(name, parent, SpriteKit.RoundedRect, color, size);
        img.RectTransform!.Place(anchor, pos, size);
        // Weighted brightness of the fill, with green counting most. Accent gives about 0.74 and
        // gets dark ink; Steel gives about 0.32 and gets white.
        var light = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f > 0.55f;
        var ink = light ? Ink : Color.White;
        var textLeft = 0f;
        if (icon != null)
        {
            // The icon takes 60% of the button's height, up to 72. A 560 by 110 button gets a 66
            // pixel icon at x 22, so the left 88 pixels are kept from the label.
            var s = MathF.Min(size.Y * 0.6f, 72f);
            Icon("Icon", img.Transform, icon, Left, V(size.Y * 0.2f, 0), V(s, s), ink);
            textLeft = size.Y * 0.2f + s;
        }
        // The label is anchored at the centre, so moving it by half the icon strip centres it in
        // the space left. With 88 taken it moves 44 and is 560 - 88 - 16 = 456 wide. Without an
        // icon it stays in the middle.
        var t = Label("Label", img.Transform, label, fontSize, Center, V(textLeft / 2, 0), V(size.X - textLeft - 16f, size.Y), ink);
        // A dark shadow behind dark ink would only smudge the letters.
        if (light) t.Effect = TextEffect.None;
        var b = new ButtonScale { target = img };
        b.onClick.Add(onClick);
        img.SceneObject.AddComponent(b);
        return b;
    }

    /// <summary>A square button showing only a picture.</summary>
    public static ButtonScale IconButton(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 pos, float size, Color color, Action onClick)
    {
        var img = UIBuilder.Image(name, parent, SpriteKit.RoundedRect, color, V(size, size));
        img.RectTransform!.Place(anchor, pos, V(size, size));
        // Same weights and limit as in Button; keep the two in step so text and icons switch
        // colour on the same fills.
        var light = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f > 0.55f;
        // The child must keep the name "Icon": MenuScreens.TopBar finds it by that name to swap
        // the speaker picture.
        Icon("Icon", img.Transform, sprite, Center, Vector2.Zero, V(size * 0.6f, size * 0.6f), light ? Ink : Color.White);
        var b = new ButtonScale { target = img };
        b.onClick.Add(onClick);
        img.SceneObject.AddComponent(b);
        return b;
    }

    /// <summary>The title strip at the top of a selection screen.</summary>
    public static void Header(Transform parent, string title, Action onBack)
    {
        var bar = Panel9("Header", parent, Top, V(-40, -40), V(700, 100));
        Label("Title", bar.Transform, title, 48f, Center, Vector2.Zero, V(680, 90), Accent);
        // Parented to the screen and not to the strip, so it is placed from the screen's own
        // corner.
        IconButton("Back", parent, SpriteKit.Back, TopLeft, V(40, -40), 110, Steel, onBack);
    }

    /// <summary>A coin icon and an amount side by side.</summary>
    public static Text CoinAmount(Transform parent, string name, Vector2 anchor, Vector2 pos, float height, string amount = "0")
    {
        // All measures scale with height: the coin is 1 wide, the text starts at 1.2 and runs 4.8,
        // filling the box of 6. At height 38 the box is 228 wide and the text starts at 45.6. The
        // amount's text is returned so the caller can update it.
        var box = UIBuilder.Element(name, parent);
        box.Place(anchor, pos, V(height * 6f, height));
        Icon("Coin", box, SpriteKit.Coin, Left, Vector2.Zero, V(height, height), Coin);
        return Label("Amount", box, amount, height * 0.8f, Left, V(height * 1.2f, 0), V(height * 4.8f, height), Color.White, true, TextAlignment.MiddleLeft);
    }
}
