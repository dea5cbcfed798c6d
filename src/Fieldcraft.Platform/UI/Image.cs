using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Draws a sprite (or a plain colour when there is none) over its rectangle: stretched, nine-sliced, or partly
/// filled — horizontally, vertically or round like a clock hand.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Radial fills are cut into this many wedges per full turn; a partial fill uses a share of them.</summary>
    public const int RadialSegments = 64;

    float _fillAmount = 1f;
    int _fillOrigin;
    OverlayVertex[] _fan = Array.Empty<OverlayVertex>();

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>How much shows when filled, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsFinite(value)) _fillAmount = Math.Clamp(value, 0f, 1f);
            else Diagnostics.Log.Error($"Image '{(IsAttached ? Name : "?")}': refused the fill amount {value}");
        }
    }

    /// <summary>Where the fill starts, 0..3 (see <see cref="UI.FillMethod"/>; straight fills read 2 and 3 as 0).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value is < 0 or > 3) { Diagnostics.Log.Error($"Image '{(IsAttached ? Name : "?")}': fill origin {value} is outside 0..3"); return; }
            _fillOrigin = value;
        }
    }

    /// <summary>Radial fills turn clockwise on screen (false: anticlockwise).</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Sliced images draw their middle part.</summary>
    public bool FillCenter = true;

    /// <summary>Local units per sprite border pixel (sliced images).</summary>
    public float BorderScale = 1f;

    /// <summary>The sprite's size in pixels (100 × 100 with no sprite).</summary>
    public Vector2 NativeSize => Sprite == null ? new Vector2(100, 100) : new Vector2(Sprite.Width, Sprite.Height);

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (RectTransform is { } rt) rt.SizeDelta = NativeSize;
    }

    internal override void Emit(in UIDrawContext ctx)
    {
        var color = ctx.Color;
        if (color.A <= 0f) return;
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? Mathematics.Rect.Unit;
        var rect = ctx.Rect;
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && !Sprite.Border.IsZero:
                EmitSliced(ctx, rect, color, Sprite);
                break;
            case ImageType.Filled:
                if (PreserveAspect) rect = FitAspect(rect);
                EmitFilled(ctx, rect, color, tex, uv);
                break;
            default:
                if (PreserveAspect && Type == ImageType.Simple) rect = FitAspect(rect);
                ctx.Quad(rect, color, tex, uv);
                break;
        }
    }

    Rect FitAspect(Rect r)
    {
        if (Sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        var a = Sprite.Aspect;
        if (r.Width / r.Height > a) { var w = r.Height * a; return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        var h = r.Width / a;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    void EmitSliced(in UIDrawContext ctx, Rect r, Color color, Sprite s)
    {
        var k = float.IsFinite(BorderScale) && BorderScale > 0 ? BorderScale : 1f;
        float l = s.Border.Left * k, rt = s.Border.Right * k, t = s.Border.Top * k, b = s.Border.Bottom * k;
        // Borders that do not fit shrink together rather than overlap.
        if (l + rt > r.Width && l + rt > 0) { var f = r.Width / (l + rt); l *= f; rt *= f; }
        if (t + b > r.Height && t + b > 0) { var f = r.Height / (t + b); t *= f; b *= f; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rt, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.YMax - t, r.YMax }; // bottom to top
        var uv = s.Uv;
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> us = stackalloc float[] { uv.X, uv.X + s.Border.Left / tw, uv.XMax - s.Border.Right / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMax, uv.YMax - s.Border.Bottom / th, uv.Y + s.Border.Top / th, uv.Y }; // texture y runs down
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (ix == 1 && iy == 1 && !FillCenter) continue;
            var local = new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
            if (local.Width <= 0 || local.Height <= 0) continue;
            var sub = new Rect(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
            ctx.Quad(local, color, s.Texture, sub);
        }
    }

    void EmitFilled(in UIDrawContext ctx, Rect r, Color color, Texture? tex, Rect uv)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * f;
                var fromRight = _fillOrigin == 1;
                var local = new Rect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                var uw = uv.Width * f;
                var sub = new Rect(fromRight ? uv.XMax - uw : uv.X, uv.Y, uw, uv.Height);
                ctx.Quad(local, color, tex, sub);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * f;
                var fromTop = _fillOrigin == 1;
                var local = new Rect(r.X, fromTop ? r.YMax - h : r.Y, r.Width, h);
                var vh = uv.Height * f;
                var sub = new Rect(uv.X, fromTop ? uv.Y : uv.YMax - vh, uv.Width, vh);
                ctx.Quad(local, color, tex, sub);
                break;
            }
            default:
                EmitRadial(ctx, r, color, tex, uv, f);
                break;
        }
    }

    void EmitRadial(in UIDrawContext ctx, Rect r, Color color, Texture? tex, Rect uv, float fill)
    {
        if (fill >= 1f) { ctx.Quad(r, color, tex, uv); return; }
        // Angles are taken in the unit square the rectangle maps to, so its corners fall on wedge edges
        // (every 45°) and each wedge's outer edge is one straight piece of the border.
        var startDeg = _fillOrigin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var dir = FillClockwise ? -1f : 1f;
        var sweep = fill * 360f;
        var step = 360f / RadialSegments;
        var n = (int)MathF.Ceiling(fill * RadialSegments - 1e-4f);
        if (n <= 0) return;
        if (_fan.Length < n * 3) _fan = new OverlayVertex[RadialSegments * 3];
        var c = r.Center;
        var half = r.Size * 0.5f;
        var centre = Vertex(ctx, c, half, Vector2.Zero, uv, color);
        var prev = Vertex(ctx, c, half, SquarePoint(startDeg), uv, color);
        for (var i = 0; i < n; i++)
        {
            var a = startDeg + dir * MathF.Min((i + 1) * step, sweep);
            var next = Vertex(ctx, c, half, SquarePoint(a), uv, color);
            _fan[i * 3] = centre; _fan[i * 3 + 1] = prev; _fan[i * 3 + 2] = next;
            prev = next;
        }
        Overlay.Triangles(_fan.AsSpan(0, n * 3), tex);
    }

    static Vector2 SquarePoint(float degrees)
    {
        var rad = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    static OverlayVertex Vertex(in UIDrawContext ctx, Vector2 centre, Vector2 half, Vector2 unit, Rect uv, Color color)
    {
        var local = centre + unit * half;
        var tuv = new Vector2(uv.X + (unit.X * 0.5f + 0.5f) * uv.Width, uv.Y + (0.5f - unit.Y * 0.5f) * uv.Height);
        return new OverlayVertex(ctx.ToScreen(local.X, local.Y), tuv, color);
    }
}
