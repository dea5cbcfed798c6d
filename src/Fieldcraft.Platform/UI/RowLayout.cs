using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Lines up the active children of its element from left to right, each at its own width, with padding and spacing,
/// and (with <see cref="FitWidth"/>) sizes the element to hold them — the content row of a scrolling strip, say.
/// Children keep their vertical anchors and position; their horizontal anchors move to the left edge. The row is
/// arranged just before the UI gathers pointer targets and before it draws.
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float Spacing;
    public float PaddingLeft;
    public float PaddingRight;

    /// <summary>Sizes the element's width to the row (when its horizontal anchors are equal).</summary>
    public bool FitWidth = true;

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform self) return;
        var x = PaddingLeft;
        var any = false;
        var kids = self.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform c || !c.SceneObject.ActiveSelf) continue;
            if (any) x += Spacing;
            any = true;
            if (c.AnchorMin.X != 0f || c.AnchorMax.X != 0f)
            {
                c.AnchorMin = new Vector2(0f, c.AnchorMin.Y);
                c.AnchorMax = new Vector2(0f, c.AnchorMax.Y);
            }
            var w = c.SizeDelta.X * c.LocalScale.X;
            var ap = c.AnchoredPosition;
            var want = x + c.Pivot.X * w;
            if (ap.X != want) c.AnchoredPosition = new Vector2(want, ap.Y);
            x += w;
        }
        x += PaddingRight;
        if (FitWidth && self.AnchorMin.X == self.AnchorMax.X && self.SizeDelta.X != x)
            self.SizeDelta = new Vector2(x, self.SizeDelta.Y);
    }
}
