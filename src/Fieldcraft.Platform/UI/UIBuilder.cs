using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Short ways to make UI objects in code: every object gets a <see cref="RectTransform"/> and the UI layer, and a
/// child starts centred on its parent's anchor point.
/// </summary>
public static class UIBuilder
{
    /// <summary>A canvas root covering the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var rt = RectTransform.Create(name);
        var c = rt.SceneObject.AddComponent(new Canvas { SortOrder = sortOrder });
        c.ApplyScreen();
        return c;
    }

    /// <summary>An empty element under a parent.</summary>
    public static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite = null, Color? color = null, Vector2? size = null)
    {
        var rt = RectTransform.Create(name, parent);
        if (size is { } s) rt.SizeDelta = s;
        return rt.SceneObject.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White, Type = sprite != null && !sprite.Border.IsZero ? ImageType.Sliced : ImageType.Simple });
    }

    public static Text Text(string name, Transform parent, string content, float fontSize = 32f, TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? size = null)
    {
        var rt = RectTransform.Create(name, parent);
        if (size is { } s) rt.SizeDelta = s;
        var t = new Text { Content = content, Alignment = alignment, RaycastTarget = false };
        t.FontSize = fontSize;
        return rt.SceneObject.AddComponent(t);
    }

    /// <summary>A button with a background image and, when a label is given, a centred text child that ignores the pointer.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Sprite? sprite = null, string? label = null, float fontSize = 32f)
    {
        var img = Image(name, parent, sprite, null, size);
        if (label != null)
        {
            var t = Text("Label", img.Transform, label, fontSize);
            t.RectTransform!.Stretch();
        }
        return img.SceneObject.AddComponent(new Button { Target = img });
    }
}
