/*
 * Builds the meshes and collision boxes of the jeep, pickup and truck out of coloured boxes and
 * cylinders, and keeps the finished models for reuse. Callers enter through Get, which returns a
 * cached model or runs the builder for the car's kind. That builder adds shapes to one mesh for
 * the body and another for the lamps, then has WheelMesh make the wheel. The shape helpers share
 * the mesh builder's current colour and transform, so whatever turns the transform must set it
 * back to identity before the next shape. CarBuilder lowers the result by the car's origin height
 * and adds the physics.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;

namespace Fieldcraft.Content.Vehicles;

/// <summary>What a car looks like and how solid it is, in the car's own frame (origin on the ground, z forward).</summary>
public sealed class CarModel
{
    /// <summary>
    /// The paint is baked into the vertex colours, which is why CarBuilder can draw differently
    /// painted cars with one white material.
    /// </summary>
    public required Mesh Body { get; init; }
    public required Mesh Lamps { get; init; }
    /// <summary>
    /// One mesh serves all wheels of a car; CarBuilder wraps it in a template that it hands to
    /// WheelDrive.
    /// </summary>
    public required Mesh Wheel { get; init; }
    /// <summary>The solid boxes of the body: centre and size.</summary>
    public required (Vector3 Center, Vector3 Size)[] Solids { get; init; }
    /// <summary>Where the lasting fire of a wreck burns (the engine bay).</summary>
    public required Vector3 FirePoint { get; init; }
}

/// <summary>
/// Low-poly car models from the geometry kit, in vertex colours: painted panels, black rubber and trim, dark
/// glass, lamps in their own mesh so they can glow and go out.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// These colours stay the same whatever the paint; shades that follow the paint are worked out
    /// with KitShade inside the model builders.
    /// </summary>
    static readonly Color Rubber = new(0.07f, 0.07f, 0.075f);
    static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    static readonly Color Steel = new(0.42f, 0.43f, 0.45f);
    static readonly Color Glass = new(0.1f, 0.14f, 0.19f);
    static readonly Color Seat = new(0.16f, 0.14f, 0.12f);
    static readonly Color Canvas = new(0.42f, 0.42f, 0.3f);
    static readonly Color HeadLamp = new(1f, 0.96f, 0.82f);
    static readonly Color TailLamp = new(0.85f, 0.08f, 0.06f);

    /// <summary>
    /// The key holds only kind and paint, while the models also read wheel sizes and axles from the
    /// design. Designs that share a kind and a paint therefore get the model of whichever came
    /// first, so they need to agree on those measures.
    /// </summary>
    [Platform.Hosting.ProcessWide("a cache of built car models, which never change once built")]
    static readonly Dictionary<(CarKind, Color), CarModel> Cache = new();

    public static CarModel Get(CarDesign design, Color paint)
    {
        // The lock is held while a model is built, so two threads asking for the same car get one
        // shared instance; a request for another car waits meanwhile too.
        lock (Cache)
        {
            if (Cache.TryGetValue((design.Kind, paint), out var m)) return m;
            // A kind other than Pickup or Truck falls through to the jeep, so a new kind needs its
            // own case here. If a builder throws, nothing is stored and the next call tries again.
            m = design.Kind switch { CarKind.Pickup => Pickup(design, paint), CarKind.Truck => Truck(design, paint), _ => Jeep(design, paint) };
            Cache[(design.Kind, paint)] = m;
            return m;
        }
    }

    /// <summary>
    /// The pitch is in degrees about the box's own centre: a positive one tips the top forward and
    /// the front edge down, a negative one leans the top back.
    /// </summary>
    static void Box(MeshBuilder b, Color c, Vector3 center, Vector3 size, float pitch = 0f)
    {
        b.Color = c;
        // An upright box uses the transform as it stands, so it lands where its centre says only
        // while that is identity.
        if (pitch == 0f) { Shapes.Box(b, center, size); return; }
        // Turn first, then move: the other order would swing the box around the car's origin
        // instead of tilting it in place.
        b.Transform = Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center);
        Shapes.Box(b, Vector3.Zero, size);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A cylinder lying along x.</summary>
    static void Drum(MeshBuilder b, Color c, Vector3 center, float radius, float width, int segments = 12)
    {
        b.Color = c;
        // The frustum stands along y, so a quarter turn about z lays it along x and its height
        // becomes the width.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(center);
        Shapes.Frustum(b, Vector3.Zero, radius, radius, width, segments);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A cylinder standing along y.</summary>
    static void Post(MeshBuilder b, Color c, Vector3 center, float radius, float height, int segments = 6)
    {
        b.Color = c;
        // Needs no turn, but like an upright box it relies on the transform being identity.
        Shapes.Frustum(b, center, radius, radius, height, segments);
    }

    /// <summary>A tyre on a rim with a hub, centred on the origin, its axle along x.</summary>
    static Mesh WheelMesh(float radius, float width, Color rim)
    {
        var b = new MeshBuilder();
        Drum(b, Rubber, Vector3.Zero, radius, width, 16);
        // The rim is 0.02 wider than the tyre and the hub 0.05 wider, so their end faces stand out
        // instead of lying hidden in the rubber.
        Drum(b, rim, Vector3.Zero, radius * 0.62f, width + 0.02f, 12);
        Drum(b, Trim, Vector3.Zero, radius * 0.22f, width + 0.05f, 8);
        // Tread blocks, so the spin shows.
        b.Color = KitShade(Rubber, 1.6f);
        // The blocks sit 30 degrees apart. Each is placed at the top of the tyre and then turned
        // about the axle: for i = 3 the angle is 90 degrees and the block ends up at the front.
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.Tau * i / 12f;
            b.Transform = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(Vector3.Zero);
            // A block 0.03 thick centred on the radius stands 0.015 beyond it, so the visible tyre
            // is slightly larger than the wheel collider, which uses the plain radius.
            Shapes.Box(b, new Vector3(0f, radius, 0f), new Vector3(width * 0.9f, 0.03f, radius * 0.22f));
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Wheel");
    }

    /// <summary>
    /// Factors above 1 lighten and are capped at 1 per channel: 0.95 times 1.12 gives 1.064, which
    /// becomes 1. Alpha is kept, and there is no lower cap, so the factor must not be negative.
    /// </summary>
    static Color KitShade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    static void Lamp(MeshBuilder b, Color c, Vector3 center, Vector3 size) => Box(b, c, center, size);

    // ---------------------------------------------------------------- the jeep

    static CarModel Jeep(CarDesign s, Color paint)
    {
        var b = new MeshBuilder();
        var dark = KitShade(paint, 0.72f);
        var light = KitShade(paint, 1.12f);
        // Tub between the wheels, the wide body above them (its overhang makes the wings), the hood and the cockpit walls.
        Box(b, dark, new Vector3(0f, 0.78f, 0f), new Vector3(1.24f, 0.42f, 3.6f));
        // The body is 1.78 wide over a 1.24 tub, which leaves an overhang of 0.27 on either side
        // for the wheels.
        Box(b, paint, new Vector3(0f, 1.12f, 1.15f), new Vector3(1.78f, 0.28f, 1.6f));
        // The hood's top is at 1.26 and this plate spans 1.25 to 1.29, so it sinks in a little and
        // leaves no gap.
        Box(b, light, new Vector3(0f, 1.27f, 1.2f), new Vector3(1.5f, 0.04f, 1.45f));
        // The walls run from z = -1.95 to 0.35, exactly where the hood begins, and their outer
        // faces at 0.89 line up with its sides.
        foreach (var x in new[] { -0.83f, 0.83f })
            Box(b, paint, new Vector3(x, 1.12f, -0.8f), new Vector3(0.12f, 0.28f, 2.3f));
        Box(b, paint, new Vector3(0f, 1.12f, -1.93f), new Vector3(1.78f, 0.28f, 0.12f));
        Box(b, dark, new Vector3(0f, 0.99f, -0.8f), new Vector3(1.56f, 0.04f, 2.2f));
        // Grille, bumpers and the spare wheel.
        Box(b, Trim, new Vector3(0f, 1.0f, 1.97f), new Vector3(1.2f, 0.42f, 0.06f));
        for (var i = -3; i <= 3; i++) Box(b, dark, new Vector3(i * 0.15f, 1.0f, 2.0f), new Vector3(0.05f, 0.34f, 0.02f));
        Box(b, Trim, new Vector3(0f, 0.62f, 2.05f), new Vector3(1.7f, 0.16f, 0.16f));
        Box(b, Trim, new Vector3(0f, 0.62f, -1.98f), new Vector3(1.7f, 0.16f, 0.14f));
        // The spare wheel hangs on the tail, its axle along the car.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(new Vector3(0f, 1.1f, -2.13f));
        // The tyre and its rim share the transform set above, a quarter turn about x that points
        // the axle along z; only the colour changes between them.
        b.Color = Rubber;
        Shapes.Frustum(b, Vector3.Zero, 0.36f, 0.36f, 0.24f, 14);
        b.Color = KitShade(paint, 0.85f);
        Shapes.Frustum(b, Vector3.Zero, 0.22f, 0.22f, 0.26f, 10);
        // Without this reset the upright boxes that follow would be turned and moved to the tail.
        b.Transform = Matrix4x4.Identity;
        // Windscreen frame folded up, with its glass.
        foreach (var x in new[] { -0.8f, 0.8f }) Box(b, dark, new Vector3(x, 1.55f, 0.35f), new Vector3(0.06f, 0.56f, 0.06f), -12f);
        // The posts are 0.56 tall and lean back 12 degrees, so their tops come to about y = 1.82
        // and z = 0.29; this bar is placed by hand to meet them and must move if the tilt changes.
        Box(b, dark, new Vector3(0f, 1.82f, 0.3f), new Vector3(1.66f, 0.06f, 0.06f));
        Box(b, Glass, new Vector3(0f, 1.55f, 0.35f), new Vector3(1.54f, 0.48f, 0.02f), -12f);
        // Roll bar.
        foreach (var x in new[] { -0.78f, 0.78f }) Post(b, Trim, new Vector3(x, 1.55f, -1.0f), 0.04f, 0.6f);
        // The posts end at y = 1.85, in the middle of this bar, whose half width of 0.82 is the
        // post offset of 0.78 plus the radius of 0.04.
        Box(b, Trim, new Vector3(0f, 1.85f, -1.0f), new Vector3(1.64f, 0.08f, 0.08f));
        // Seats, the steering wheel and the gear stick.
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            Box(b, Seat, new Vector3(x, 1.1f, -0.2f), new Vector3(0.5f, 0.16f, 0.5f));
            Box(b, Seat, new Vector3(x, 1.42f, -0.47f), new Vector3(0.5f, 0.56f, 0.12f), 8f);
        }
        Box(b, Seat, new Vector3(0f, 1.1f, -1.45f), new Vector3(1.4f, 0.16f, 0.5f));
        Box(b, Trim, new Vector3(-0.4f, 1.42f, 0.25f), new Vector3(0.36f, 0.36f, 0.04f), -30f);
        Box(b, Trim, new Vector3(0f, 1.2f, 0.1f), new Vector3(0.04f, 0.3f, 0.04f), 15f);
        // Jerrycans on the tail.
        foreach (var x in new[] { -0.62f, 0.62f }) Box(b, dark, new Vector3(x, 1.12f, -2.05f), new Vector3(0.26f, 0.42f, 0.14f));

        // Lamps go into a builder of their own because CarBuilder gives them a separate glowing
        // material, and passes the wreck another one for dead lamps.
        var lamps = new MeshBuilder();
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            Lamp(lamps, HeadLamp, new Vector3(x, 1.05f, 2.01f), new Vector3(0.2f, 0.2f, 0.04f));
            Lamp(lamps, TailLamp, new Vector3(x * 1.25f, 0.95f, -1.99f), new Vector3(0.12f, 0.1f, 0.04f));
        }

        // The solids are typed in by hand, coarser than the mesh, so a change of shape must be
        // made in both. The main hull has to come first: CarBuilder sizes the run-over sensor from
        // Solids[0], here 3.95 long plus 0.35 at either end, or 4.65.
        return new CarModel
        {
            Body = b.ToMesh("Jeep body"),
            Lamps = lamps.ToMesh("Jeep lamps"),
            Wheel = WheelMesh(s.WheelRadius, s.WheelWidth, KitShade(paint, 0.85f)),
            Solids = new[]
            {
                (new Vector3(0f, 0.98f, 0f), new Vector3(1.8f, 0.72f, 3.95f)),
                (new Vector3(0f, 1.58f, -0.35f), new Vector3(1.6f, 0.48f, 1.5f)),
            },
            FirePoint = new Vector3(0f, 1.3f, 1.1f),
        };
    }

    // ---------------------------------------------------------------- the pickup

    static CarModel Pickup(CarDesign s, Color paint)
    {
        var b = new MeshBuilder();
        var dark = KitShade(paint, 0.7f);
        var light = KitShade(paint, 1.1f);
        // Frame and floor between the wheels, the body line above them.
        Box(b, Trim, new Vector3(0f, 0.74f, 0f), new Vector3(1.3f, 0.36f, 4.8f));
        Box(b, paint, new Vector3(0f, 1.12f, 0.1f), new Vector3(1.86f, 0.4f, 5.0f));
        // Hood, sloping a little to the grille.
        Box(b, light, new Vector3(0f, 1.36f, 1.85f), new Vector3(1.8f, 0.1f, 1.3f), 3f);
        // Cab with its windows.
        Box(b, paint, new Vector3(0f, 1.55f, 0.35f), new Vector3(1.82f, 0.46f, 1.5f));
        Box(b, paint, new Vector3(0f, 2.02f, 0.25f), new Vector3(1.7f, 0.08f, 1.2f));
        Box(b, Glass, new Vector3(0f, 1.8f, 1.05f), new Vector3(1.62f, 0.44f, 0.05f), -25f);
        Box(b, Glass, new Vector3(0f, 1.8f, -0.38f), new Vector3(1.56f, 0.4f, 0.04f));
        // Parts placed by a multiple of x mirror themselves, since the sign carries over: the
        // mirrors land at about -0.97 and 0.97.
        foreach (var x in new[] { -0.86f, 0.86f })
        {
            Box(b, Glass, new Vector3(x, 1.8f, 0.3f), new Vector3(0.04f, 0.4f, 1.1f));
            // The front pillars lean back 25 degrees to follow the windscreen, while the rear ones
            // stand upright like the back window.
            foreach (var z in new[] { -0.34f, 0.9f }) Box(b, paint, new Vector3(x * 0.98f, 1.8f, z), new Vector3(0.07f, 0.44f, 0.1f), z > 0 ? -25f : 0f);
            // Mirror.
            Box(b, Trim, new Vector3(x * 1.13f, 1.72f, 0.95f), new Vector3(0.06f, 0.16f, 0.2f));
            // Door seam and handle.
            Box(b, dark, new Vector3(x * 1.005f, 1.35f, -0.05f), new Vector3(0.01f, 0.7f, 0.03f));
            Box(b, Trim, new Vector3(x * 1.01f, 1.52f, 0.15f), new Vector3(0.02f, 0.04f, 0.16f));
        }
        // The bed: floor, walls and tailgate.
        Box(b, dark, new Vector3(0f, 1.33f, -1.5f), new Vector3(1.7f, 0.04f, 2.1f));
        // The inner faces are at 0.83 and the bed floor reaches 0.85, so the floor tucks under the
        // walls. The same boxes are repeated among the solids.
        foreach (var x in new[] { -0.88f, 0.88f }) Box(b, paint, new Vector3(x, 1.5f, -1.45f), new Vector3(0.1f, 0.36f, 2.2f));
        Box(b, paint, new Vector3(0f, 1.5f, -2.5f), new Vector3(1.86f, 0.36f, 0.08f));
        Box(b, paint, new Vector3(0f, 1.5f, -0.42f), new Vector3(1.86f, 0.36f, 0.06f));
        // Grille, bumpers, wheel arches.
        Box(b, Trim, new Vector3(0f, 1.15f, 2.56f), new Vector3(1.5f, 0.34f, 0.06f));
        for (var i = 0; i < 3; i++) Box(b, Steel, new Vector3(0f, 1.05f + i * 0.1f, 2.6f), new Vector3(1.3f, 0.03f, 0.02f));
        Box(b, Steel, new Vector3(0f, 0.78f, 2.62f), new Vector3(1.86f, 0.18f, 0.14f));
        Box(b, Steel, new Vector3(0f, 0.78f, -2.56f), new Vector3(1.86f, 0.16f, 0.12f));
        // The arches follow the axles from the sheet, but the rest of the body has fixed measures
        // and does not move with them.
        foreach (var z in s.Axles)
            foreach (var x in new[] { -0.93f, 0.93f })
                Box(b, Trim, new Vector3(x, 0.96f, z), new Vector3(0.04f, 0.1f, 1.05f));

        var lamps = new MeshBuilder();
        foreach (var x in new[] { -0.72f, 0.72f })
        {
            Lamp(lamps, HeadLamp, new Vector3(x, 1.17f, 2.58f), new Vector3(0.26f, 0.14f, 0.04f));
            // The factor puts the tail lamps at about 0.88, on the ends of the bed walls.
            Lamp(lamps, TailLamp, new Vector3(x * 1.22f, 1.5f, -2.55f), new Vector3(0.1f, 0.26f, 0.04f));
        }

        // The bed walls and tailgate are separate solids, so the bed stays open from above; the
        // hull's top at 1.34 acts as its floor, just under the visible one at 1.35.
        return new CarModel
        {
            Body = b.ToMesh("Pickup body"),
            Lamps = lamps.ToMesh("Pickup lamps"),
            Wheel = WheelMesh(s.WheelRadius, s.WheelWidth, Steel),
            Solids = new[]
            {
                (new Vector3(0f, 1.02f, 0.05f), new Vector3(1.86f, 0.64f, 5.2f)),
                (new Vector3(0f, 1.65f, 0.35f), new Vector3(1.82f, 0.76f, 1.5f)),
                (new Vector3(-0.88f, 1.5f, -1.45f), new Vector3(0.1f, 0.36f, 2.2f)),
                (new Vector3(0.88f, 1.5f, -1.45f), new Vector3(0.1f, 0.36f, 2.2f)),
                (new Vector3(0f, 1.5f, -2.5f), new Vector3(1.86f, 0.36f, 0.08f)),
            },
            FirePoint = new Vector3(0f, 1.45f, 1.8f),
        };
    }

    // ---------------------------------------------------------------- the truck

    static CarModel Truck(CarDesign s, Color paint)
    {
        var b = new MeshBuilder();
        var dark = KitShade(paint, 0.7f);
        // Ladder frame, fuel tank and the cab's step.
        Box(b, Trim, new Vector3(0f, 0.95f, -1.0f), new Vector3(1.1f, 0.3f, 7.0f));
        Box(b, Steel, new Vector3(-0.75f, 0.9f, 0.1f), new Vector3(0.4f, 0.4f, 0.8f));
        // Hood and wings over the front wheels.
        Box(b, paint, new Vector3(0f, 1.55f, 2.35f), new Vector3(1.5f, 0.9f, 1.1f));
        foreach (var x in new[] { -1.0f, 1.0f }) Box(b, paint, new Vector3(x, 1.3f, 1.75f), new Vector3(0.5f, 0.12f, 1.3f));
        Box(b, Trim, new Vector3(0f, 1.5f, 2.91f), new Vector3(1.2f, 0.7f, 0.04f));
        // Nine bars 0.12 apart reach 0.48 to either side of the middle, inside the grille's half
        // width of 0.6.
        for (var i = -4; i <= 4; i++) Box(b, dark, new Vector3(i * 0.12f, 1.5f, 2.94f), new Vector3(0.04f, 0.62f, 0.02f));
        Box(b, Trim, new Vector3(0f, 0.9f, 3.0f), new Vector3(2.3f, 0.26f, 0.18f));
        // The cab.
        Box(b, paint, new Vector3(0f, 1.75f, 1.1f), new Vector3(2.2f, 1.3f, 1.45f));
        Box(b, paint, new Vector3(0f, 2.72f, 1.05f), new Vector3(2.2f, 0.64f, 1.35f));
        Box(b, Glass, new Vector3(0f, 2.6f, 1.8f), new Vector3(1.96f, 0.56f, 0.05f));
        foreach (var x in new[] { -1.1f, 1.1f })
        {
            Box(b, Glass, new Vector3(x, 2.65f, 1.15f), new Vector3(0.04f, 0.5f, 0.9f));
            Box(b, Trim, new Vector3(x * 1.1f, 2.5f, 1.8f), new Vector3(0.06f, 0.36f, 0.2f));
            Box(b, Trim, new Vector3(x * 0.9f, 0.95f, 0.95f), new Vector3(0.4f, 0.06f, 0.5f));
            // The factor moves the seam just outside the cab wall at 1.1; at the wall itself half
            // of its 0.01 thickness would be buried.
            Box(b, dark, new Vector3(x * 1.005f, 2.0f, 0.6f), new Vector3(0.01f, 1.6f, 0.03f));
        }
        Box(b, dark, new Vector3(0f, 3.06f, 1.05f), new Vector3(2.22f, 0.06f, 1.38f));
        // The cargo bed under its canvas.
        Box(b, dark, new Vector3(0f, 1.3f, -2.05f), new Vector3(2.36f, 0.2f, 4.5f));
        foreach (var x in new[] { -1.15f, 1.15f }) Box(b, paint, new Vector3(x, 1.65f, -2.05f), new Vector3(0.08f, 0.5f, 4.5f));
        Box(b, paint, new Vector3(0f, 1.65f, -4.28f), new Vector3(2.36f, 0.5f, 0.08f));
        Box(b, Canvas, new Vector3(0f, 2.55f, -2.05f), new Vector3(2.34f, 1.3f, 4.4f));
        // Narrower than the canvas below and sunk 0.01 into its top, which steps the roof's
        // outline.
        Box(b, KitShade(Canvas, 1.08f), new Vector3(0f, 3.27f, -2.05f), new Vector3(2.0f, 0.16f, 4.4f));
        // Five hoops run from z = -0.05 to -4.05, within the canvas. They are 0.04 wider and 0.02
        // taller than it, so they show as ribs on its surface.
        for (var i = 0; i < 5; i++) Box(b, KitShade(Canvas, 0.8f), new Vector3(0f, 2.55f, -0.05f - i * 1.0f), new Vector3(2.38f, 1.32f, 0.06f));
        Box(b, Trim, new Vector3(0f, 0.85f, -4.35f), new Vector3(2.3f, 0.2f, 0.12f));
        foreach (var z in s.Axles)
            foreach (var x in new[] { -1.12f, 1.12f })
                Box(b, Trim, new Vector3(x, 1.12f, z), new Vector3(0.3f, 0.06f, 1.2f));

        var lamps = new MeshBuilder();
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            Lamp(lamps, HeadLamp, new Vector3(x, 1.3f, 2.92f), new Vector3(0.22f, 0.22f, 0.05f));
            Lamp(lamps, TailLamp, new Vector3(x, 1.1f, -4.33f), new Vector3(0.2f, 0.1f, 0.05f));
        }

        // The hull again comes first for the sensor, which becomes 8.2 long. Unlike the pickup's
        // open bed, the canvas is one solid block up to 3.25, so nothing can enter the cargo
        // space.
        return new CarModel
        {
            Body = b.ToMesh("Truck body"),
            Lamps = lamps.ToMesh("Truck lamps"),
            Wheel = WheelMesh(s.WheelRadius, s.WheelWidth, KitShade(paint, 0.8f)),
            Solids = new[]
            {
                (new Vector3(0f, 1.05f, -0.7f), new Vector3(2.36f, 0.7f, 7.5f)),
                (new Vector3(0f, 1.7f, 2.35f), new Vector3(1.5f, 0.6f, 1.1f)),
                (new Vector3(0f, 2.2f, 1.08f), new Vector3(2.2f, 1.7f, 1.45f)),
                (new Vector3(0f, 2.45f, -2.05f), new Vector3(2.36f, 1.6f, 4.5f)),
            },
            FirePoint = new Vector3(0f, 2.0f, 2.3f),
        };
    }
}
