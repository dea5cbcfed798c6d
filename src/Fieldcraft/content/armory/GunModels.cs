/*
 * Builds a gun's mesh out of simple solids and returns it with the points the gun object needs.
 * Build picks one method per kind; that method makes its own MeshBuilder, adds parts through the
 * shared helpers, and wraps the finished mesh in a GunModel. The helpers share the builder's Color
 * and Transform: a colour stays set until the next part changes it, and the transform is left at
 * identity for whatever is added next. Moving a barrel, fore-end or scope means moving the
 * matching muzzle, hand or eye point in the same method.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering.Geometry;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// Low-poly gun models from the geometry kit, one per kind, in vertex colours: darkened steel for receivers and
/// barrels, black polymer, wood or tan furniture.
/// </summary>
public static class GunModels
{
    /// <summary>
    /// The palette is written into the mesh as parts are added, so a changed colour shows only on
    /// models built afterwards.
    /// </summary>
    static readonly Color Steel = new(0.16f, 0.16f, 0.17f);
    static readonly Color Blued = new(0.1f, 0.1f, 0.115f);
    static readonly Color Polymer = new(0.075f, 0.075f, 0.07f);
    static readonly Color Wood = new(0.4f, 0.23f, 0.11f);
    static readonly Color DarkWood = new(0.3f, 0.17f, 0.08f);
    static readonly Color Tan = new(0.56f, 0.48f, 0.34f);
    static readonly Color Olive = new(0.28f, 0.31f, 0.2f);
    static readonly Color Glass = new(0.12f, 0.2f, 0.28f);

    /// <summary>
    /// Nothing is cached here: each call builds a new mesh. The last arm takes MachineGun and also
    /// any value outside the enum, so a newly added kind gets the machine gun's model until it has
    /// an arm of its own.
    /// </summary>
    public static GunModel Build(GunKind kind) => kind switch
    {
        GunKind.Pistol => Pistol(),
        GunKind.Smg => Smg(),
        GunKind.AssaultRifle => AssaultRifle(),
        GunKind.Shotgun => Shotgun(),
        GunKind.MarksmanRifle => MarksmanRifle(),
        GunKind.SniperRifle => SniperRifle(),
        _ => MachineGun(),
    };

    /// <summary>
    /// Adds a box centred on the given point, tilted by pitch degrees about its own centre. A
    /// positive pitch swings the top forward and the bottom back, and lifts the rear end of a long
    /// part; a negative one swings the bottom forward and drops the rear.
    /// </summary>
    static void Box(MeshBuilder b, Color c, Vector3 at, Vector3 size, float pitch = 0f)
    {
        b.Color = c;
        // The rotation must come before the translation. A tilted box is therefore built at the
        // origin, turned there and then moved; building it at its final place would swing it
        // around the grip instead.
        b.Transform = pitch == 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        Shapes.Box(b, pitch == 0f ? at : Vector3.Zero, size);
        // OpenTube and direct shape calls set no transform before adding geometry, so a tilt left
        // here would carry over to them.
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A tube along +z from <paramref name="from"/>, <paramref name="length"/> long.</summary>
    static void Tube(MeshBuilder b, Color c, Vector3 from, float length, float radius, float endRadius = -1f, int segments = 8)
    {
        // A negative endRadius means the same radius at both ends, which is why callers pass -1
        // when they only want to reach the segment count.
        b.Color = c;
        // A quarter turn about x lays the upright frustum along +z, and the half-length shift puts
        // its rear end at the start point. A tube from z 0.2 with length 0.56 thus ends at z 0.76.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(from + new Vector3(0, 0, length / 2));
        Shapes.Frustum(b, Vector3.Zero, radius, endRadius < 0 ? radius : endRadius, length, segments);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// The centre is derived from the height so that the top stays near y 0.01 and a taller grip
    /// grows downward. At height 0.11 the centre lies at -0.045, and the 16 degree tilt carries the
    /// foot about 15 mm back.
    /// </summary>
    static void Grip(MeshBuilder b, Color c, float height = 0.11f, float width = 0.032f) =>
        Box(b, c, new Vector3(0, -height / 2 + 0.01f, -0.012f), new Vector3(width, height, 0.045f), 16f);

    /// <summary>
    /// A bar underneath and a post at its front. There is no rear post because the bar's rear end
    /// runs into the grip: with z 0.04 it reaches back to 0.005, inside the grip's front face.
    /// </summary>
    static void TriggerGuard(MeshBuilder b, Color c, float z)
    {
        Box(b, c, new Vector3(0, -0.035f, z), new Vector3(0.012f, 0.008f, 0.07f));
        Box(b, c, new Vector3(0, -0.018f, z + 0.034f), new Vector3(0.012f, 0.035f, 0.008f));
    }

    /// <summary>
    /// A tube along +z with no end caps: from behind, on its axis, every face turns away from the eye, so a
    /// camera at the scope's eye point looks straight through it.
    /// </summary>
    static void OpenTube(MeshBuilder b, Color c, Vector3 from, float length, float radius, float endRadius, int segments = 10)
    {
        b.Color = c;
        for (var i = 0; i < segments; i++)
        {
            // Clockwise seen from behind (from -z), so the outside faces wind clockwise from outside.
            var a0 = MathF.Tau * i / segments; var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0); var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var back = from; var front = from + new Vector3(0, 0, length);
            // The corner order decides which side is visible. Swapping d0 and d1 would turn the
            // faces inward and block the view through the sight.
            b.Quad(back + d1 * radius, front + d1 * endRadius, front + d0 * endRadius, back + d0 * radius);
        }
    }

    /// <summary>A telescopic sight over the receiver: open tube and bells, turrets and two rings. Returns the eye point.</summary>
    static Vector3 Scope(MeshBuilder b, float y, float rearZ, float length, float tube, float bell)
    {
        // The three open tubes meet end to end on one axis: 0.05 of eyepiece, the main tube, then
        // 0.07 of front bell, so length must be more than 0.12. With rearZ -0.02 and length 0.3
        // they meet at z 0.03 and 0.21, and the bell ends at 0.28.
        OpenTube(b, Blued, new Vector3(0, y, rearZ + 0.05f), length - 0.12f, tube, tube);
        OpenTube(b, Blued, new Vector3(0, y, rearZ), 0.05f, tube * 1.3f, tube * 1.3f);
        OpenTube(b, Blued, new Vector3(0, y, rearZ + length - 0.07f), 0.07f, bell, bell);
        // Dark glass just inside each end, seen only from outside at an angle.
        OpenTube(b, Glass, new Vector3(0, y, rearZ + length - 0.012f), 0.01f, bell * 0.96f, bell * 0.96f);
        // The turret's half height is 0.012, the same as the gap added to the tube radius, so it
        // stands on the tube's surface and keeps out of the sight line. The side turret below is
        // placed the same way on the right.
        Box(b, Blued, new Vector3(0, y + tube + 0.012f, rearZ + length * 0.45f), new Vector3(0.022f, 0.024f, 0.026f));
        Box(b, Blued, new Vector3(tube + 0.012f, y, rearZ + length * 0.45f), new Vector3(0.024f, 0.022f, 0.026f));
        foreach (var z in new[] { rearZ + length * 0.28f, rearZ + length * 0.64f })
            Box(b, Steel, new Vector3(0, y - tube - 0.012f, z), new Vector3(0.02f, 0.03f, 0.022f));
        // The eye point lies on the tube's axis, 0.12 behind the eyepiece. It must stay on that
        // axis, or the camera would see the tube's walls instead of looking through it.
        return new Vector3(0, y, rearZ - 0.12f);
    }

    static GunModel Pistol()
    {
        var b = new MeshBuilder();
        Box(b, Blued, new Vector3(0, 0.038f, 0.055f), new Vector3(0.03f, 0.034f, 0.19f));
        Box(b, Steel, new Vector3(0, 0.056f, 0.0f), new Vector3(0.012f, 0.008f, 0.012f));
        Box(b, Steel, new Vector3(0, 0.058f, 0.14f), new Vector3(0.006f, 0.01f, 0.008f));
        Box(b, Polymer, new Vector3(0, 0.012f, 0.05f), new Vector3(0.028f, 0.022f, 0.16f));
        // Slide serrations: each strip is 2 mm wider than the slide but lower than it, so it shows
        // only as a 1 mm ridge on either side.
        for (var i = 0; i < 4; i++) Box(b, Steel, new Vector3(0, 0.04f, -0.02f + i * 0.008f), new Vector3(0.032f, 0.026f, 0.003f));
        Tube(b, Steel, new Vector3(0, 0.038f, 0.15f), 0.012f, 0.007f);
        Grip(b, Polymer, 0.1f, 0.03f);
        // The magazine's base plate takes the same 16 degree tilt as the grip, so it sits square
        // across the grip's foot.
        Box(b, Steel, new Vector3(0, -0.09f, -0.035f), new Vector3(0.03f, 0.012f, 0.05f), 16f);
        TriggerGuard(b, Polymer, 0.03f);
        // The muzzle point shares the barrel's height and lies 3 mm past its end at z 0.162. The
        // second hand's point is on the left of the pistol grip itself, as there is no fore-end to
        // hold.
        return new GunModel(b.ToMesh("Pistol"), new Vector3(0, 0.038f, 0.165f), new Vector3(-0.02f, -0.05f, 0.0f), null);
    }

    static GunModel Smg()
    {
        var b = new MeshBuilder();
        Box(b, Steel, new Vector3(0, 0.03f, 0.08f), new Vector3(0.044f, 0.06f, 0.3f));
        Box(b, Blued, new Vector3(0, 0.066f, 0.08f), new Vector3(0.016f, 0.012f, 0.26f));
        Box(b, Steel, new Vector3(0, 0.08f, -0.04f), new Vector3(0.03f, 0.018f, 0.02f));
        Box(b, Steel, new Vector3(0, 0.08f, 0.21f), new Vector3(0.008f, 0.02f, 0.01f));
        Box(b, Polymer, new Vector3(0, 0.03f, 0.275f), new Vector3(0.05f, 0.05f, 0.09f));
        Tube(b, Blued, new Vector3(0, 0.032f, 0.32f), 0.07f, 0.011f);
        Tube(b, Steel, new Vector3(0, 0.032f, 0.39f), 0.03f, 0.015f, 0.015f);
        // The negative pitch brings the magazine's foot forward, and its top end reaches up into
        // the receiver.
        Box(b, Polymer, new Vector3(0, -0.09f, 0.13f), new Vector3(0.026f, 0.2f, 0.038f), -6f);
        Box(b, Steel, new Vector3(0.023f, 0.04f, 0.13f), new Vector3(0.004f, 0.012f, 0.04f));
        Grip(b, Polymer);
        TriggerGuard(b, Polymer, 0.03f);
        // Folding wire stock: two rods and a butt plate.
        foreach (var x in new[] { -0.018f, 0.018f }) Box(b, Blued, new Vector3(x, 0.03f, -0.18f), new Vector3(0.008f, 0.008f, 0.24f));
        // The butt plate overlaps the rods' rear ends at z -0.3, just as their front ends run 10
        // mm into the receiver.
        Box(b, Polymer, new Vector3(0, 0.01f, -0.305f), new Vector3(0.045f, 0.09f, 0.018f));
        return new GunModel(b.ToMesh("Smg"), new Vector3(0, 0.032f, 0.42f), new Vector3(-0.015f, -0.03f, 0.27f), null);
    }

    static GunModel AssaultRifle()
    {
        var b = new MeshBuilder();
        Box(b, Steel, new Vector3(0, 0.035f, 0.1f), new Vector3(0.05f, 0.07f, 0.38f));
        Box(b, Blued, new Vector3(0, 0.075f, 0.09f), new Vector3(0.04f, 0.012f, 0.32f));
        Box(b, Wood, new Vector3(0, 0.03f, 0.4f), new Vector3(0.056f, 0.058f, 0.22f));
        Box(b, DarkWood, new Vector3(0, 0.066f, 0.4f), new Vector3(0.044f, 0.02f, 0.2f));
        Tube(b, Blued, new Vector3(0, 0.035f, 0.51f), 0.23f, 0.011f);
        Tube(b, Blued, new Vector3(0, 0.075f, 0.3f), 0.3f, 0.008f);
        Box(b, Steel, new Vector3(0, 0.07f, 0.66f), new Vector3(0.014f, 0.06f, 0.016f));
        Box(b, Steel, new Vector3(0, 0.1f, 0.66f), new Vector3(0.006f, 0.02f, 0.006f));
        Tube(b, Steel, new Vector3(0, 0.035f, 0.74f), 0.05f, 0.016f, 0.014f);
        Box(b, Steel, new Vector3(0, 0.095f, 0.0f), new Vector3(0.02f, 0.02f, 0.03f));
        // Curved magazine from two angled boxes.
        Box(b, Blued, new Vector3(0, -0.05f, 0.17f), new Vector3(0.03f, 0.1f, 0.06f), -8f);
        // Each box turns about its own centre, so the lower one is set forward by hand to make the
        // joint meet. Its top end comes to about y -0.094, z 0.177, and the upper box's bottom end
        // to about y -0.1, z 0.177. Changing either angle means moving this centre again.
        Box(b, Blued, new Vector3(0, -0.135f, 0.195f), new Vector3(0.03f, 0.09f, 0.058f), -24f);
        Grip(b, Wood);
        TriggerGuard(b, Steel, 0.04f);
        // The three stock pieces share one 5 degree droop to the rear, but as each is tilted
        // separately, their centres also step down from one to the next.
        Box(b, Wood, new Vector3(0, 0.01f, -0.22f), new Vector3(0.042f, 0.075f, 0.26f), -5f);
        Box(b, Wood, new Vector3(0, -0.02f, -0.32f), new Vector3(0.044f, 0.12f, 0.08f), -5f);
        Box(b, Polymer, new Vector3(0, -0.025f, -0.365f), new Vector3(0.046f, 0.125f, 0.012f), -5f);
        return new GunModel(b.ToMesh("AssaultRifle"), new Vector3(0, 0.035f, 0.79f), new Vector3(-0.02f, -0.01f, 0.4f), null);
    }

    static GunModel Shotgun()
    {
        var b = new MeshBuilder();
        Box(b, Blued, new Vector3(0, 0.04f, 0.07f), new Vector3(0.048f, 0.07f, 0.26f));
        // The upper tube is the barrel, so the muzzle point takes its height of 0.058; the shorter
        // tube below it ends at z 0.67.
        Tube(b, Blued, new Vector3(0, 0.058f, 0.2f), 0.56f, 0.014f, -1f, 10);
        Tube(b, Steel, new Vector3(0, 0.024f, 0.2f), 0.47f, 0.012f, -1f, 10);
        Box(b, Steel, new Vector3(0, 0.058f, 0.66f), new Vector3(0.03f, 0.038f, 0.02f));
        Box(b, Steel, new Vector3(0, 0.079f, 0.75f), new Vector3(0.006f, 0.01f, 0.01f));
        // Ribbed pump.
        Box(b, Polymer, new Vector3(0, 0.022f, 0.38f), new Vector3(0.05f, 0.045f, 0.18f));
        // The ribs stand 3 mm out from the pump on either side. They run from z 0.31 to 0.45,
        // within its span of 0.29 to 0.47, and the hand point at 0.38 is the pump's middle.
        for (var i = 0; i < 6; i++) Box(b, Polymer, new Vector3(0, 0.022f, 0.31f + i * 0.028f), new Vector3(0.056f, 0.05f, 0.01f));
        Grip(b, Polymer, 0.11f, 0.034f);
        TriggerGuard(b, Blued, 0.04f);
        Box(b, Polymer, new Vector3(0, 0.005f, -0.2f), new Vector3(0.044f, 0.07f, 0.26f), -6f);
        Box(b, Polymer, new Vector3(0, -0.03f, -0.3f), new Vector3(0.046f, 0.13f, 0.08f), -6f);
        Box(b, Steel, new Vector3(0, -0.035f, -0.345f), new Vector3(0.048f, 0.135f, 0.014f), -6f);
        return new GunModel(b.ToMesh("Shotgun"), new Vector3(0, 0.058f, 0.77f), new Vector3(-0.02f, 0.0f, 0.38f), null);
    }

    static GunModel MarksmanRifle()
    {
        var b = new MeshBuilder();
        Box(b, Tan, new Vector3(0, 0.035f, 0.1f), new Vector3(0.05f, 0.07f, 0.36f));
        Box(b, Blued, new Vector3(0, 0.076f, 0.14f), new Vector3(0.03f, 0.012f, 0.48f));
        Box(b, Tan, new Vector3(0, 0.035f, 0.45f), new Vector3(0.058f, 0.062f, 0.34f));
        // Five dark slots on the right side only, standing 3 mm out from the fore-end so that they
        // are not hidden inside it.
        for (var i = 0; i < 5; i++) Box(b, Polymer, new Vector3(0.03f, 0.035f, 0.33f + i * 0.06f), new Vector3(0.004f, 0.018f, 0.03f));
        Tube(b, Blued, new Vector3(0, 0.035f, 0.62f), 0.28f, 0.012f);
        Tube(b, Polymer, new Vector3(0, 0.035f, 0.9f), 0.07f, 0.019f, 0.019f);
        Box(b, Polymer, new Vector3(0, -0.06f, 0.17f), new Vector3(0.03f, 0.13f, 0.07f), 6f);
        Grip(b, Polymer);
        TriggerGuard(b, Polymer, 0.04f);
        Box(b, Tan, new Vector3(0, 0.02f, -0.22f), new Vector3(0.044f, 0.07f, 0.26f));
        Box(b, Tan, new Vector3(0, 0.065f, -0.2f), new Vector3(0.04f, 0.025f, 0.16f));
        Box(b, Tan, new Vector3(0, -0.01f, -0.33f), new Vector3(0.046f, 0.13f, 0.06f));
        Box(b, Polymer, new Vector3(0, -0.01f, -0.365f), new Vector3(0.048f, 0.135f, 0.012f));
        // This puts the eye at y 0.115, z -0.14. The two rings reach down to y 0.071, below the
        // rail's top at 0.082, so the scope looks mounted.
        var eye = Scope(b, 0.115f, -0.02f, 0.3f, 0.017f, 0.024f);
        return new GunModel(b.ToMesh("MarksmanRifle"), new Vector3(0, 0.035f, 0.97f), new Vector3(-0.02f, -0.005f, 0.42f), eye);
    }

    static GunModel SniperRifle()
    {
        var b = new MeshBuilder();
        Box(b, Steel, new Vector3(0, 0.045f, 0.08f), new Vector3(0.05f, 0.05f, 0.3f));
        // Bolt and its handle on the right.
        Tube(b, Steel, new Vector3(0, 0.05f, -0.08f), 0.1f, 0.012f);
        b.Color = Steel;
        // Tube only runs along +z, so the handle is placed directly: -75 degrees about z lays the
        // upright frustum across the gun, and the translation then moves it to the right side.
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2.4f) * Matrix4x4.CreateTranslation(0.04f, 0.045f, -0.05f);
        Shapes.Frustum(b, Vector3.Zero, 0.006f, 0.006f, 0.06f, 6);
        // The knob's position is already in model space, so the handle's transform has to be
        // cleared first. The knob keeps the Steel colour set above.
        b.Transform = Matrix4x4.Identity;
        Shapes.Capsule(b, new Vector3(0.07f, 0.03f, -0.05f), 0.012f, 0f, 6, 4);
        // Olive chassis stock with a thumbhole grip and a long fore-end.
        Box(b, Olive, new Vector3(0, 0.005f, 0.4f), new Vector3(0.06f, 0.06f, 0.4f));
        Box(b, Olive, new Vector3(0, 0.0f, 0.08f), new Vector3(0.058f, 0.05f, 0.3f));
        Tube(b, Blued, new Vector3(0, 0.045f, 0.23f), 0.72f, 0.014f, 0.012f, 10);
        Box(b, Steel, new Vector3(0, 0.045f, 0.98f), new Vector3(0.045f, 0.03f, 0.07f));
        Box(b, Blued, new Vector3(0, -0.035f, 0.14f), new Vector3(0.034f, 0.05f, 0.08f));
        Grip(b, Olive, 0.11f, 0.034f);
        TriggerGuard(b, Steel, 0.035f);
        Box(b, Olive, new Vector3(0, -0.005f, -0.2f), new Vector3(0.05f, 0.06f, 0.24f));
        Box(b, Olive, new Vector3(0, 0.055f, -0.22f), new Vector3(0.04f, 0.03f, 0.16f));
        Box(b, Olive, new Vector3(0, -0.06f, -0.27f), new Vector3(0.03f, 0.06f, 0.05f));
        Box(b, Olive, new Vector3(0, 0.0f, -0.33f), new Vector3(0.052f, 0.15f, 0.05f));
        Box(b, Polymer, new Vector3(0, 0.0f, -0.36f), new Vector3(0.054f, 0.155f, 0.014f));
        // Folded bipod under the fore-end.
        foreach (var x in new[] { -0.015f, 0.015f }) Tube(b, Blued, new Vector3(x, -0.035f, 0.42f), 0.18f, 0.006f, -1f, 6);
        // A longer scope with a wider bell than the marksman rifle's. The eye comes to z -0.18,
        // above the stock's raised cheek piece.
        var eye = Scope(b, 0.12f, -0.06f, 0.38f, 0.02f, 0.032f);
        // The muzzle point is 5 mm past the front of the muzzle block, which ends at z 1.015, not
        // at the barrel's own end at 0.95.
        return new GunModel(b.ToMesh("SniperRifle"), new Vector3(0, 0.045f, 1.02f), new Vector3(-0.02f, -0.01f, 0.45f), eye);
    }

    static GunModel MachineGun()
    {
        var b = new MeshBuilder();
        Box(b, Olive, new Vector3(0, 0.04f, 0.08f), new Vector3(0.07f, 0.09f, 0.4f));
        Box(b, Steel, new Vector3(0, 0.095f, 0.05f), new Vector3(0.06f, 0.02f, 0.26f));
        Box(b, Olive, new Vector3(0, 0.035f, 0.42f), new Vector3(0.07f, 0.07f, 0.28f));
        // Cooling ribs, 2 mm proud of the fore-end on either side; the last one is at z 0.535,
        // just short of its front end at 0.56.
        for (var i = 0; i < 6; i++) Box(b, Polymer, new Vector3(0, 0.035f, 0.31f + i * 0.045f), new Vector3(0.074f, 0.02f, 0.012f));
        Tube(b, Blued, new Vector3(0, 0.04f, 0.56f), 0.34f, 0.016f, -1f, 10);
        Tube(b, Steel, new Vector3(0, 0.04f, 0.9f), 0.06f, 0.022f, 0.018f, 10);
        // Carry handle over the barrel.
        Box(b, Polymer, new Vector3(0, 0.12f, 0.5f), new Vector3(0.016f, 0.016f, 0.12f));
        Box(b, Polymer, new Vector3(0, 0.09f, 0.45f), new Vector3(0.014f, 0.05f, 0.014f));
        Box(b, Polymer, new Vector3(0, 0.09f, 0.55f), new Vector3(0.014f, 0.05f, 0.014f));
        // Box magazine hanging on the left.
        Box(b, Olive, new Vector3(-0.05f, -0.06f, 0.16f), new Vector3(0.09f, 0.12f, 0.14f));
        Box(b, Polymer, new Vector3(-0.05f, -0.005f, 0.16f), new Vector3(0.094f, 0.012f, 0.144f));
        // This block straddles the receiver's left side at x -0.035 and joins the offset magazine
        // to the gun.
        Box(b, Steel, new Vector3(-0.035f, 0.03f, 0.16f), new Vector3(0.04f, 0.03f, 0.05f));
        Grip(b, Polymer, 0.11f, 0.036f);
        TriggerGuard(b, Steel, 0.04f);
        Box(b, Polymer, new Vector3(0, 0.02f, -0.22f), new Vector3(0.05f, 0.08f, 0.24f));
        Box(b, Polymer, new Vector3(0, -0.015f, -0.33f), new Vector3(0.052f, 0.14f, 0.05f));
        // Bipod legs folded forward.
        foreach (var x in new[] { -0.02f, 0.02f }) Tube(b, Steel, new Vector3(x, -0.005f, 0.68f), 0.22f, 0.006f, -1f, 6);
        // No scope, so the eye point is null. The muzzle is exactly where the flared front tube
        // ends, 0.9 plus 0.06.
        return new GunModel(b.ToMesh("MachineGun"), new Vector3(0, 0.04f, 0.96f), new Vector3(-0.025f, -0.01f, 0.42f), null);
    }
}
