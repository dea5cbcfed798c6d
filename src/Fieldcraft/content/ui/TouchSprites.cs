/*
 * Paints button icons at run time and keeps them by name. Each property passes a name and a shape
 * function to the cache, which on a miss samples the function at every pixel of a 128 by 128 image
 * and turns the distance into alpha. Shapes are built from a few primitives (circle, ring, box,
 * segment, polygon) joined by min and max. Coordinates run from -1 to 1 on both axes, so anything
 * drawn beyond that is cut off by the image edge.
 */
using System.Numerics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The icons of the touch controls, painted once from distance functions (white on transparent, so each button
/// tints its own): fire, aim, reload, jump, crouch, the weapon wheel, the run chevron, a car's pedals and steering.
/// </summary>
public static class TouchSprites
{
    delegate float Shape(Vector2 p);

    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<string, Sprite> Cache = new();
    /// <summary>
    /// Held across lookup, painting and storing, so threads asking for the same icon at once get
    /// one sprite, painted once.
    /// </summary>
    static readonly object Gate = new();

    public static Sprite Fire => Get("touch-fire", FireShape);
    public static Sprite Aim => Get("touch-aim", AimShape);
    public static Sprite Reload => Get("touch-reload", ReloadShape);
    public static Sprite Jump => Get("touch-jump", JumpShape);
    public static Sprite Crouch => Get("touch-crouch", CrouchShape);
    public static Sprite Wheel => Get("touch-wheel", WheelShape);
    public static Sprite RunChevron => Get("touch-chevron", p => Chevron(p, new Vector2(0f, -0.15f), 0.55f, 0.16f));
    public static Sprite Pedal => Get("touch-pedal", PedalShape);
    /// <summary>
    /// The vertices live on the stack because this runs once per pixel. Rounding adds 0.12 outside
    /// them, so the tip at x 0.75 reaches 0.87.
    /// </summary>
    public static Sprite Steer => Get("touch-steer", p => Polygon(p, stackalloc[] { new Vector2(-0.7f, 0.75f), new Vector2(0.75f, 0f), new Vector2(-0.7f, -0.75f) }, 0.12f));

    /// <summary>
    /// The name alone is the key: a second shape under a used name is never painted, and the first
    /// sprite comes back.
    /// </summary>
    static Sprite Get(string name, Shape shape)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            const int size = 128;
            var px = new byte[size * size * 4];
            var ppu = size * 0.5f;
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples the pixel's centre and flips y, because row 0 is the top: pixel (0, 0)
                // maps to about (-0.992, 0.992).
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);
                // Two units span 128 pixels, so ppu is 64 and the edge fades over one pixel:
                // distance 0 gives alpha 0.5, 1/128 outside gives 0 and 1/128 inside gives 1.
                var a = Math.Clamp(0.5f - shape(p) * ppu, 0f, 1f);
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
            s = new Sprite(name, new Texture("ui/" + name, size, size, px) { Repeat = false });
            Cache[name] = s;
            return s;
        }
    }

    // ---- the icons (distances, negative inside; y up) ----

    static float FireShape(Vector2 p)
    {
        // A cartridge standing up: the bullet's round nose over its case, and the case's rim.
        var nose = Both(Circle(p, new Vector2(0f, 0.3f), 0.3f), 0.3f - p.Y);
        var body = Box(p, new Vector2(0f, -0.22f), new Vector2(0.3f, 0.52f));
        // Wider than the case (0.4 against 0.3), so the cut runs right through both sides. The rim
        // is joined after the cut.
        var gap = Box(p, new Vector2(0f, 0.06f), new Vector2(0.4f, 0.035f));
        var rim = Box(p, new Vector2(0f, -0.8f), new Vector2(0.37f, 0.07f), 0.03f);
        return Union(Cut(Union(nose, body), gap), rim);
    }

    static float AimShape(Vector2 p)
    {
        var ring = Ring(p, Vector2.Zero, 0.62f, 0.12f);
        var ticks = Union(Union(Segment(p, new Vector2(0f, 0.35f), new Vector2(0f, 0.92f), 0.06f), Segment(p, new Vector2(0f, -0.35f), new Vector2(0f, -0.92f), 0.06f)),
            Union(Segment(p, new Vector2(0.35f, 0f), new Vector2(0.92f, 0f), 0.06f), Segment(p, new Vector2(-0.35f, 0f), new Vector2(-0.92f, 0f), 0.06f)));
        return Union(Union(ring, ticks), Circle(p, Vector2.Zero, 0.1f));
    }

    static float ReloadShape(Vector2 p)
    {
        // Three quarters of a circle and an arrow head at its open end.
        var r = 0.58f;
        var ring = Ring(p, Vector2.Zero, r, 0.16f);
        var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        var open = angle > 20f && angle < 100f;
        // Angles run anticlockwise from the right. Between 20 and 100 degrees the ring is replaced
        // by distance 1, far enough outside to be fully transparent; the arrow head's corners all
        // lie within that gap.
        var arc = open ? 1f : ring;
        var head = Polygon(p, stackalloc[] { new Vector2(0.3f, 0.62f), new Vector2(0.62f, 0.98f), new Vector2(0.66f, 0.32f) }, 0f);
        return Union(arc, head);
    }

    static float JumpShape(Vector2 p)
        => Union(Chevron(p, new Vector2(0f, 0.2f), 0.6f, 0.15f), Chevron(p, new Vector2(0f, -0.35f), 0.6f, 0.15f));

    /// <summary>
    /// Negating y turns the chevron to point down, so its centre given as -0.25 lands at +0.25,
    /// above the floor bar.
    /// </summary>
    static float CrouchShape(Vector2 p)
        => Union(Chevron(new Vector2(p.X, -p.Y), new Vector2(0f, -0.25f), 0.6f, 0.15f), Box(p, new Vector2(0f, -0.72f), new Vector2(0.7f, 0.08f), 0.04f));

    static float WheelShape(Vector2 p)
    {
        // A ring cut into six slots round a hub.
        var ring = Ring(p, Vector2.Zero, 0.66f, 0.3f);
        var a = MathF.Atan2(p.Y, p.X);
        var slot = MathF.PI / 3f;
        // Picks the nearest spoke; the half steps put spokes at 30, 90 and 150 degrees either side
        // of zero. At 50 degrees, k is 0.5, so the point is turned back by 30 and its y measures
        // the distance from that spoke's centre line.
        var k = MathF.Round(a / slot - 0.5f) + 0.5f;
        var spoke = Rotate(p, -k * slot * 180f / MathF.PI);
        var cut = MathF.Abs(spoke.Y) - 0.05f;
        return Union(Cut(ring, cut), Circle(p, Vector2.Zero, 0.18f));
    }

    static float PedalShape(Vector2 p)
    {
        var plate = Box(p, new Vector2(0f, 0.05f), new Vector2(0.42f, 0.72f), 0.18f);
        // Repeats a groove 0.1 high every 0.25 units. Adding 1 keeps the operand of % from going
        // negative inside the image, since C# keeps the sign; dividing by 4 returns to icon units.
        var grooves = MathF.Abs(((p.Y + 1f) * 4f % 1f) - 0.5f) / 4f - 0.05f;
        return Cut(plate, Both(grooves, Box(p, new Vector2(0f, 0.05f), new Vector2(0.28f, 0.55f))));
    }

    // ---- distance helpers ----

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    /// <summary>
    /// Thickness is the full width here, half on each side of r, whereas Segment and Chevron take
    /// half the stroke width.
    /// </summary>
    static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        // Shrinks the box by the radius before line-end rounding grows it back, so the outer size
        // stays at half. The radius must not exceed the smaller half size.
        var d = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        // Clamping to the ends gives round caps reaching r past a and b. The two points must
        // differ, or this divides zero by zero.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>An upward chevron (two thick strokes meeting at the top) centred at c.</summary>
    static float Chevron(Vector2 p, Vector2 c, float halfWidth, float thickness)
    {
        var top = c + new Vector2(0f, halfWidth * 0.5f);
        return Union(Segment(p, c + new Vector2(-halfWidth, -halfWidth * 0.45f), top, thickness), Segment(p, c + new Vector2(halfWidth, -halfWidth * 0.45f), top, thickness));
    }

    /// <summary>A convex polygon (vertices in either order), its corners rounded by r.</summary>
    static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v, float r)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Counts edges crossed by a horizontal ray from p, each crossing flipping the sign, so
            // an odd count means inside. Testing one end with >= and the other with < keeps a
            // vertex level with p from counting twice.
            var c1 = p.Y >= v[i].Y; var c2 = p.Y < v[j].Y; var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d) - r;
    }

    static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Negating b swaps its inside and outside, so the maximum keeps only what is in a and not in
    /// b.
    /// </summary>
    static float Cut(float a, float b) => MathF.Max(a, -b);
    static float Both(float a, float b) => MathF.Max(a, b);
}
