/*
 * Makes the desert town's props out of boxes, frustums and a sphere. The methods share one path:
 * fill a MeshBuilder in the piece's local space, turn it into a mesh per surface, and hang the
 * result on the given parent. The builder's Transform and Color are current state that applies to
 * shapes added afterwards, so the order of statements matters. Collision is added separately as
 * plain boxes that only approximate the drawn shape, so a change of size has to be made in both.
 * Variation comes only from the arguments, so the same variant or seed repeats the same shape.
 */
using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Desert;

/// <summary>
/// Pieces only the desert town needs: palms, market stalls with awnings, mud-brick compound walls, small car
/// wrecks, a minaret, a water tower and a domed roof. Built like the common kit: one object per surface, solid
/// parts collided, drawn-only trimmings hanging from a solid parent.
/// </summary>
public static class DesertProps
{
    static readonly Color[] FrondGreens = { new(0.36f, 0.46f, 0.18f), new(0.42f, 0.5f, 0.2f), new(0.3f, 0.4f, 0.17f) };

    /// <summary>A date palm about <paramref name="height"/> metres tall, its trunk leaning a little along local +x.</summary>
    public static SceneObject Palm(Transform parent, string name, Vector3 position, float yaw, float height, int variant, KitMaterials kit)
    {
        var tb = new MeshBuilder { Color = new Color(0.95f, 0.85f, 0.72f) };
        const int segments = 6;
        // Gives 0.06, 0.10 or 0.14: the sideways shift of the crown as a share of the height.
        var lean = 0.06f + 0.04f * (variant % 3);
        // The trunk's centre line is a parabola, upright at the foot and bending more towards the
        // top. With height 6 and lean 0.1 the crown sits 0.6 m off the foot, but the midpoint only
        // 0.15 m.
        Vector3 Along(float t) => new(lean * height * t * t, height * t, 0);
        for (var i = 0; i < segments; i++)
        {
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var a = Along(t0); var c = Along(t1);
            var mid = (a + c) / 2;
            // Angle from the vertical towards +x, hence x before y. A positive turn about z
            // carries +y towards -x, so the rotation below takes it negated.
            var tilt = MathF.Atan2(c.X - a.X, c.Y - a.Y);
            // Row-vector order: the segment is tilted about its own centre first, then moved into
            // place. The extra 0.05 m of length makes neighbours overlap, which covers the joints
            // where the trunk bends.
            tb.Transform = Matrix4x4.CreateRotationZ(-tilt) * Matrix4x4.CreateTranslation(mid);
            // Ringed bark: each segment flares where the old fronds were cut.
            Shapes.Frustum(tb, Vector3.Zero, 0.24f - 0.06f * t0, 0.2f - 0.06f * t1, (c - a).Length() + 0.05f, 6);
        }
        tb.Transform = Matrix4x4.Identity;
        var o = KitPiece.Create(parent, name, tb.ToMesh("Palm trunk"), kit.Bark, Layers.Prop, position, yaw);
        // One upright box stands in for the curved trunk, from the ground to 0.8 of the height.
        // The 0.25 is the parabola at half height (0.5 squared).
        KitPiece.Box(o, new Vector3(lean * height * 0.25f, height * 0.4f, 0), new Vector3(0.4f, height * 0.8f, 0.4f), kit.Bark);

        var top = Along(1f);
        // The variant must not be negative: the remainder would be negative too and index outside
        // the array.
        var fb = new MeshBuilder { Color = FrondGreens[variant % FrondGreens.Length] };
        var fronds = 7 + variant % 3;
        for (var i = 0; i < fronds; i++)
        {
            // Spaces the 7 to 9 fronds evenly round the circle; the variant, added as radians,
            // turns the whole crown so that palms differ.
            var around = Matrix4x4.CreateRotationY(i * MathF.Tau / fronds + variant);
            // Each frond rises from the crown, then droops: two flat blades at falling angles.
            var inner = Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(1.1f, 0.2f, 0) * around * Matrix4x4.CreateTranslation(top);
            // Order matters: tilt the blade, push it out along +x, swing it round the trunk, then
            // lift it to the crown. The inner blade reaches about 2.2 m out and the outer carries
            // on from about 2.1 to 3.7 m.
            var outer = Matrix4x4.CreateRotationZ(-0.55f) * Matrix4x4.CreateTranslation(2.9f, -0.25f, 0) * around * Matrix4x4.CreateTranslation(top);
            fb.Transform = inner; Shapes.Box(fb, Vector3.Zero, new Vector3(2.3f, 0.06f, 0.7f));
            fb.Transform = outer; Shapes.Box(fb, Vector3.Zero, new Vector3(1.9f, 0.05f, 0.5f));
        }
        // Back to the palm's own space, because the date cluster below is placed with full
        // coordinates from the crown.
        fb.Transform = Matrix4x4.Identity;
        fb.Color = new Color(0.5f, 0.32f, 0.16f);
        Shapes.Box(fb, top + new Vector3(0, -0.35f, 0), new Vector3(0.55f, 0.5f, 0.55f)); // dates under the crown
        // Fronds use a different material, so they need their own object. Their vertices already
        // include the crown position, hence the zero offset. No box is added, so they do not
        // collide.
        var crown = KitPiece.Node(o.Transform, "Fronds", Vector3.Zero, 0, Layers.Prop);
        KitPiece.AddRenderer(crown, fb.ToMesh("Palm fronds"), kit.Foliage.Material);
        return o;
    }

