using System.Numerics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Paints white-on-transparent textures from signed distance functions, so edges are smooth at any size. Shapes
/// are described in a unit space: y from -1 (bottom) to 1 (top), x from -aspect to aspect.
/// </summary>
internal static class SpritePainter
{
    /// <summary>A shape: the opacity (0..1) at a point, given how many pixels one unit spans (for edge smoothing).</summary>
    public delegate float Shape(Vector2 p, float pixelsPerUnit);

    public static Texture Paint(string name, int width, int height, Shape shape)
    {
        var tex = new Texture(name, width, height) { Smooth = true, Repeat = false };
        var ppu = height * 0.5f;
        var aspect = (float)width / height;
        var px = tex.Pixels;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2(((x + 0.5f) / width * 2f - 1f) * aspect, 1f - (y + 0.5f) / height * 2f);
            var a = Math.Clamp(shape(p, ppu), 0f, 1f);
            var i = (y * width + x) * 4;
            px[i] = 255; px[i + 1] = 255; px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return tex;
    }

    /// <summary>Opacity of a distance (in units): 1 inside, 0 outside, a one-pixel ramp across the edge.</summary>
    public static float Cover(float d, float ppu) => Math.Clamp(0.5f - d * ppu, 0f, 1f);

    // ---- distances (negative inside) ----

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A closed polygon (either winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y; var c2 = p.Y < v[j].Y; var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A ring piece centred on an angle (degrees, 0 = right, anticlockwise) spanning a width of degrees.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float thickness, float centreDeg, float spanDeg)
    {
        var q = Rotate(p - c, -centreDeg);
        var half = spanDeg * 0.5f * MathF.PI / 180f;
        var ang = MathF.Atan2(q.Y, q.X);
        if (MathF.Abs(ang) <= half) return MathF.Abs(q.Length() - r) - thickness * 0.5f;
        var end = new Vector2(MathF.Cos(half), MathF.Sin(half) * MathF.Sign(ang == 0 ? 1 : ang)) * r;
        return Vector2.Distance(q, end) - thickness * 0.5f;
    }

    /// <summary>A five-pointed star, point up, with outer radius r and inner radius ratio k.</summary>
    public static float Star(Vector2 p, float r, float k)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var rr = i % 2 == 0 ? r : r * k;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Polygon(p, v);
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var c = MathF.Cos(a); var s = MathF.Sin(a);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);
    public static float Both(float a, float b) => MathF.Max(a, b);
}
