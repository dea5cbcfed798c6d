/*
 * Turns a table of named recipes into sprites that the interface shares. A property or a call to
 * Get looks a name up in the cache under one lock, and on a miss paints the recipe's shape into a
 * texture and wraps it in a Sprite. Shape methods take a point, with y pointing up and the height
 * running from -1 to 1, and return a distance that is negative inside the figure; the recipe
 * passes that through Cover to get opacity. JoystickBaseShape is the exception, as it returns
 * opacity itself. To add a sprite, add a recipe, and a property if code should reach it by member.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using static Fieldcraft.Platform.UI.SpritePainter;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Ready-made sprites for the game's interface, painted in code: white shapes on transparency with smooth edges,
/// so an image's colour tints them. Each is painted once, on first use, and shared after that; the same name
/// always gives the same pixels.
/// </summary>
public static class SpriteKit
{
    /// <summary>
    /// Filled only by Get, while it holds Gate. Entries are never removed or replaced, so callers
    /// asking for one name receive the same Sprite object.
    /// </summary>
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<string, Sprite> Cache = new();
    /// <summary>
    /// Guards Cache. Recipes needs no lock, because nothing writes to it after the class is
    /// initialised.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>
    /// Short form for the points and half sizes in the shapes. It is static so that the static
    /// lambdas in Recipes can call it.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);

    // name → (width, height, nine-slice border, shape)
    static readonly Dictionary<string, (int W, int H, float Border, Shape Shape)> Recipes = new()
    {
        ["white"] = (4, 4, 0, static (_, _) => 1f),
        ["circle"] = (128, 128, 0, static (p, k) => Cover(Circle(p, Vector2.Zero, 0.96f), k)),
        ["ring"] = (128, 128, 0, static (p, k) => Cover(Ring(p, Vector2.Zero, 0.84f, 0.2f), k)),
        ["rounded-rect"] = (64, 64, 20, static (p, k) => Cover(Box(p, Vector2.Zero, V(0.97f, 0.97f), 0.55f), k)),
        ["arrow"] = (128, 128, 0, static (p, k) => Cover(Union(Segment(p, V(-0.75f, 0), V(0.2f, 0), 0.15f),
            Polygon(p, stackalloc[] { V(0.0f, 0.6f), V(0.9f, 0), V(0.0f, -0.6f) })), k)),
        ["arc"] = (128, 128, 0, static (p, k) => Cover(Arc(p, Vector2.Zero, 0.8f, 0.2f, 90f, 120f), k)),
        ["lock"] = (128, 128, 0, static (p, k) => Cover(LockShape(p), k)),
        ["coin"] = (128, 128, 0, static (p, k) => Cover(CoinShape(p), k)),
        ["grenade"] = (128, 128, 0, static (p, k) => Cover(GrenadeShape(p), k)),
        ["health"] = (128, 128, 0, static (p, k) => Cover(Union(Box(p, Vector2.Zero, V(0.3f, 0.88f), 0.1f), Box(p, Vector2.Zero, V(0.88f, 0.3f), 0.1f)), k)),
        ["crosshair-lines"] = (128, 128, 0, static (p, k) => Cover(CrossLinesShape(p), k)),
        ["crosshair-circle"] = (128, 128, 0, static (p, k) => Cover(Union(Ring(p, Vector2.Zero, 0.62f, 0.09f), Circle(p, Vector2.Zero, 0.08f)), k)),
        ["pistol"] = (192, 128, 0, static (p, k) => Cover(PistolShape(p), k)),
        ["rifle"] = (384, 128, 0, static (p, k) => Cover(RifleShape(p), k)),
        ["shotgun"] = (384, 128, 0, static (p, k) => Cover(ShotgunShape(p), k)),
        ["sniper"] = (448, 128, 0, static (p, k) => Cover(SniperShape(p), k)),
        ["smg"] = (256, 128, 0, static (p, k) => Cover(SmgShape(p), k)),
        ["star"] = (128, 128, 0, static (p, k) => Cover(Star(p - V(0, -0.06f), 0.98f, 0.45f), k)),
        ["pause"] = (128, 128, 0, static (p, k) => Cover(Union(Box(p, V(-0.36f, 0), V(0.2f, 0.8f), 0.06f), Box(p, V(0.36f, 0), V(0.2f, 0.8f), 0.06f)), k)),
        ["back"] = (128, 128, 0, static (p, k) => Cover(Union(Segment(p, V(-0.2f, 0), V(0.8f, 0), 0.14f),
            Polygon(p, stackalloc[] { V(0.0f, 0.62f), V(-0.88f, 0), V(0.0f, -0.62f) })), k)),
        ["gear"] = (128, 128, 0, static (p, k) => Cover(GearShape(p), k)),
        ["speaker-on"] = (128, 128, 0, static (p, k) => Cover(Union(SpeakerShape(p),
            Union(Arc(p, V(-0.1f, 0), 0.45f, 0.11f, 0, 90), Arc(p, V(-0.1f, 0), 0.78f, 0.11f, 0, 100))), k)),
        ["speaker-off"] = (128, 128, 0, static (p, k) => Cover(Union(SpeakerShape(p),
            Union(Segment(p, V(0.3f, 0.3f), V(0.85f, -0.3f), 0.07f), Segment(p, V(0.3f, -0.3f), V(0.85f, 0.3f), 0.07f))), k)),
        ["joystick-base"] = (256, 256, 0, static (p, k) => JoystickBaseShape(p, k)),
        ["joystick-knob"] = (128, 128, 0, static (p, k) => MathF.Max(Cover(Circle(p, Vector2.Zero, 0.95f), k) * 0.85f, Cover(Ring(p, Vector2.Zero, 0.9f, 0.1f), k))),
        ["hit-marker"] = (64, 128, 0, static (p, k) => Cover(Polygon(p, stackalloc[] { V(-0.22f, 0.96f), V(0.22f, 0.96f), V(0.04f, -0.96f), V(-0.04f, -0.96f) }), k)),
        ["skull"] = (128, 128, 0, static (p, k) => Cover(SkullShape(p), k)),
        ["air-drop"] = (128, 128, 0, static (p, k) => Cover(AirDropShape(p), k)),
        ["car"] = (256, 128, 0, static (p, k) => Cover(CarShape(p), k)),
        ["helicopter"] = (256, 128, 0, static (p, k) => Cover(HelicopterShape(p), k)),
        ["bullets"] = (128, 128, 0, static (p, k) => Cover(BulletsShape(p), k)),
        ["bandage"] = (128, 128, 0, static (p, k) => Cover(BandageShape(p), k)),
        ["medkit"] = (128, 128, 0, static (p, k) => Cover(MedkitShape(p), k)),
        ["crate"] = (128, 128, 0, static (p, k) => Cover(CrateShape(p), k)),
    };

    /// <summary>Every sprite name the kit can paint.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The sprite of that name; an unknown name logs an error and gives null.</summary>
    public static Sprite? Get(string name)
    {
        // The lock spans lookup, painting and storing, so two threads asking for a new name cannot
        // both paint it. The price is that a request for any other name waits while one is being
        // painted.
        lock (Gate)
        {
            // Names match exactly, including case, and a null name throws here.
            if (Cache.TryGetValue(name, out var s)) return s;
            if (!Recipes.TryGetValue(name, out var r))
            {
                // A failed lookup is not remembered, so asking again for the same unknown name
                // logs again.
                Log.Error($"SpriteKit: no sprite named '{name}' (there are: {string.Join(", ", Recipes.Keys)})");
                return null;
            }
            var tex = Paint("ui/" + name, r.W, r.H, r.Shape);
            // No region is given, so the sprite covers its whole texture. The rounded rectangle's
            // border of 20 on 64 pixels leaves a 24-pixel middle to stretch. Its corners end about
            // 18.6 pixels in (a 0.03 margin plus a 0.55 radius, at 32 pixels a unit), so they stay
            // inside the border and keep their form.
            s = new Sprite(name, tex, border: SpriteBorder.Uniform(r.Border));
            // Stored only once texture and sprite both exist; if painting throws, no entry is left
            // and the next call tries again.
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>Paints a sprite's texture anew, bypassing the cache (to check that painting is repeatable).</summary>
    internal static Rendering.Texture? PaintFresh(string name)
        => Recipes.TryGetValue(name, out var r) ? Paint("ui/" + name, r.W, r.H, r.Shape) : null;

    /// <summary>
    /// The null-forgiving mark checks nothing at run time, so each name passed here must be a key
    /// of Recipes. Rename a key and its property together, or the property logs an error and
    /// returns null.
    /// </summary>
    static Sprite Named(string name) => Get(name)!;

    /// <summary>A small plain white square, for solid fills.</summary>
    public static Sprite White => Named("white");
    /// <summary>
    /// This property, like Ring, Arc and Star, shares its name with a SpritePainter method. The
    /// recipes still reach the method, because a call such as Circle(p, ...) skips members that
    /// cannot be invoked.
    /// </summary>
    public static Sprite Circle => Named("circle");
    public static Sprite Ring => Named("ring");
    /// <summary>A rounded rectangle with 20-pixel nine-slice borders, for panels and buttons.</summary>
    public static Sprite RoundedRect => Named("rounded-rect");
    /// <summary>An arrow pointing right.</summary>
    public static Sprite Arrow => Named("arrow");
    /// <summary>A third of a ring over the top.</summary>
    public static Sprite Arc => Named("arc");
    public static Sprite Lock => Named("lock");
    public static Sprite Coin => Named("coin");
    public static Sprite Grenade => Named("grenade");
    /// <summary>
    /// The key is "health", not the property's name; Get needs the key.
    /// </summary>
    public static Sprite HealthCross => Named("health");
    /// <summary>A centre dot with four lines around it.</summary>
    public static Sprite CrosshairLines => Named("crosshair-lines");
    /// <summary>A circle with a centre dot.</summary>
    public static Sprite CrosshairCircle => Named("crosshair-circle");
    /// <summary>
    /// The weapon textures are all 128 pixels high but differ in width, from 192 here to 448 for
    /// the sniper. Size an image by Sprite.Aspect to avoid distorting them.
    /// </summary>
    public static Sprite Pistol => Named("pistol");
    public static Sprite Rifle => Named("rifle");
    public static Sprite Shotgun => Named("shotgun");
    public static Sprite Sniper => Named("sniper");
    public static Sprite Smg => Named("smg");
    public static Sprite Star => Named("star");
    public static Sprite Pause => Named("pause");
    /// <summary>An arrow pointing left.</summary>
    public static Sprite Back => Named("back");
    public static Sprite Gear => Named("gear");
    public static Sprite SpeakerOn => Named("speaker-on");
    public static Sprite SpeakerOff => Named("speaker-off");
    public static Sprite JoystickBase => Named("joystick-base");
    /// <summary>
    /// The disc is painted at 85% opacity and the rim at full, so the edge stays visible when both
    /// take one tint.
    /// </summary>
    public static Sprite JoystickKnob => Named("joystick-knob");
    /// <summary>One tapered wedge, narrow end down; the hit marker turns four of them about the centre.</summary>
    public static Sprite HitMarker => Named("hit-marker");
    public static Sprite Skull => Named("skull");
    /// <summary>A crate under a parachute.</summary>
    public static Sprite AirDrop => Named("air-drop");
    /// <summary>A car seen from the side, facing right.</summary>
    public static Sprite Car => Named("car");
    /// <summary>A gunship seen from the side, nose to the right, rotor above.</summary>
    public static Sprite Helicopter => Named("helicopter");
    /// <summary>Three cartridges standing side by side.</summary>
    public static Sprite Bullets => Named("bullets");
    /// <summary>A rolled-out strip of bandage with a cross on its pad.</summary>
    public static Sprite Bandage => Named("bandage");
    /// <summary>A first-aid case with a cross cut into it.</summary>
    public static Sprite Medkit => Named("medkit");
    /// <summary>A slatted supply crate.</summary>
    public static Sprite Crate => Named("crate");

    // ---- shapes ----

    static float LockShape(Vector2 p)
    {
        // Box takes a centre and half sizes, so this body spans y from -0.82 to 0.18. Union joins
        // two figures, Both keeps their overlap and Cut removes the second from the first.
        var body = Box(p, V(0, -0.32f), V(0.62f, 0.5f), 0.12f);
        // The second term is negative only above y = 0.28, so Both keeps the upper half of the
        // ring.
        var shackle = Both(Ring(p, V(0, 0.28f), 0.38f, 0.16f), -(p.Y - 0.28f));
        // The legs are as wide as the ring's band (0.38 ± 0.08) and span y from 0.06 to 0.30, so
        // they overlap both the half ring and the body and leave no gap.
        shackle = Union(shackle, Union(Box(p, V(-0.38f, 0.18f), V(0.08f, 0.12f)), Box(p, V(0.38f, 0.18f), V(0.08f, 0.12f))));
        var keyhole = Union(Circle(p, V(0, -0.22f), 0.13f), Box(p, V(0, -0.45f), V(0.05f, 0.2f)));
        return Union(Cut(body, keyhole), shackle);
    }

    static float CoinShape(Vector2 p)
    {
        var disc = Circle(p, Vector2.Zero, 0.95f);
        var groove = Ring(p, Vector2.Zero, 0.76f, 0.07f);
        // The absolute value makes both sides of the star's edge positive; subtracting 0.035
        // leaves a thin band along that edge, an outline instead of a filled star.
        var star = MathF.Abs(Star(p - V(0, -0.04f), 0.5f, 0.45f)) - 0.035f;
        // An image has a single tint, so inner detail has to be a transparent cut, here as in the
        // other shapes.
        return Cut(Cut(disc, groove), star);
    }

    static float GrenadeShape(Vector2 p)
    {
        var body = Circle(p, V(0, -0.2f), 0.66f);
        var bands = Union(Box(p, V(0, -0.05f), V(0.8f, 0.035f)), Box(p, V(0, -0.4f), V(0.8f, 0.035f)));
        // The bands are wider than the body, so they are first limited to a circle of 0.6 inside
        // its 0.66. That leaves a solid edge around the grooves.
        body = Cut(body, Both(bands, Circle(p, V(0, -0.2f), 0.6f)));
        var cap = Box(p, V(0, 0.55f), V(0.24f, 0.16f), 0.04f);
        var lever = Segment(p, V(0.18f, 0.68f), V(0.55f, 0.25f), 0.07f);
        var pin = Ring(p, V(-0.34f, 0.72f), 0.16f, 0.07f);
        return Union(Union(body, cap), Union(lever, pin));
    }

    static float CrossLinesShape(Vector2 p)
    {
        // The dot ends at 0.09 and the lines start from points 0.32 out, which keeps the centre
        // open around the target.
        var d = Circle(p, Vector2.Zero, 0.09f);
        d = Union(d, Segment(p, V(0.32f, 0), V(0.9f, 0), 0.06f));
        d = Union(d, Segment(p, V(-0.32f, 0), V(-0.9f, 0), 0.06f));
        d = Union(d, Segment(p, V(0, 0.32f), V(0, 0.9f), 0.06f));
        return Union(d, Segment(p, V(0, -0.32f), V(0, -0.9f), 0.06f));
    }

    /// <summary>
    /// Units are half the height on both axes, so a 192 by 128 texture spans x from -1.5 to 1.5.
    /// Changing a recipe's width changes how much room its shape has, not the shape's scale.
    /// </summary>
    static float PistolShape(Vector2 p)
    {
        var slide = Box(p, V(0.1f, 0.45f), V(1.3f, 0.22f), 0.05f);
        // Corners must follow the outline in order, though either direction works, as both are in
        // use here. The stackalloc keeps the list off the heap, which matters because a shape is
        // evaluated for point after point.
        var grip = Polygon(p, stackalloc[] { V(-1.1f, 0.3f), V(-0.45f, 0.3f), V(-0.6f, -0.9f), V(-1.3f, -0.85f) });
        // The sign is the reverse of the lock's shackle: this keeps the part of the ring below y =
        // 0.2.
        var guard = Both(Ring(p, V(-0.15f, 0.1f), 0.3f, 0.1f), p.Y - 0.2f);
        var trigger = Segment(p, V(-0.2f, 0.2f), V(-0.25f, -0.05f), 0.05f);
        return Union(Union(slide, grip), Union(guard, trigger));
    }

    static float RifleShape(Vector2 p)
    {
        var body = Box(p, V(-0.2f, 0.2f), V(1.1f, 0.22f), 0.05f);
        // The barrel starts at x = 0.8, inside the body that ends at 0.9. Parts overlap like this
        // so that no seam shows between them.
        var barrel = Box(p, V(1.7f, 0.28f), V(0.9f, 0.07f));
        var guard = Box(p, V(1.15f, 0.22f), V(0.4f, 0.14f), 0.05f);
        var sight = Box(p, V(2.45f, 0.42f), V(0.04f, 0.1f));
        var stock = Polygon(p, stackalloc[] { V(-1.25f, 0.4f), V(-2.9f, 0.3f), V(-2.9f, -0.45f), V(-2.6f, -0.45f), V(-1.25f, -0.02f) });
        var mag = Polygon(p, stackalloc[] { V(0.05f, 0.0f), V(0.45f, 0.0f), V(0.6f, -0.8f), V(0.25f, -0.85f) });
        var grip = Polygon(p, stackalloc[] { V(-0.75f, 0.0f), V(-0.45f, 0.0f), V(-0.6f, -0.6f), V(-0.95f, -0.6f) });
        var handle = Box(p, V(-0.2f, 0.52f), V(0.5f, 0.06f));
        return Union(Union(Union(body, barrel), Union(guard, sight)), Union(Union(stock, mag), Union(grip, handle)));
    }

    static float ShotgunShape(Vector2 p)
    {
        var barrel = Box(p, V(0.9f, 0.28f), V(2.0f, 0.09f), 0.03f);
        var tube = Box(p, V(0.7f, 0.08f), V(1.7f, 0.07f), 0.03f);
        var pump = Box(p, V(1.0f, 0.1f), V(0.45f, 0.15f), 0.06f);
        var receiver = Box(p, V(-0.85f, 0.15f), V(0.45f, 0.22f), 0.05f);
        var stock = Polygon(p, stackalloc[] { V(-1.25f, 0.33f), V(-2.9f, 0.15f), V(-2.9f, -0.55f), V(-2.55f, -0.55f), V(-1.25f, -0.08f) });
        // The ring is cut at y = -0.05, just above the receiver's lower edge at -0.07, so the
        // guard joins it without a gap.
        var guard = Both(Ring(p, V(-0.75f, -0.1f), 0.2f, 0.07f), p.Y + 0.05f);
        return Union(Union(Union(barrel, tube), Union(pump, receiver)), Union(stock, guard));
    }

    static float SniperShape(Vector2 p)
    {
        // The texture spans x from -3.5 to 3.5. The barrel ends at 3.45 and the stock at -3.4, so
        // there is almost no room to lengthen either without widening the recipe.
        var barrel = Box(p, V(1.7f, 0.1f), V(1.75f, 0.06f));
        var body = Box(p, V(-0.6f, 0.05f), V(0.9f, 0.2f), 0.05f);
        var scope = Union(Box(p, V(-0.4f, 0.55f), V(0.8f, 0.12f), 0.1f), Union(Box(p, V(-1.2f, 0.55f), V(0.12f, 0.18f), 0.04f), Box(p, V(0.4f, 0.55f), V(0.14f, 0.2f), 0.04f)));
        // The mounts span y from 0.21 to 0.45, bridging the body's top at 0.25 and the scope
        // tube's underside at 0.43.
        var mounts = Union(Box(p, V(-0.8f, 0.33f), V(0.06f, 0.12f)), Box(p, V(0.0f, 0.33f), V(0.06f, 0.12f)));
        // This outline bends inwards at (-2.2, -0.2), so it relies on Polygon accepting concave
        // figures.
        var stock = Polygon(p, stackalloc[] { V(-1.45f, 0.22f), V(-3.4f, 0.25f), V(-3.4f, -0.6f), V(-3.1f, -0.6f), V(-2.2f, -0.2f), V(-1.45f, -0.15f) });
        var grip = Polygon(p, stackalloc[] { V(-1.35f, -0.1f), V(-1.05f, -0.1f), V(-1.2f, -0.7f), V(-1.5f, -0.7f) });
        var bipod = Union(Segment(p, V(1.2f, 0.05f), V(0.95f, -0.75f), 0.04f), Segment(p, V(1.2f, 0.05f), V(1.45f, -0.75f), 0.04f));
        var mag = Box(p, V(-0.3f, -0.3f), V(0.2f, 0.2f), 0.03f);
        return Union(Union(Union(barrel, body), Union(scope, mounts)), Union(Union(stock, grip), Union(bipod, mag)));
    }

    static float SmgShape(Vector2 p)
    {
        var body = Box(p, V(0.1f, 0.3f), V(0.9f, 0.22f), 0.05f);
        var barrel = Box(p, V(1.35f, 0.35f), V(0.45f, 0.07f));
        var mag = Box(p, V(0.35f, -0.35f), V(0.14f, 0.55f), 0.03f);
        var grip = Polygon(p, stackalloc[] { V(-0.55f, 0.1f), V(-0.25f, 0.1f), V(-0.4f, -0.65f), V(-0.72f, -0.65f) });
        // Three separate strokes form an open frame, so the background shows through the stock.
        var stock = Union(Segment(p, V(-0.8f, 0.4f), V(-1.75f, 0.35f), 0.06f), Union(Segment(p, V(-0.8f, 0.15f), V(-1.75f, 0.0f), 0.06f), Segment(p, V(-1.75f, 0.4f), V(-1.75f, -0.05f), 0.07f)));
        var sight = Box(p, V(0.7f, 0.58f), V(0.05f, 0.08f));
        return Union(Union(Union(body, barrel), Union(mag, grip)), Union(stock, sight));
    }

    static float GearShape(Vector2 p)
    {
        var disc = Circle(p, Vector2.Zero, 0.64f);
        // Fold the point into one 45° sector so one tooth serves all eight.
        var ang = MathF.Atan2(p.Y, p.X);
        var sector = MathF.PI / 4f;
        // Subtracting the nearest multiple of 45° leaves an angle between -22.5° and 22.5°. For
        // example, 100° is 2.22 sectors, rounds to 2, and becomes 10°.
        var a = ang - sector * MathF.Round(ang / sector);
        // Rebuilds the point at the folded angle and its old distance from the centre, so the one
        // tooth tested on the x axis appears in each sector.
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        // The tooth starts at x = 0.60, inside the disc's radius of 0.64, so its root is joined
        // even at the corners.
        var tooth = Box(q, V(0.78f, 0), V(0.18f, 0.14f), 0.04f);
        return Cut(Union(disc, tooth), Circle(p, Vector2.Zero, 0.27f));
    }

    /// <summary>
    /// Used by both speaker recipes, so the body stays put when the icon switches between on and
    /// off.
    /// </summary>
    static float SpeakerShape(Vector2 p)
    {
        var box = Box(p, V(-0.62f, 0), V(0.2f, 0.26f), 0.04f);
        var cone = Polygon(p, stackalloc[] { V(-0.5f, 0.26f), V(-0.08f, 0.62f), V(-0.08f, -0.62f), V(-0.5f, -0.26f) });
        return Union(box, cone);
    }

    /// <summary>
    /// Returns opacity, not a distance, because its parts differ in strength: fill 0.3, arrows 0.8,
    /// rim 1. Its recipe therefore must not wrap it in Cover again.
    /// </summary>
    static float JoystickBaseShape(Vector2 p, float k)
    {
        var fill = Cover(Circle(p, Vector2.Zero, 0.96f), k) * 0.3f;
        var rim = Cover(Ring(p, Vector2.Zero, 0.92f, 0.06f), k);
        // Infinity is farther than any figure, so the first Union simply takes the first arrow.
        var arrows = float.PositiveInfinity;
        for (var i = 0; i < 4; i++)
        {
            // Turning the sample point by quarter turns repeats the single arrow at the top on all
            // four sides.
            var q = Rotate(p, -90f * i);
            arrows = Union(arrows, Polygon(q, stackalloc[] { V(-0.1f, 0.68f), V(0.1f, 0.68f), V(0, 0.8f) }));
        }
        // The strongest part wins where parts overlap. Adding them would give 1.3 where the rim
        // lies over the fill.
        return MathF.Max(fill, MathF.Max(rim, Cover(arrows, k) * 0.8f));
    }

    static float SkullShape(Vector2 p)
    {
        var head = Union(Circle(p, V(0, 0.15f), 0.68f), Box(p, V(0, -0.45f), V(0.38f, 0.3f), 0.12f));
        var eyes = Union(Circle(p, V(-0.27f, 0.08f), 0.18f), Circle(p, V(0.27f, 0.08f), 0.18f));
        var nose = Polygon(p, stackalloc[] { V(0, -0.1f), V(0.09f, -0.28f), V(-0.09f, -0.28f) });
        // The slits reach y = -0.76, just past the jaw's lower edge at -0.75, so they open at the
        // bottom.
        var teeth = Union(Box(p, V(-0.12f, -0.62f), V(0.025f, 0.14f)), Union(Box(p, V(0.12f, -0.62f), V(0.025f, 0.14f)), Box(p, V(0, -0.62f), V(0.025f, 0.14f))));
        return Cut(Cut(Cut(head, eyes), nose), teeth);
    }

    static float AirDropShape(Vector2 p)
    {
        var dome = Both(Circle(p, V(0, 0.25f), 0.75f), -(p.Y - 0.25f));
        // Three circles of radius 0.25, centred 0.5 apart, exactly span the dome's flat edge from
        // -0.75 to 0.75 and carve its scalloped hem.
        var scallops = Union(Circle(p, V(-0.5f, 0.25f), 0.25f), Union(Circle(p, V(0, 0.25f), 0.25f), Circle(p, V(0.5f, 0.25f), 0.25f)));
        var canopy = Cut(dome, scallops);
        // The lines end at y = -0.38, which is the top of the crate.
        var lines = Union(Segment(p, V(-0.72f, 0.27f), V(-0.28f, -0.38f), 0.03f), Union(Segment(p, V(0.72f, 0.27f), V(0.28f, -0.38f), 0.03f), Segment(p, V(0, 0.02f), V(0, -0.38f), 0.03f)));
        var crate = Box(p, V(0, -0.66f), V(0.32f, 0.28f), 0.03f);
        var slats = Union(Box(p, V(0, -0.66f), V(0.26f, 0.025f)), Box(p, V(0, -0.66f), V(0.025f, 0.22f)));
        return Union(Union(canopy, lines), Cut(crate, slats));
    }

    static float CarShape(Vector2 p)
    {
        var body = Box(p, V(0, -0.12f), V(1.8f, 0.3f), 0.16f);
        var cabin = Polygon(p, stackalloc[] { V(-1.0f, 0.1f), V(-0.65f, 0.62f), V(0.5f, 0.62f), V(1.0f, 0.1f) });
        var windows = Union(Polygon(p, stackalloc[] { V(-0.82f, 0.16f), V(-0.58f, 0.52f), V(-0.08f, 0.52f), V(-0.08f, 0.16f) }),
                            Polygon(p, stackalloc[] { V(0.04f, 0.16f), V(0.04f, 0.52f), V(0.45f, 0.52f), V(0.8f, 0.16f) }));
        var shell = Cut(Union(body, cabin), windows);
        var arches = Union(Circle(p, V(-1.05f, -0.45f), 0.4f), Circle(p, V(1.05f, -0.45f), 0.4f));
        var wheels = Union(Circle(p, V(-1.05f, -0.45f), 0.32f), Circle(p, V(1.05f, -0.45f), 0.32f));
        var hubs = Union(Circle(p, V(-1.05f, -0.45f), 0.1f), Circle(p, V(1.05f, -0.45f), 0.1f));
        // The arches are cut from the shell before the wheels are added; the other way round would
        // erase the wheels. Arches of 0.4 around wheels of 0.32 leave a clear gap of 0.08.
        return Union(Cut(shell, arches), Cut(wheels, hubs));
    }

    static float HelicopterShape(Vector2 p)
    {
        var cabin = Union(Box(p, V(0.3f, -0.08f), V(0.72f, 0.34f), 0.3f), Circle(p, V(0.78f, -0.02f), 0.3f));
        var canopy = Polygon(p, stackalloc[] { V(0.45f, 0.18f), V(0.95f, 0.12f), V(1.02f, -0.05f), V(0.45f, -0.05f) });
        var boom = Segment(p, V(-0.3f, 0.04f), V(-1.62f, 0.2f), 0.1f);
        var fin = Polygon(p, stackalloc[] { V(-1.86f, 0.12f), V(-1.58f, 0.12f), V(-1.7f, 0.58f), V(-1.9f, 0.58f) });
        var mast = Box(p, V(0.2f, 0.38f), V(0.07f, 0.14f));
        var rotor = Box(p, V(0.2f, 0.56f), V(1.4f, 0.05f), 0.04f);
        var skids = Union(Segment(p, V(-0.45f, -0.74f), V(0.95f, -0.74f), 0.05f),
            Union(Segment(p, V(-0.1f, -0.38f), V(-0.16f, -0.74f), 0.05f), Segment(p, V(0.62f, -0.38f), V(0.68f, -0.74f), 0.05f)));
        var gun = Segment(p, V(0.9f, -0.36f), V(1.32f, -0.4f), 0.05f);
        // The canopy is cut from the hull alone, before the rotor, mast, skids and gun are joined,
        // so moving it cannot bite into those.
        var hull = Cut(Union(cabin, Union(boom, fin)), canopy);
        return Union(Union(hull, Union(mast, rotor)), Union(skids, gun));
    }

    static float BulletsShape(Vector2 p)
    {
        // A starting distance of 1 counts as well outside, and Union replaces it wherever a
        // cartridge is nearer.
        var d = 1f;
        for (var i = -1; i <= 1; i++)
        {
            var x = i * 0.5f;
            var casing = Box(p, V(x, -0.35f), V(0.17f, 0.45f), 0.03f);
            var tip = Union(Circle(p, V(x, 0.22f), 0.17f), Polygon(p, stackalloc[] { V(x - 0.17f, 0.22f), V(x, 0.75f), V(x + 0.17f, 0.22f) }));
            // Cut away, not added: at half width 0.19 against the casing's 0.17 it runs right
            // across, leaving a clear line between casing and tip.
            var rim = Box(p, V(x, 0.12f), V(0.19f, 0.025f));
            d = Union(d, Cut(Union(casing, tip), rim));
        }
        return d;
    }

    static float BandageShape(Vector2 p)
    {
        // The strip lies at 45°; its middle carries a cross.
        var q = new Vector2((p.X + p.Y) * 0.7071f, (p.Y - p.X) * 0.7071f);
        // In q the strip lies along the x axis. The point (0.7071, 0.7071) becomes about (1, 0),
        // so on screen the strip rises from lower left to upper right.
        var strip = Box(q, Vector2.Zero, V(0.95f, 0.28f), 0.2f);
        var dots = Union(Union(Circle(q, V(-0.62f, 0.1f), 0.05f), Circle(q, V(-0.62f, -0.1f), 0.05f)), Union(Circle(q, V(0.62f, 0.1f), 0.05f), Circle(q, V(0.62f, -0.1f), 0.05f)));
        // Measured with p instead of q, so the cross stays upright on the tilted strip.
        var cross = Union(Box(p, Vector2.Zero, V(0.05f, 0.16f)), Box(p, Vector2.Zero, V(0.16f, 0.05f)));
        return Cut(strip, Union(dots, cross));
    }

    static float MedkitShape(Vector2 p)
    {
        var body = Box(p, V(0, -0.12f), V(0.9f, 0.62f), 0.14f);
        // The hole reaches down to y = 0.46, below the body's top at 0.5, but it is cut from the
        // handle before the two are joined, so the body keeps its full edge.
        var handle = Cut(Box(p, V(0, 0.62f), V(0.34f, 0.2f), 0.08f), Box(p, V(0, 0.58f), V(0.2f, 0.12f)));
        var cross = Union(Box(p, V(0, -0.12f), V(0.13f, 0.42f), 0.03f), Box(p, V(0, -0.12f), V(0.42f, 0.13f), 0.03f));
        return Union(Cut(body, cross), handle);
    }

    static float CrateShape(Vector2 p)
    {
        var body = Box(p, Vector2.Zero, V(0.85f, 0.75f), 0.05f);
        var inner = Box(p, Vector2.Zero, V(0.68f, 0.58f));
        var braces = Union(Segment(p, V(-0.62f, -0.52f), V(0.62f, 0.52f), 0.09f), Segment(p, V(-0.62f, 0.52f), V(0.62f, -0.52f), 0.09f));
        // Cutting the inner box leaves a frame 0.17 thick on all sides. Both then limits the
        // braces to that opening, so their ends never spill past it.
        return Union(Cut(body, inner), Both(braces, inner));
    }
}
