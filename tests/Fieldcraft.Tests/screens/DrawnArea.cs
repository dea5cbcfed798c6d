using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.screens;

/// <summary>Where interface pieces draw on screen, for the layout tests.</summary>
static class DrawnArea
{
    /// <summary>A piece and every piece below it.</summary>
    public static IEnumerable<RectTransform> All(Transform t)
    {
        if (t is RectTransform rt) yield return rt;
        foreach (var c in t.Children)
            foreach (var x in All(c)) yield return x;
    }

    /// <summary>The bounds of what a part draws: its graphics that show something.</summary>
    public static Rect? Of(RectTransform part)
    {
        Rect? area = null;
        foreach (var rt in All(part))
        {
            if (rt.SceneObject.GetComponent<Graphic>() is not { } g || g.Color.A <= 0f) continue;
            if (rt.SceneObject.GetComponent<Text>() is { } t && string.IsNullOrEmpty(t.Content)) continue;
            var b = rt.ScreenBounds;
            area = area is { } a ? Rect.MinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        return area;
    }
}
