/*
 * Builds small scenery objects in code from boxes, frusta and extruded outlines. A method fills a
 * MeshBuilder in the prop's own space, KitPiece.Create turns the mesh into a scene object, and
 * colliders, simpler than the drawn shape, are then added to that object, so Create has to come
 * first. MeshBuilder's Color and Transform are running state that applies to the shapes added
 * after they are set, so the order of drawing calls matters. Variation comes from a Random made
 * from the seed argument: one seed gives one layout, and adding or moving a draw changes existing
 * layouts.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Small static props, each one piece (renderer and box colliders on one object, on <see cref="Layers.Prop"/>):
/// crates, sandbags, barrels, containers, tents, wrecks, fuel tanks and barriers. Positions are the point on the
/// ground under the prop's centre, local to the parent; yaw in degrees.
/// </summary>
public static class Props
{
    public static readonly Color[] ContainerColors =
    {
        new(0.62f, 0.24f, 0.16f), new(0.2f, 0.34f, 0.52f), new(0.3f, 0.42f, 0.26f), new(0.7f, 0.56f, 0.3f), new(0.45f, 0.45f, 0.44f),
    };

    /// <summary>
    /// Barrels picks an entry by random index, so changing the number or order of the colours
    /// recolours groups with an existing seed. The array must not be empty, as the index would then
    /// be out of range.
    /// </summary>
    public static readonly Color[] BarrelColors =
    {
        new(0.32f, 0.38f, 0.22f), new(0.55f, 0.2f, 0.14f), new(0.22f, 0.3f, 0.45f), new(0.3f, 0.32f, 0.3f),
    };

    /// <summary>
    /// There is no clamp: the callers here go slightly above 1, up to about 1.05 for crates and
    /// 1.07 for sandbags.
    /// </summary>
    static Color Grey(float k) => new(k, k, k);

    /// <summary>
    /// Takes the builder's current colour as the crate's colour and puts it back at the end, so a
    /// second crate drawn straight after gets the same shade and not the batten's.
    /// </summary>
    static void CrateMesh(MeshBuilder b, Vector3 bottom, float size)
    {
        var c = bottom + new Vector3(0, size / 2, 0);
        Shapes.Box(b, c, new Vector3(size));
        // Darker battens along the vertical edges.
        var keep = b.Color;
        b.Color = KitPiece.Shade(keep, 0.62f);
        // Sets the battens so that they stand out of the faces by 1 cm. With size 1.1, e is 0.51
        // and a batten 0.1 wide reaches 0.56, while the face is at 0.55. The extra 0.01 in height
        // does the same at top and bottom, so no two faces share a plane.
        var e = size / 2 - 0.04f;
        foreach (var (x, z) in new[] { (-e, -e), (e, -e), (-e, e), (e, e) })
            Shapes.Box(b, c + new Vector3(x, 0, z), new Vector3(0.1f, size + 0.01f, 0.1f));
        b.Color = keep;
    }

    /// <summary>One wooden crate, <paramref name="size"/> metres on each side.</summary>
    public static SceneObject Crate(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, float size = 1.1f)
    {
        var b = new MeshBuilder();
        CrateMesh(b, Vector3.Zero, size);
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.CrateWood, Layers.Prop, position, yaw);
        // The collider is the plain cube, raised by half its size to stand on the ground like the
        // mesh; the battens' 1 cm is left out.
        KitPiece.Box(o, new Vector3(0, size / 2, 0), new Vector3(size), kit.CrateWood);
        return o;
    }

    /// <summary>A stack of crates: a 2×2 (or 3×2 when <paramref name="wide"/>) bottom layer and a few on top.</summary>
    public static SceneObject CrateStack(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, int seed, bool wide = false)
    {
        var rng = new Random(seed);
        const float s = 1.1f;
        var b = new MeshBuilder();
        // Centre and size of the crates drawn, kept until the object exists and can take
        // colliders.
        var boxes = new List<(Vector3, Vector3)>();
        var cols = wide ? 3 : 2;
        for (var x = 0; x < cols; x++)
        for (var z = 0; z < 2; z++)
        {
            // About one slot in eight stays empty. Skipping the whole slot also skips the crate
            // above it, so no crate hangs in the air. The skipped draws shift the random values of
            // the slots that follow.
            if (rng.NextDouble() < 0.12) continue;
            // Centres the grid on the origin with 4 cm between crates: x is -1.14, 0 and 1.14 for
            // three columns or ±0.57 for two, and z is ±0.57.
            var p = new Vector3((x - (cols - 1) / 2f) * (s + 0.04f), 0, (z - 0.5f) * (s + 0.04f));
            b.Color = Grey(0.85f + 0.2f * (float)rng.NextDouble());
            CrateMesh(b, p, s);
            boxes.Add((p + new Vector3(0, s / 2, 0), new Vector3(s)));
            if (rng.NextDouble() < 0.55)
            {
                // An upper crate is 0.8 m in two cases out of five, otherwise full size, so a
                // column is 1.9 or 2.2 m high. It starts at y = s, the top of the lower crate, and
                // shares its shade.
                var small = rng.NextDouble() < 0.4 ? 0.8f : s;
                var q = p + new Vector3(0, s, 0);
                CrateMesh(b, q, small);
                boxes.Add((q + new Vector3(0, small / 2, 0), new Vector3(small)));
            }
        }
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.CrateWood, Layers.Prop, position, yaw);
        foreach (var (c, sz) in boxes) KitPiece.Box(o, c, sz, kit.CrateWood);
        return o;
    }

    /// <summary>
    /// A curved sandbag wall: bags along an arc of <paramref name="radius"/> around the position, from
    /// <paramref name="fromYaw"/> to <paramref name="toYaw"/> (0 is +z, 90 is +x), <paramref name="rows"/> high.
    /// </summary>
    public static SceneObject SandbagRing(Transform parent, string name, Vector3 center, float radius, float fromYaw, float toYaw, KitMaterials kit, int rows = 3, int seed = 1)
    {
        // Signed: when toYaw is less than fromYaw the bags run the other way round, which is why
        // the lengths below use the absolute value.
        var arc = (toYaw - fromYaw) * MathX.Deg2Rad;
        // Fits a whole number of bags of about 0.6 m to the arc. Radius 3 over 90° is 4.71 m,
        // giving 8 bags of 0.589 m. The minimum of one keeps the divisions by count valid.
        var count = Math.Max(1, (int)MathF.Round(MathF.Abs(arc) * radius / 0.6f));
        var spots = new List<(Vector3, float)>();
        for (var i = 0; i < count; i++)
        {
            // Takes the middle of the bag's share of the arc, so the wall begins and ends at the
            // given angles. The same angle serves as the bag's yaw, which turns its long side
            // along the tangent.
            var a = fromYaw * MathX.Deg2Rad + arc * (i + 0.5f) / count;
            spots.Add((new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, a * MathX.Rad2Deg));
        }
        return Bags(parent, name, center, spots, MathF.Abs(arc) * radius / count, kit, rows, seed);
    }

    /// <summary>A straight sandbag wall between two local points.</summary>
    public static SceneObject SandbagLine(Transform parent, string name, Vector3 from, Vector3 to, KitMaterials kit, int rows = 3, int seed = 1)
    {
        var d = to - from;
        // Length is measured on the ground plane only. A height difference stays in d, so the bags
        // step up or down along the line while each one remains level.
        var len = new Vector2(d.X, d.Z).Length();
        var count = Math.Max(1, (int)MathF.Round(len / 0.6f));
        // A positive yaw turns +x towards -z, hence the minus sign: a line running to -z gets 90°.
        var yaw = MathF.Atan2(-d.Z, d.X) * MathX.Rad2Deg;
        var spots = new List<(Vector3, float)>();
        // Spots are relative to the start point, because Bags places the object there.
        for (var i = 0; i < count; i++) spots.Add((d * ((i + 0.5f) / count), yaw));
        return Bags(parent, name, from, spots, len / count, kit, rows, seed);
    }

    /// <summary>
    /// Shared by the ring and the line. Spots are relative to origin and carry their own yaw, so
    /// the object itself is created without one. The pitch is the wall length each spot covers, and
    /// it sets the length of the bags.
    /// </summary>
    static SceneObject Bags(Transform parent, string name, Vector3 origin, List<(Vector3 Pos, float Yaw)> spots, float pitch, KitMaterials kit, int rows, int seed)
    {
        var rng = new Random(seed);
        const float bagH = 0.24f, bagD = 0.38f;
        var b = new MeshBuilder();
        var hull = new MeshBuilder();
        // One bag mesh is built and then appended for every bag. It is 2 cm shorter than the
        // pitch, which leaves a visible joint.
        var bag = Shapes.RoundedBox(new Vector3(pitch - 0.02f, bagH, bagD), 0.07f, 1);
        var placed = new List<(Matrix4x4, Color)>();
        foreach (var (p, yaw) in spots)
        {
            for (var r = 0; r < rows; r++)
            {
                // Odd rows move by half a bag so that joints do not line up. The quarter pitch
                // taken off below balances this: with pitch 0.6, even rows sit at -0.15 and odd
                // rows at +0.15 around the spot.
                var shift = (r & 1) == 0 ? 0f : pitch * 0.5f;
                // The shift is applied before the spot's placement, so it follows the bag's own
                // direction on a curved wall. Row centres are at 0.12, 0.36 and 0.60 for three
                // rows.
                var m = Matrix4x4.CreateTranslation(shift - pitch * 0.25f, bagH * (r + 0.5f), 0) * KitPiece.Place(p, yaw);
                var shade = Grey(0.82f + 0.25f * (float)rng.NextDouble());
                b.Append(bag, m, shade);
                placed.Add((m, shade));
            }
            // The collider mesh gets one block per spot, as high as all rows together. It is 2 cm
            // longer than the pitch, so neighbouring blocks overlap and leave no slit between
            // them.
            hull.Transform = KitPiece.Place(p, yaw);
            Shapes.Box(hull, new Vector3(0, bagH * rows / 2, 0), new Vector3(pitch + 0.02f, bagH * rows, bagD));
        }
        var mesh = b.ToMesh(name);
        // The low-detail bag: the same block with its long edges cut flat instead of rounded, a quarter of the triangles.
        mesh.SimplerFrom(() =>
        {
            // Uses the stored placements and shades, so the simpler wall matches the detailed one
            // bag for bag. The list is captured here and should not be changed later.
            var bolster = ChamferedBag(new Vector3(pitch - 0.02f, bagH, bagD), 0.06f);
            var simple = new MeshBuilder();
            foreach (var (m, shade) in placed) simple.Append(bolster, m, shade);
            return simple.ToMesh(name + " (simpler)");
        });
        var o = KitPiece.Create(parent, name, mesh, kit.Sandbag, Layers.Prop, origin);
        KitPiece.Hull(o, hull.ToMesh(name + " hull"), kit.Sandbag);
        return o;
    }

    /// <summary>A block along x whose four long edges are cut at 45° by <paramref name="cut"/> metres (28 triangles).</summary>
    static Platform.Rendering.Mesh ChamferedBag(Vector3 size, float cut)
    {
        var h = size / 2;
        // Keeps the cut below the smaller half size, so opposite corners cannot cross and the
        // outline stays convex. For a sandbag the limit is 0.108, and the 0.06 asked for passes
        // unchanged.
        cut = MathF.Min(cut, MathF.Min(h.Y, h.Z) * 0.9f);
        // The end outline in (z, y), around in order.
        var rim = new Vector2[]
        {
            new(-h.Z, -h.Y + cut), new(-h.Z, h.Y - cut), new(-h.Z + cut, h.Y), new(h.Z - cut, h.Y),
            new(h.Z, h.Y - cut), new(h.Z, -h.Y + cut), new(h.Z - cut, -h.Y), new(-h.Z + cut, -h.Y),
        };
        // The outline holds z in X and y in Y, so At swaps them back when it makes a 3D point.
        var b = new MeshBuilder();
        Vector3 At(float x, Vector2 p) => new(x, p.Y, p.X);
        // Wound so each face looks away from the middle, whichever way the outline runs.
        void Face(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            // The block is convex and centred on the origin, so a normal that points against the
            // triangle's own centre faces inwards, and swapping two corners turns it round.
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), (p0 + p1 + p2) / 3f) < 0f) (p1, p2) = (p2, p1);
            b.Triangle(p0, p1, p2);
        }
        // Eight sides of two triangles make 16; the modulo joins the last outline point to the
        // first.
        for (var i = 0; i < rim.Length; i++)
        {
            var (p, q) = (rim[i], rim[(i + 1) % rim.Length]);
            Face(At(-h.X, p), At(h.X, p), At(h.X, q));
            Face(At(-h.X, p), At(h.X, q), At(-h.X, q));
        }
        // Closes both ends with a fan from the first outline point, six triangles each, which
        // works because the outline is convex.
        for (var i = 1; i + 1 < rim.Length; i++)
        {
            Face(At(-h.X, rim[0]), At(-h.X, rim[i]), At(-h.X, rim[i + 1]));
            Face(At(h.X, rim[0]), At(h.X, rim[i]), At(h.X, rim[i + 1]));
        }
        return b.ToMesh("Bag (simpler)");
    }

    /// <summary>
    /// The two hoops have a radius 1.5 cm larger than the body, so they show at a third and two
    /// thirds of its height. The colour is restored for the caller, as in CrateMesh.
    /// </summary>
    static void BarrelMesh(MeshBuilder b, Vector3 bottom)
    {
        Shapes.Frustum(b, bottom + new Vector3(0, 0.45f, 0), 0.3f, 0.3f, 0.9f, 12);
        var keep = b.Color;
        b.Color = KitPiece.Shade(keep, 0.75f);
        Shapes.Frustum(b, bottom + new Vector3(0, 0.3f, 0), 0.315f, 0.315f, 0.05f, 12);
        Shapes.Frustum(b, bottom + new Vector3(0, 0.6f, 0), 0.315f, 0.315f, 0.05f, 12);
        b.Color = keep;
    }

    /// <summary>A group of oil drums close together, in the colours of <see cref="BarrelColors"/>.</summary>
    public static SceneObject Barrels(Transform parent, string name, Vector3 position, float yaw, int count, KitMaterials kit, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var boxes = new List<(Vector3, Vector3)>();
        // Columns of the smallest square grid that holds the count: 5 drums give 3 columns, filled
        // as a row of three and a row of two.
        var cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        for (var i = 0; i < count; i++)
        {
            // Drums are 0.6 wide on a 0.68 grid. The jitter is at most 0.03 either way, so
            // neighbours in a row keep at least 2 cm. Rows are centred as if the square were full,
            // so 5 drums lie at z -0.68 and 0.
            var p = new Vector3((i % cols - (cols - 1) / 2f) * 0.68f + (float)(rng.NextDouble() - 0.5) * 0.06f, 0, (i / cols - (cols - 1) / 2f) * 0.68f);
            b.Color = BarrelColors[rng.Next(BarrelColors.Length)];
            BarrelMesh(b, p);
            boxes.Add((p + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f)));
        }
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Metal, Layers.Prop, position, yaw);
        foreach (var (c, s) in boxes) KitPiece.Box(o, c, s, kit.Metal);
        return o;
    }

    /// <summary>A 20-foot shipping container lying along local x; <paramref name="position"/> is its bottom centre.</summary>
    public static SceneObject Container(Transform parent, string name, Vector3 position, float yaw, Color color, KitMaterials kit)
    {
        var size = new Vector3(6.06f, 2.59f, 2.44f);
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0, size.Y / 2, 0), size, uvInMetres: true);
        // Set after the body is drawn, so only the posts and bars are grey. The posts stand 1 cm
        // out of the sides, and the bars 4.5 cm out of the end.
        b.Color = new Color(0.7f, 0.7f, 0.7f);
        // Corner posts and the door bars at the +x end.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shapes.Box(b, new Vector3(x * (size.X / 2 - 0.08f), size.Y / 2, z * (size.Z / 2 - 0.08f)), new Vector3(0.18f, size.Y + 0.02f, 0.18f));
        foreach (var z in new[] { -0.6f, -0.15f, 0.15f, 0.6f })
            Shapes.Box(b, new Vector3(size.X / 2 + 0.02f, size.Y / 2, z), new Vector3(0.05f, size.Y - 0.3f, 0.05f));
        // The tint goes to the rendered material only; the collider keeps the untinted surface.
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Corrugated.Tinted("Container", color), Layers.Prop, position, yaw);
        KitPiece.Box(o, new Vector3(0, size.Y / 2, 0), size, kit.Corrugated);
        return o;
    }

    /// <summary>A ridge tent of camouflage canvas, <paramref name="width"/> across (x) and <paramref name="length"/> long (z).</summary>
    public static SceneObject Tent(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, float width = 4.2f, float length = 6f)
    {
        const float wall = 1.3f, peak = 2.8f;
        var hw = width / 2;
        // The end profile in x and y, going round in order; Extrude stretches it along z, centred
        // on the origin.
        var outline = new List<Vector2> { new(-hw, 0), new(hw, 0), new(hw, wall), new(0, peak), new(-hw, wall) };
        var b = new MeshBuilder { Transform = Matrix4x4.Identity };
        Shapes.Extrude(b, outline, length);
        // A dark door flap on the -z end.
        b.Color = new Color(0.45f, 0.45f, 0.4f);
        Shapes.Box(b, new Vector3(0, 0.95f, -length / 2 - 0.01f), new Vector3(1.1f, 1.9f, 0.02f));
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Canvas, Layers.Prop, position, yaw);
        // Two stacked boxes stand in for the tent and fill its inside. The lower has the full
        // width up to the wall height; the upper, 2.31 m wide for a 4.2 m tent, goes from there to
        // the ridge as a rough match for the slopes.
        KitPiece.Box(o, new Vector3(0, wall / 2, 0), new Vector3(width, wall, length), kit.Canvas);
        KitPiece.Box(o, new Vector3(0, (wall + peak) / 2, 0), new Vector3(width * 0.55f, peak - wall, length), kit.Canvas);
        return o;
    }

    /// <summary>The burnt-out wreck of a lorry, nose towards local +x, sagging on one side.</summary>
    public static SceneObject Wreck(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, int seed = 1)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        // Tilts the body by about 3° around the x axis, which lowers the +z side by some 5 cm at z
        // = 1.1. The wheels replace this transform and stay upright.
        b.Transform = Matrix4x4.CreateRotationX(0.05f);
        Shapes.Box(b, new Vector3(0, 0.75f, 0), new Vector3(6.2f, 0.35f, 2.2f));            // chassis
        Shapes.Box(b, new Vector3(2.3f, 1.65f, 0), new Vector3(1.7f, 1.6f, 2.3f));          // cab
        Shapes.Box(b, new Vector3(3.3f, 1.25f, 0), new Vector3(0.5f, 0.8f, 2.1f));          // bonnet
        b.Color = new Color(0.55f, 0.55f, 0.55f);
        Shapes.Box(b, new Vector3(-0.9f, 1.05f, 0), new Vector3(4.2f, 0.1f, 2.3f));         // bed
        Shapes.Box(b, new Vector3(-0.9f, 1.45f, 1.1f), new Vector3(4.2f, 0.7f, 0.08f));     // side board
        Shapes.Box(b, new Vector3(-3f, 1.45f, 0), new Vector3(0.08f, 0.7f, 2.3f));          // tailboard
        b.Color = new Color(0.25f, 0.24f, 0.23f);
        foreach (var x in new[] { 2.2f, -1.2f, -2.4f })
        foreach (var z in new[] { -1.05f, 1.05f })
        {
            // Leaves out about one wheel in four. Every wheel takes exactly one draw, so a missing
            // one does not affect the others.
            if (rng.NextDouble() < 0.25) continue;
            // A frustum stands upright, so it is first turned to put its axle along z and then
            // moved. A centre at 0.5 with radius 0.5 rests on the ground.
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.5f, z);
            Shapes.Frustum(b, Vector3.Zero, 0.5f, 0.5f, 0.35f, 10);
        }
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Rust, Layers.Prop, position, yaw);
        // The colliders are not tilted. The second covers cab and bonnet together, and the third
        // fills the load bed up to the top of the boards.
        KitPiece.Box(o, new Vector3(0, 0.75f, 0), new Vector3(6.2f, 1.1f, 2.4f), kit.Rust);
        KitPiece.Box(o, new Vector3(2.5f, 1.65f, 0), new Vector3(2.2f, 1.6f, 2.3f), kit.Rust);
        KitPiece.Box(o, new Vector3(-0.9f, 1.45f, 0), new Vector3(4.2f, 0.7f, 2.3f), kit.Rust);
        return o;
    }

    /// <summary>A horizontal fuel tank on two saddles, along local x.</summary>
    public static SceneObject FuelTank(Transform parent, string name, Vector3 position, float yaw, Color color, KitMaterials kit, float length = 6f, float radius = 1.2f)
    {
        // Turns the upright cylinder onto the x axis first, then lifts it so that its underside is
        // 0.4 above the ground.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, radius + 0.4f, 0) };
        Shapes.Frustum(b, Vector3.Zero, radius, radius, length, 14);
        // Needed before the saddles, which are given in the prop's upright space. They are 0.9
        // high and so reach into the tank.
        b.Transform = Matrix4x4.Identity;
        b.Color = new Color(0.6f, 0.6f, 0.6f);
        foreach (var x in new[] { -length * 0.32f, length * 0.32f })
            Shapes.Box(b, new Vector3(x, 0.45f, 0), new Vector3(0.4f, 0.9f, radius * 1.6f));
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Metal.Tinted("Tank", color), Layers.Prop, position, yaw);
        // Centred on the tank's axis and reaching the ground, so the gap beneath the tank is
        // blocked too. With radius 1.2 it spans 0 to 3.2.
        KitPiece.Box(o, new Vector3(0, radius + 0.4f, 0), new Vector3(length, radius * 2 + 0.8f, radius * 2), kit.Metal);
        return o;
    }

    /// <summary>A precast concrete road barrier 3 m long along local x.</summary>
    public static SceneObject Barrier(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit)
    {
        var outline = new List<Vector2> { new(-0.32f, 0), new(0.32f, 0), new(0.1f, 0.3f), new(0.08f, 0.82f), new(-0.08f, 0.82f), new(-0.1f, 0.3f) };
        // The profile is extruded along z, so a quarter turn puts the 3 m length on x.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) };
        Shapes.Extrude(b, outline, 3f);
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Concrete, Layers.Prop, position, yaw);
        // One box replaces the tapered profile: 0.5 deep, between the 0.64 foot and the 0.16 top.
        KitPiece.Box(o, new Vector3(0, 0.41f, 0), new Vector3(3f, 0.82f, 0.5f), kit.Concrete);
        return o;
    }

    /// <summary>A steel double bunk, 2 m long along local x, with two olive mattresses.</summary>
    public static SceneObject Bunk(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit)
    {
        var b = new MeshBuilder { Color = new Color(0.42f, 0.45f, 0.4f) };
        foreach (var (x, z) in new[] { (-0.95f, -0.4f), (0.95f, -0.4f), (-0.95f, 0.4f), (0.95f, 0.4f) })
            Shapes.Box(b, new Vector3(x, 0.85f, z), new Vector3(0.06f, 1.7f, 0.06f));
        foreach (var y in new[] { 0.35f, 1.25f })
        {
            // Set again on each pass, because the mattress below leaves its own colour in the
            // builder.
            b.Color = new Color(0.42f, 0.45f, 0.4f);
            Shapes.Box(b, new Vector3(0, y, 0), new Vector3(2f, 0.06f, 0.86f));
            b.Color = new Color(0.5f, 0.55f, 0.36f);
            Shapes.Box(b, new Vector3(0, y + 0.1f, 0), new Vector3(1.9f, 0.14f, 0.8f));
        }
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Metal, Layers.Prop, position, yaw);
        // A single solid box, so the space between and under the beds is closed as well.
        KitPiece.Box(o, new Vector3(0, 0.85f, 0), new Vector3(2f, 1.7f, 0.86f), kit.Metal);
        return o;
    }

    /// <summary>A plank table <paramref name="length"/> long along local x, with a bench on each side when <paramref name="benches"/>.</summary>
    public static SceneObject Table(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, float length = 3f, bool benches = true)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0, 0.74f, 0), new Vector3(length, 0.06f, 0.9f), uvInMetres: true);
        b.Color = new Color(0.7f, 0.7f, 0.7f);
        foreach (var x in new[] { -length / 2 + 0.15f, length / 2 - 0.15f })
            Shapes.Box(b, new Vector3(x, 0.36f, 0), new Vector3(0.08f, 0.72f, 0.8f));
        // The collider covers the table from floor to top, including the open space between the
        // legs.
        var boxes = new List<(Vector3, Vector3)> { (new Vector3(0, 0.39f, 0), new Vector3(length, 0.78f, 0.9f)) };
        if (benches)
            foreach (var z in new[] { -0.75f, 0.75f })
            {
                Shapes.Box(b, new Vector3(0, 0.45f, z), new Vector3(length, 0.05f, 0.3f), uvInMetres: true);
                Shapes.Box(b, new Vector3(0, 0.21f, z), new Vector3(length - 0.4f, 0.42f, 0.06f));
                // Reaches from the floor to just above the seat, which ends at 0.475. Between
                // table edge and bench 15 cm stay free.
                boxes.Add((new Vector3(0, 0.24f, z), new Vector3(length, 0.48f, 0.3f)));
            }
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Planks, Layers.Prop, position, yaw);
        foreach (var (c, s) in boxes) KitPiece.Box(o, c, s, kit.Planks);
        return o;
    }
}
