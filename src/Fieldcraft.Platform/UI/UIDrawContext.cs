using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.UI;

/// <summary>What a graphic needs to draw itself: where its local units land on screen, its rectangle, its colour.</summary>
internal readonly struct UIDrawContext
{
    public readonly Vector2 Origin, AxisX, AxisY;
    public readonly Rect Rect;
    public readonly Color Color;
    public readonly float PixelScale;

    public UIDrawContext(Vector2 origin, Vector2 axisX, Vector2 axisY, Rect rect, Color color)
    {
        Origin = origin; AxisX = axisX; AxisY = axisY; Rect = rect; Color = color;
        PixelScale = axisY.Length();
    }

    public Vector2 ToScreen(float x, float y) => Origin + x * AxisX + y * AxisY;

    /// <summary>A local rectangle (y up) with a texture region (normalised, y from the top) as one overlay quad.</summary>
    public void Quad(Rect local, Color color, Texture? texture, Rect uv)
    {
        if (local.Width == 0 || local.Height == 0) return;
        Overlay.Quad(ToScreen(local.X, local.YMax), ToScreen(local.XMax, local.YMax), ToScreen(local.XMax, local.Y), ToScreen(local.X, local.Y), color, texture, uv);
    }
}
