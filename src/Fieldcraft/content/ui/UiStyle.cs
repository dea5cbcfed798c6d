using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.UI;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The look of the game's screens: dark translucent rounded panels, bold white outlined text and a few accent
/// colours, with small helpers that lay elements out by anchors (reference size 1920 × 1080) so every screen
/// keeps its corners and centre at any window size.
/// </summary>
public static class UiStyle
{
    public static readonly Vector2 ReferenceSize = new(1920f, 1080f);

    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.1f, 0.78f);
    public static readonly Color CardColor = new(0.07f, 0.09f, 0.13f, 0.95f);
    public static readonly Color BackdropColor = new(0.01f, 0.02f, 0.03f, 0.66f);
    public static readonly Color Accent = new(1f, 0.69f, 0.16f, 1f);
    public static readonly Color Positive = new(0.27f, 0.8f, 0.41f, 1f);
    public static readonly Color Danger = new(0.92f, 0.24f, 0.2f, 1f);
    public static readonly Color Info = new(0.22f, 0.58f, 0.95f, 1f);
    public static readonly Color Neutral = new(0.25f, 0.3f, 0.37f, 1f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color MutedText = new(0.74f, 0.79f, 0.85f, 1f);
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.14f);
    public static readonly Color OutlineColor = new(0f, 0f, 0f, 0.85f);

    // Anchor points (fractions of the parent): corners, edges and centre.
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCenter = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomCenter = new(0.5f, 0f), BottomRight = new(1f, 0f);

    /// <summary>A root canvas scaled from the reference size, balanced between width and height.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var c = UIBuilder.Canvas(name, sortOrder);
        c.ReferenceResolution = ReferenceSize;
        c.MatchWidthOrHeight = 0.5f;
        return c;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static RectTransform Group(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = UIBuilder.Element(name, parent);
        rt.Place(anchor, position, size, pivot);
        return rt;
    }

    /// <summary>An element filling its parent, inset by a margin on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rt = UIBuilder.Stretched(name, parent);
        if (inset != 0f) { rt.OffsetMin = new Vector2(inset, inset); rt.OffsetMax = new Vector2(-inset, -inset); }
        return rt;
    }

    /// <summary>A rounded panel (nine-sliced, so its corners keep their radius at any size).</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float corner = 1f, Vector2? pivot = null)
    {
        var img = UIBuilder.Image(name, parent, SpriteKit.RoundedRect, color ?? PanelColor);
        img.RectTransform!.Place(anchor, position, size, pivot);
        img.BorderScale = corner;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A screen-wide dimmer that also keeps the pointer from reaching the HUD below.</summary>
    public static Image Backdrop(Transform parent, Color? color = null)
    {
        var img = UIBuilder.Image("Backdrop", parent, SpriteKit.White, color ?? BackdropColor);
        img.RectTransform!.Stretch();
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>Bold outlined text, which stays readable over any part of the 3D view.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? pivot = null)
    {
        var t = UIBuilder.Text(name, parent, content, fontSize, alignment);
        t.RectTransform!.Place(anchor, position, size, pivot);
        t.Color = color ?? TextColor;
        t.Bold = true;
        t.Effect = TextEffect.Outline;
        t.EffectColor = OutlineColor;
        t.EffectDistance = MathF.Max(1.5f, fontSize * 0.06f);
        t.Overflow = TextOverflow.Overflow;
        return t;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text FillLabel(string name, Transform parent, string content, float fontSize, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = Label(name, parent, content, fontSize, Center, Vector2.Zero, Vector2.Zero, color, alignment);
        t.RectTransform!.Stretch();
        return t;
    }

    /// <summary>A tinted icon from the sprite kit, kept in proportion.</summary>
    public static Image Icon(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Vector2? pivot = null)
    {
        var img = UIBuilder.Image(name, parent, sprite, color ?? TextColor);
        img.RectTransform!.Place(anchor, position, size, pivot);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded push-button that shrinks a little while held, with a bold label and an optional icon.</summary>
    public static ButtonScale Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? label, Color color,
        Action onClick, Sprite? icon = null, float fontSize = 44f, Vector2? pivot = null)
    {
        var img = UIBuilder.Image(name, parent, SpriteKit.RoundedRect, color);
        img.RectTransform!.Place(anchor, position, size, pivot);
        img.RaycastTarget = true;
        // A darker lip under the face gives the button some depth.
        var lip = UIBuilder.Image("Shade", img.Transform, SpriteKit.RoundedRect, new Color(0f, 0f, 0f, 0.22f));
        lip.RectTransform!.Stretch();
        lip.RectTransform.OffsetMax = new Vector2(0f, -size.Y * 0.55f);
        lip.RaycastTarget = false;
        if (icon != null && label == null)
            Icon("Icon", img.Transform, icon, Center, Vector2.Zero, size * 0.55f);
        else if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            Icon("Icon", img.Transform, icon, MiddleLeft, new Vector2(size.Y * 0.3f, 0f), new Vector2(iconSize, iconSize), pivot: new Vector2(0f, 0.5f));
        }
        if (label != null)
        {
            var t = FillLabel("Label", img.Transform, label, fontSize);
            if (icon != null) t.RectTransform!.OffsetMin = new Vector2(size.Y * 0.75f, 0f);
        }
        var button = img.SceneObject.AddComponent(new ButtonScale { target = img });
        button.onClick.Add(onClick);
        return button;
    }

    /// <summary>A horizontal bar: a rounded track with a filled image inside it (the image whose fill is set).</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Vector2? pivot = null, float padding = 5f)
    {
        var track = Panel(name, parent, anchor, position, size, TrackColor, 0.5f, pivot);
        var f = UIBuilder.Image("Fill", track.Transform, SpriteKit.White, fill);
        f.RectTransform!.Stretch();
        f.RectTransform.OffsetMin = new Vector2(padding, padding);
        f.RectTransform.OffsetMax = new Vector2(-padding, -padding);
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Horizontal;
        f.FillOrigin = 0;
        f.RaycastTarget = false;
        return f;
    }

    /// <summary>A soft round wash of light that fades out without an edge.</summary>
    public static Image Glow(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var img = UIBuilder.Image("Glow", parent, UiSprites.SoftGlow, color);
        img.RectTransform!.Place(anchor, position, size);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A thin accent stripe along the top of a card.</summary>
    public static Image Stripe(Transform card, Color color, float height = 8f)
    {
        var s = UIBuilder.Image("Stripe", card, SpriteKit.RoundedRect, color);
        var rt = s.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 1f); rt.AnchorMax = new Vector2(1f, 1f); rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-60f, height); rt.AnchoredPosition = new Vector2(0f, -14f);
        s.BorderScale = 0.2f;
        s.RaycastTarget = false;
        return s;
    }
}