    /// <summary>A market stall 2.6 m wide (local x): a plank counter with goods, four posts and a cloth awning sloping to the front (-z).</summary>
    public static SceneObject Stall(Transform parent, string name, Vector3 position, float yaw, KitSurface awning, int seed, KitMaterials kit)
    {
        var rng = new Random(seed);
        const float w = 2.6f, d = 1.6f;
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0, 0.45f, -0.3f), new Vector3(w, 0.9f, 0.7f), uvInMetres: true);
        // The front posts are 0.4 m shorter than the back ones to match the slope of the awning;
        // change them together with its tilt.
        foreach (var (x, z, h) in new[] { (-w / 2, -d / 2, 2.3f), (w / 2, -d / 2, 2.3f), (-w / 2, d / 2, 2.7f), (w / 2, d / 2, 2.7f) })
            Shapes.Box(b, new Vector3(x, h / 2, z), new Vector3(0.1f, h, 0.1f));
        // Goods on the counter: baskets of fruit, bolts of cloth, pots.
        var goods = new[] { new Color(0.85f, 0.45f, 0.15f), new Color(0.72f, 0.2f, 0.15f), new Color(0.9f, 0.78f, 0.3f), new Color(0.35f, 0.55f, 0.25f), new Color(0.3f, 0.45f, 0.7f) };
        // For the 2.6 m counter this gives four goods, at x = -0.95, -0.4, 0.15 and 0.7. Each
        // takes two random draws, colour then height, so reordering them changes the look of
        // existing seeds.
        for (var x = -w / 2 + 0.35f; x < w / 2 - 0.2f; x += 0.55f)
        {
            b.Color = goods[rng.Next(goods.Length)];
            var s = 0.3f + 0.15f * (float)rng.NextDouble();
            Shapes.Box(b, new Vector3(x, 0.9f + s / 2, -0.3f), new Vector3(0.42f, s, 0.42f));
        }
        b.Color = Color.White;
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Planks, Layers.Prop, position, yaw);
        KitPiece.Box(o, new Vector3(0, 0.45f, -0.3f), new Vector3(w, 0.9f, 0.7f), kit.Planks);
        // Only the back posts get colliders; the front posts and the goods are drawn only.
        foreach (var (x, z) in new[] { (-w / 2, d / 2), (w / 2, d / 2) })
            KitPiece.Box(o, new Vector3(x, 1.35f, z), new Vector3(0.1f, 2.7f, 0.1f), kit.Planks);

        var ab = new MeshBuilder();
        // The negative turn about x lowers the -z edge. The cloth passes about 2.39 m over the
        // front posts (2.3 m) and 2.75 m over the back ones (2.7 m).
        ab.Transform = Matrix4x4.CreateRotationX(-0.22f) * Matrix4x4.CreateTranslation(0, 2.55f, -0.1f);
        // Two-tone stripes across the cloth.
        for (var i = 0; i < 5; i++)
        {
            ab.Color = i % 2 == 0 ? Color.White : new Color(0.93f, 0.9f, 0.82f);
            Shapes.Box(ab, new Vector3(-w / 2 - 0.1f + (w + 0.2f) * (i + 0.5f) / 5, 0, 0), new Vector3((w + 0.2f) / 5, 0.04f, d + 0.9f));
        }
        var cloth = KitPiece.Node(o.Transform, "Awning", Vector3.Zero, 0, Layers.Prop);
        KitPiece.AddRenderer(cloth, ab.ToMesh(name + " awning"), awning.Material);
        return o;
    }

    /// <summary>A mud-brick compound wall from one point to another, with a rounded cap; blocks sight.</summary>
    public static SceneObject MudWall(Transform parent, string name, Vector3 from, Vector3 to, KitSurface surface, float height = 2.4f)
    {
        var d = to - from;
        // Length is measured on the ground plane and the wall is built level at the midpoint, so
        // ends at different heights do not make it slope.
        var len = new Vector2(d.X, d.Z).Length();
        // Turns local +x onto the direction of the wall. A positive yaw swings +x towards -z,
        // hence the minus: a wall running along +z gets -90 degrees.
        var yaw = MathF.Atan2(-d.Z, d.X) * MathX.Rad2Deg;
        var o = KitPiece.Node(parent, name, (from + to) / 2, yaw, Layers.Wall);
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0, height / 2, 0), new Vector3(len, height, 0.45f), uvInMetres: true);
        b.Color = new Color(0.9f, 0.88f, 0.84f);
        Shapes.Box(b, new Vector3(0, height + 0.07f, 0), new Vector3(len + 0.1f, 0.14f, 0.55f), uvInMetres: true);
        KitPiece.AddRenderer(o, b.ToMesh(name), surface.Material);
        // The solid box runs from the ground to height + 0.14, so it takes in the cap as well as
        // the wall.
        KitPiece.Box(o, new Vector3(0, height / 2 + 0.07f, 0), new Vector3(len, height + 0.14f, 0.5f), surface);
        return o;
    }

    /// <summary>The burnt-out shell of a small saloon car, nose towards local +x.</summary>
    public static SceneObject CarWreck(Transform parent, string name, Vector3 position, float yaw, Color paint, KitMaterials kit, int seed = 1)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder { Color = paint };
        // Rolls the body by -0.04, 0 or 0.04 radians about its length. The wheels replace this
        // transform and the colliders ignore it, so both stay level.
        b.Transform = Matrix4x4.CreateRotationX(0.04f * (rng.Next(3) - 1));
        Shapes.Box(b, new Vector3(0, 0.6f, 0), new Vector3(4.2f, 0.6f, 1.75f));
        Shapes.Box(b, new Vector3(-0.2f, 1.15f, 0), new Vector3(2.1f, 0.55f, 1.6f));
        b.Color = new Color(0.16f, 0.15f, 0.14f);
        // The dark box is 0.02 m longer than the cabin at either end, so it shows through there
        // instead of being buried.
        Shapes.Box(b, new Vector3(-0.2f, 1.16f, 0), new Vector3(2.14f, 0.36f, 1.5f)); // empty window frames
        foreach (var x in new[] { 1.35f, -1.35f })
        foreach (var z in new[] { -0.85f, 0.85f })
        {
            // Leaves out a wheel with a chance of 0.3.
            if (rng.NextDouble() < 0.3) continue;
            // A frustum stands along y, so a quarter turn about x lays it on the axle. The centre
            // height equals the radius, which rests the wheel on the ground.
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.33f, z);
            Shapes.Frustum(b, Vector3.Zero, 0.33f, 0.33f, 0.22f, 8);
        }
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Rust, Layers.Prop, position, yaw);
        // Covers 0.15 to 1.05 m, a little beyond the drawn body; the next box adds the cabin up to
        // 1.45 m.
        KitPiece.Box(o, new Vector3(0, 0.6f, 0), new Vector3(4.2f, 0.9f, 1.8f), kit.Rust);
        KitPiece.Box(o, new Vector3(-0.2f, 1.15f, 0), new Vector3(2.1f, 0.6f, 1.6f), kit.Rust);
        return o;
    }

    /// <summary>A slim minaret: square base, eight-sided shaft, a balcony ring and a pointed cap.</summary>
    public static SceneObject Minaret(Transform parent, string name, Vector3 position, KitSurface surface, KitSurface cap, float height = 24f)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0, 2.5f, 0), new Vector3(3.6f, 5f, 3.6f), uvInMetres: true);
        // The balcony starts at 0.72 of the height, above a fixed 5 m base. For 24 m the shaft is
        // 12.28 m and the balcony stands at 17.28 m. The height must stay above about 7 m, or the
        // shaft length is no longer positive.
        var shaft = height * 0.72f - 5f;
        Shapes.Frustum(b, new Vector3(0, 5f + shaft / 2, 0), 1.45f, 1.25f, shaft, 8);
        var balcony = 5f + shaft;
        b.Color = new Color(0.9f, 0.88f, 0.84f);
        Shapes.Frustum(b, new Vector3(0, balcony + 0.25f, 0), 1.3f, 2f, 0.5f, 8);
        Shapes.Frustum(b, new Vector3(0, balcony + 0.8f, 0), 2f, 2f, 0.6f, 8);
        b.Color = Color.White;
        Shapes.Frustum(b, new Vector3(0, balcony + 2.2f, 0), 1f, 0.95f, 2.8f, 8);
        var o = KitPiece.Create(parent, name, b.ToMesh(name), surface, Layers.Wall, position);
        KitPiece.Box(o, new Vector3(0, 2.5f, 0), new Vector3(3.6f, 5f, 3.6f), surface);
        KitPiece.Box(o, new Vector3(0, 5f + shaft / 2, 0), new Vector3(2.2f, shaft, 2.2f), surface);
        // Follows the narrow turret, not the balcony ring, whose 4 m wide rim is drawn only.
        KitPiece.Box(o, new Vector3(0, balcony + 1.7f, 0), new Vector3(1.6f, 3.6f, 1.6f), surface);
        var cb = new MeshBuilder();
        Shapes.Frustum(cb, new Vector3(0, balcony + 3.6f + 0.1f, 0), 1.15f, 1.15f, 0.2f, 8);
        // The cone's foot rests at balcony + 3.7 and its tip is a fifth of the height above that.
        // For 24 m the tip reaches 25.78 m, so the height argument is nominal.
        Shapes.Frustum(cb, new Vector3(0, balcony + 3.7f + height * 0.1f, 0), 1.1f, 0f, height * 0.2f, 8);
        var top = KitPiece.Node(o.Transform, "Cap", Vector3.Zero, 0, Layers.Wall);
        KitPiece.AddRenderer(top, cb.ToMesh(name + " cap"), cap.Material);
        return o;
    }

    /// <summary>A dome sitting on a flat roof (drawn only: the roof slab under it is the solid part), local to the roof.</summary>
    public static void Dome(SceneObject roof, float radius, KitSurface surface)
    {
        var b = new MeshBuilder();
        // Flattened first and raised afterwards, so the 0.3 m lift is not scaled. The lower half
        // of the sphere sinks below the roof; with radius 3.6 the top is at 3.36 m.
        b.Append(Shapes.Sphere(radius, 14, 8), Matrix4x4.CreateScale(1, 0.85f, 1) * Matrix4x4.CreateTranslation(0, 0.3f, 0), Color.White);
        Shapes.Frustum(b, new Vector3(0, 0.5f, 0), radius + 0.15f, radius + 0.15f, 0.4f, 14);
        Shapes.Frustum(b, new Vector3(0, 0.3f + radius * 0.85f + 0.5f, 0), 0.08f, 0.03f, 1f, 5);
        var o = KitPiece.Node(roof.Transform, "Dome", Vector3.Zero, 0, Layers.Wall);
        KitPiece.AddRenderer(o, b.ToMesh("Dome"), surface.Material);
    }

    /// <summary>A steel water tower: four braced legs and a round tank on top.</summary>
    public static SceneObject WaterTower(Transform parent, string name, Vector3 position, KitSurface tank, KitMaterials kit, float legHeight = 12f)
    {
        var b = new MeshBuilder();
        const float half = 2f;
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            Shapes.Box(b, new Vector3(sx * half, legHeight / 2, sz * half), new Vector3(0.3f, legHeight, 0.3f));
        // Rings of braces every 4 m from 3 m up: 3, 7 and 11 for the default legs. They get no
        // colliders, unlike the legs.
        for (var y = 3f; y < legHeight; y += 4f)
        {
            Shapes.Box(b, new Vector3(0, y, -half), new Vector3(2 * half, 0.12f, 0.12f));
            Shapes.Box(b, new Vector3(0, y, half), new Vector3(2 * half, 0.12f, 0.12f));
            Shapes.Box(b, new Vector3(-half, y, 0), new Vector3(0.12f, 0.12f, 2 * half));
            Shapes.Box(b, new Vector3(half, y, 0), new Vector3(0.12f, 0.12f, 2 * half));
        }
        var o = KitPiece.Create(parent, name, b.ToMesh(name + " legs"), kit.Metal, Layers.Wall, position);
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            KitPiece.Box(o, new Vector3(sx * half, legHeight / 2, sz * half), new Vector3(0.3f, legHeight, 0.3f), kit.Metal);
        var tb = new MeshBuilder();
        Shapes.Frustum(tb, new Vector3(0, legHeight + 2.2f, 0), 3.2f, 3.2f, 4.4f, 14);
        Shapes.Frustum(tb, new Vector3(0, legHeight + 4.9f, 0), 3.3f, 0.3f, 1f, 14);
        var t = KitPiece.Create(o.Transform, "Tank", tb.ToMesh(name + " tank"), tank, Layers.Wall, Vector3.Zero);
        // A square box for a round tank 6.4 m across: its sides lie inside the drawn wall, while
        // its corners stick out.
        KitPiece.Box(t, new Vector3(0, legHeight + 2.5f, 0), new Vector3(5.6f, 5f, 5.6f), tank);
        return o;
    }

    /// <summary>A rooftop water drum on a flat roof (drawn only), local to the roof.</summary>
    public static void RoofDrum(SceneObject roof, Vector3 at, KitMaterials kit)
    {
        var b = new MeshBuilder { Color = new Color(0.35f, 0.4f, 0.5f) };
        // Lays the drum on its side along x. Its underside is at 0.35 m and the stand's top at 0.6
        // m, so it sits sunk into the stand.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.85f, 0));
        Shapes.Frustum(b, Vector3.Zero, 0.5f, 0.5f, 1.6f, 10);
        // Without this reset the stand would be turned on end and shifted by the offset twice.
        b.Transform = Matrix4x4.Identity;
        b.Color = new Color(0.5f, 0.5f, 0.5f);
        Shapes.Box(b, at + new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.3f, 0.9f));
        var o = KitPiece.Node(roof.Transform, "Water drum", Vector3.Zero, 0, Layers.Wall);
        KitPiece.AddRenderer(o, b.ToMesh("Water drum"), kit.Metal.Material);
    }
}
