using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Conversions between screen pixels (from the top-left, y down) and UI rectangles. Canvases are drawn in screen
/// space, so the camera argument (the one a pointer event reports as pressing) does not change the result; it is
/// accepted so callers can pass what they were given.
/// </summary>
public static class UIGeometry
{
    /// <summary>
    /// The point, in the rectangle's local units (y up, relative to its pivot), under a screen point. False when the
    /// element is squashed to nothing or the input is not a number.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect == null || rect.IsDestroyed) { Log.Error("UIGeometry: no rectangle to convert into"); return false; }
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) return false;
        return rect.ScreenToLocal(screenPoint, out localPoint);
    }

    /// <summary>True when the screen point lies inside the rectangle (edges included), rotation and scale honoured.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen position of a point in a rectangle's local units.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) => rect.LocalToScreen(localPoint);
}
