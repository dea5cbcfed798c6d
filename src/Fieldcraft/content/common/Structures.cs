/*
 * Builds the larger static pieces of a map, from ground slabs to buildings with openings. Most
 * methods gather shapes in a MeshBuilder, attach the mesh through KitPiece, and add box colliders
 * separately, so a change to a drawn shape usually needs the same change in its box. Building is
 * the most involved: Openings lays out doors and windows as rectangles, which go both to
 * Shapes.Wall for the mesh and to WallBoxes for the colliders, and so keep the two in step.
 * WallRun and FenceRun both get their placement from Run and then work along local x.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Large static pieces of a map: ground slabs, walk-in buildings, wall and fence runs, watch towers, a helipad,
/// gate barriers and masts. Positions are local to the parent; y is the ground level the piece stands on.
/// Structures that block sight are on <see cref="Layers.Wall"/>, walkable slabs on <see cref="Layers.Ground"/>,
/// see-through fences on <see cref="Layers.Prop"/>.
/// </summary>
public static class Structures
{
    /// <summary>A flat slab (road, pad, floor) whose top is at <paramref name="top"/>, <paramref name="size"/> x by z.</summary>
    public static SceneObject Slab(Transform parent, string name, Vector3 center, Vector2 size, KitSurface surface, float top = 0.06f, float yaw = 0f, float thickness = 0.3f)
    {
        // The second component of size is the extent along z.
        var full = new Vector3(size.X, thickness, size.Y);
        var b = new MeshBuilder();
        Shapes.Box(b, Vector3.Zero, full, uvInMetres: true);
        // The centre is set half a thickness below the wanted top, so a thicker slab grows
        // downwards and its surface stays put: the defaults span -0.24 to 0.06.
        var o = KitPiece.Create(parent, name, b.ToMesh(name), surface, Layers.Ground, center + new Vector3(0, top - thickness / 2, 0), yaw, castShadows: false);
        KitPiece.Box(o, Vector3.Zero, full, surface);
        return o;
    }

    /// <summary>A building with door and window openings that can be walked into, a floor and a roof.</summary>
    public static SceneObject Building(Transform parent, string name, Vector3 position, float yaw, BuildingPlan plan)
    {
        // Position and yaw go on the root alone; walls, floor and roof are children laid out in
        // the building's own axes.
        var root = KitPiece.Node(parent, name, position, yaw, Layers.Wall);
        float w = plan.Width, d = plan.Depth, h = plan.Height, t = plan.WallThickness;

        var walls = KitPiece.Node(root.Transform, "Walls", Vector3.Zero, 0, Layers.Wall);
        var wb = new MeshBuilder();
        foreach (var side in new[] { WallSide.South, WallSide.North, WallSide.East, WallSide.West })
        {
            var along = side is WallSide.North or WallSide.South;
            // North and south walls take the full width, and the other two fit between them, so
            // corners do not overlap. A 10 by 8 building with 0.3 walls gets lengths of 10 and
            // 7.4.
            var length = along ? w : d - 2 * t;
            // Moved in by half the thickness, which puts the outer faces on the plan's outline.
            var center = side switch
            {
                WallSide.South => new Vector3(0, 0, -d / 2 + t / 2),
                WallSide.North => new Vector3(0, 0, d / 2 - t / 2),
                WallSide.East => new Vector3(w / 2 - t / 2, 0, 0),
                _ => new Vector3(-w / 2 + t / 2, 0, 0),
            };
            // Turning by -90° lays the wall's local +x along the building's +z, so door offsets on
            // the east and west sides count towards +z. AddSign relies on the same direction.
            var wallYaw = along ? 0f : -90f;
            var openings = Openings(plan, side, length);
            // The same placement is used for the mesh and the collider centres. The colliders sit
            // on the unrotated walls node, so for the turned walls the x and z sizes are swapped
            // instead of rotating the boxes.
            var place = KitPiece.Place(center, wallYaw);
            wb.Transform = place;
            Shapes.Wall(wb, length, h, t, openings);
            foreach (var (c, s) in WallBoxes(length, h, t, openings))
                KitPiece.Box(walls, Vector3.Transform(c, place), along ? s : new Vector3(s.Z, s.Y, s.X), plan.Walls);
        }
        // Added once after the loop, so the four walls form one mesh.
        KitPiece.AddRenderer(walls, wb.ToMesh(name + " walls"), plan.Walls.Material);

        // Reaches 1 cm into the walls on every side, so no gap shows along the edge. The floor is
        // 0.1 thick and its top lies 0.1 above the building's base.
        var floorSize = new Vector3(w - 2 * t + 0.02f, 0.1f, d - 2 * t + 0.02f);
        var floor = KitPiece.Create(root.Transform, "Floor", BoxMesh(floorSize, Vector3.Zero), plan.Floor, Layers.Ground, new Vector3(0, 0.05f, 0), castShadows: false);
        KitPiece.Box(floor, Vector3.Zero, floorSize, plan.Floor);

        // The node sits at the top of the walls, so roof heights below start from 0 there.
        var roof = KitPiece.Node(root.Transform, "Roof", new Vector3(0, h, 0), 0, Layers.Wall);
        var rb = new MeshBuilder();
        if (plan.ArchedRoof)
        {
            // The arch rises by 16% of the width: 1.6 for a 10 m building, with the limit of 5
            // reached at 31.25 m.
            var rise = MathF.Min(w * 0.16f, 5f);
            Shapes.Extrude(rb, ArchShell(w / 2 + 0.25f, rise, 0.25f, 10), d + 0.5f);
            // Gable ends close the arch above the walls, front and back.
            rb.Transform = Matrix4x4.CreateTranslation(0, 0, d / 2 - t / 2);
            Shapes.Extrude(rb, ArchSolid(w / 2, rise, 10), t);
            rb.Transform = Matrix4x4.CreateTranslation(0, 0, -d / 2 + t / 2);
            Shapes.Extrude(rb, ArchSolid(w / 2, rise, 10), t);
            // One box encloses the whole arch, so the collider is flat on top and also fills the
            // corners beside the curve.
            KitPiece.Box(roof, new Vector3(0, rise / 2 + 0.1f, 0), new Vector3(w + 0.5f, rise + 0.2f, d + 0.5f), plan.Roof);
        }
        else
        {
            var slab = new Vector3(w + 0.3f, 0.3f, d + 0.3f);
            Shapes.Box(rb, new Vector3(0, 0.15f, 0), slab, uvInMetres: true);
            KitPiece.Box(roof, new Vector3(0, 0.15f, 0), slab, plan.Roof);
            // Follows the slab, so the tint applies to the parapets only.
            rb.Color = new Color(0.82f, 0.82f, 0.8f);
            const float ph = 0.45f, pt = 0.25f;
            // Front and back parapets run the full width; the side ones are shorter by two
            // thicknesses and fit between them. They start at 0.3, the top of the slab, and have
            // their own colliders, which leaves the middle of the roof free to stand on.
            var parapets = new[]
            {
                (new Vector3(0, 0.3f + ph / 2, slab.Z / 2 - pt / 2), new Vector3(slab.X, ph, pt)),
                (new Vector3(0, 0.3f + ph / 2, -slab.Z / 2 + pt / 2), new Vector3(slab.X, ph, pt)),
                (new Vector3(slab.X / 2 - pt / 2, 0.3f + ph / 2, 0), new Vector3(pt, ph, slab.Z - 2 * pt)),
                (new Vector3(-slab.X / 2 + pt / 2, 0.3f + ph / 2, 0), new Vector3(pt, ph, slab.Z - 2 * pt)),
            };
            foreach (var (c, s) in parapets)
            {
                Shapes.Box(rb, c, s, uvInMetres: true);
                KitPiece.Box(roof, c, s, plan.Roof);
            }
        }
        KitPiece.AddRenderer(roof, rb.ToMesh(name + " roof"), plan.Roof.Material);

        // The sign hangs from the walls so a shot into it finds a collider above it.
        if (plan.Sign != null && plan.Doors.Count > 0) AddSign(walls.Transform, plan);
        return root;
    }

    /// <summary>
    /// Only the first door gets the sign. The caller makes sure that the plan has a sign text and
    /// at least one door.
    /// </summary>
    static void AddSign(Transform root, BuildingPlan plan)
    {
        var door = plan.Doors[0];
        // Half a metre above the door, but lowered where the wall is too short. The sign is 0.6
        // high, so the limit keeps its top 0.15 below the wall's top: a 2.2 door in a 3 m wall
        // gives 2.55 instead of 2.7.
        var y = MathF.Min(door.Height + 0.5f, plan.Height - 0.45f);
        // The sign's middle is 6 cm outside the wall and the sign is 6 cm thick, which leaves 3 cm
        // behind it. The yaw turns it to the side the door is on.
        var (pos, yaw) = door.Side switch
        {
            WallSide.South => (new Vector3(door.Offset, y, -plan.Depth / 2 - 0.06f), 0f),
            WallSide.North => (new Vector3(door.Offset, y, plan.Depth / 2 + 0.06f), 180f),
            WallSide.East => (new Vector3(plan.Width / 2 + 0.06f, y, door.Offset), -90f),
            _ => (new Vector3(-plan.Width / 2 - 0.06f, y, door.Offset), 90f),
        };
        // Grows with the text: up to 6 characters keep the 2 m minimum, 7 give 2.24.
        var width = MathF.Max(2f, plan.Sign!.Length * 0.32f);
        // The texture contains the text, so the material is made for this one sign. The node gets
        // a renderer but no collider.
        var mat = new Material("Sign " + plan.Sign)
        {
            MainTexture = TextureGen.Sign(plan.Sign, 128, 40, new Color(0.95f, 0.93f, 0.85f), new Color(0.22f, 0.26f, 0.16f)),
        };
        var sign = KitPiece.Node(root, "Sign", pos, yaw, Layers.Wall);
        KitPiece.AddRenderer(sign, Shapes.Box(new Vector3(width, 0.6f, 0.06f)), mat, castShadows: false);
    }

    /// <summary>
    /// Returns rectangles measured from the wall's left end and its base, while door offsets count
    /// from the wall's middle; half the length converts between them. Doors come first and windows
    /// then give way to them.
    /// </summary>
    static List<Rect> Openings(BuildingPlan plan, WallSide side, float length)
    {
        var list = new List<Rect>();
        var doors = plan.Doors.Where(dd => dd.Side == side).ToList();
        foreach (var dd in doors) list.Add(new Rect(length / 2 + dd.Offset - dd.Width / 2, 0, dd.Width, dd.Height));
        // Zero or negative spacing means no windows, and leaving here also avoids the division
        // below.
        if (plan.WindowSpacing <= 0f) return list;
        // Sets aside 2 m of the length before dividing: 10 m at spacing 2.5 gives 3 windows. On a
        // wall shorter than 2 m the count is negative and the loop does not run.
        var n = (int)MathF.Floor((length - 2f) / plan.WindowSpacing);
        for (var i = 0; i < n; i++)
        {
            // Spreads the windows evenly around the wall's middle: three at spacing 2.5 are
            // centred at -2.5, 0 and 2.5.
            var c = -(n - 1) * plan.WindowSpacing / 2 + i * plan.WindowSpacing;
            // Drops a window that would come within 0.5 m of a door's edge. For a 1.2 door and a 1
            // m window the centres must be at least 1.6 apart. The others keep their places.
            if (doors.Any(dd => MathF.Abs(c - dd.Offset) < (dd.Width + plan.WindowWidth) / 2 + 0.5f)) continue;
            // At least 0.3 of wall has to remain above the window. This is the same for every
            // window of the plan, so it removes all or none.
            if (plan.WindowSill + plan.WindowHeight > plan.Height - 0.3f) continue;
            list.Add(new Rect(length / 2 + c - plan.WindowWidth / 2, plan.WindowSill, plan.WindowWidth, plan.WindowHeight));
        }
        return list;
    }

    /// <summary>
    /// The solid part of a wall with openings as boxes (wall-local: centred on x and z, standing on y = 0):
    /// columns between opening edges, each split around the openings over it; equal neighbouring columns merged.
    /// </summary>
    public static List<(Vector3 Center, Vector3 Size)> WallBoxes(float width, float height, float thickness, IReadOnlyList<Rect> openings)
    {
        // Openings with practically no width or height would only add needless splits, so they are
        // dropped first.
        var holes = openings.Where(o => o.Width > 1e-3f && o.Height > 1e-3f).ToList();
        // The sorted set puts the edges in order and removes exact duplicates. Clamping keeps an
        // opening that sticks out past an end from widening the wall. For width 4, height 3 and a
        // door from x 1 to 2 that is 2 high, the edges are 0, 1, 2 and 4.
        var xs = new SortedSet<float> { 0, width };
        foreach (var o in holes)
        {
            xs.Add(Math.Clamp(o.X, 0, width));
            xs.Add(Math.Clamp(o.XMax, 0, width));
        }
        var xa = xs.ToArray();
        var columns = new List<(float X0, float X1, List<(float, float)> Solid)>();
        for (var i = 0; i + 1 < xa.Length; i++)
        {
            float x0 = xa[i], x1 = xa[i + 1];
            // Edges that differ only by rounding would give a sliver of a box.
            if (x1 - x0 < 1e-3f) continue;
            // The columns are cut at the opening edges, so testing the middle is enough to tell
            // which openings cover the column.
            var mx = (x0 + x1) / 2;
            var cuts = holes.Where(o => mx > o.X && mx < o.XMax).Select(o => (Math.Max(0, o.Y), Math.Min(height, o.YMax))).OrderBy(c => c.Item1).ToList();
            var solid = new List<(float, float)>();
            // Goes up the column through the cuts, sorted by their lower edge, and adds the solid
            // part below each one. Taking the larger y lets openings overlap without giving back
            // space already cut. In the door example the middle column keeps only 2 to 3.
            var y = 0f;
            foreach (var (c0, c1) in cuts)
            {
                if (c0 > y + 1e-3f) solid.Add((y, c0));
                y = MathF.Max(y, c1);
            }
            if (height > y + 1e-3f) solid.Add((y, height));
            // Joins a column to the one before it when both have the same solid parts, which saves
            // boxes. The edges must also touch, so a skipped sliver is not bridged.
            if (columns.Count > 0 && columns[^1].Solid.SequenceEqual(solid) && MathF.Abs(columns[^1].X1 - x0) < 1e-4f)
                columns[^1] = (columns[^1].X0, x1, solid);
            else columns.Add((x0, x1, solid));
        }
        // Shifts x from the left end to the wall's middle. The door example gives three boxes,
        // centred at x -1.5, -0.5 and 1, with the middle one 1 m high above the door.
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var (x0, x1, solid) in columns)
        foreach (var (y0, y1) in solid)
            boxes.Add((new Vector3((x0 + x1) / 2 - width / 2, (y0 + y1) / 2, 0), new Vector3(x1 - x0, y1 - y0, thickness)));
        return boxes;
    }

    /// <summary>
    /// Outline of a curved roof with a parabolic underside: k is 1 in the middle and 0 at both
    /// ends. The thickness is added straight up, not at right angles to the curve. Both halfWidth
    /// and segments must be above zero, as they are divisors.
    /// </summary>
    static List<Vector2> ArchShell(float halfWidth, float rise, float thickness, int segments)
    {
        var outer = new List<Vector2>(); var inner = new List<Vector2>();
        for (var i = 0; i <= segments; i++)
        {
            var x = -halfWidth + 2 * halfWidth * i / segments;
            var k = 1 - (x / halfWidth) * (x / halfWidth);
            outer.Add(new Vector2(x, rise * k + thickness));
            inner.Add(new Vector2(x, rise * k));
        }
        // The inner curve is walked backwards, so the outline goes round once without crossing
        // itself; 10 segments give 22 points.
        inner.Reverse();
        outer.AddRange(inner);
        return outer;
    }

    /// <summary>
    /// The same curve as the underside in ArchShell, filled down to y = 0: the first and last
    /// points lie on the base, and the edge that closes the outline forms the flat bottom.
    /// </summary>
    static List<Vector2> ArchSolid(float halfWidth, float rise, int segments)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= segments; i++)
        {
            var x = -halfWidth + 2 * halfWidth * i / segments;
            pts.Add(new Vector2(x, rise * (1 - (x / halfWidth) * (x / halfWidth))));
        }
        return pts;
    }

    static Mesh BoxMesh(Vector3 size, Vector3 center)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, center, size, uvInMetres: true);
        return b.ToMesh("Box");
    }

    /// <summary>
    /// Turns two end points into a centre, a yaw and a ground length, so callers can build along
    /// local x from -Length/2 to Length/2. From (0, 0, 0) to (3, 0, 4) gives the middle (1.5, 0,
    /// 2), length 5 and yaw about -53°. Differing heights are averaged, which leaves the run level.
    /// </summary>
    static (Vector3 Mid, float Yaw, float Length) Run(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var len = new Vector2(d.X, d.Z).Length();
        // Yaw that turns local +x onto the run's direction.
        var yaw = MathF.Atan2(-d.Z, d.X) * MathX.Rad2Deg;
        return ((from + to) / 2, yaw, len);
    }

    /// <summary>A run of precast concrete T-wall sections from one point to another (blocks sight and shots).</summary>
    public static SceneObject WallRun(Transform parent, string name, Vector3 from, Vector3 to, KitSurface surface, float height = 3.2f)
    {
        var (mid, yaw, len) = Run(from, to);
        var o = KitPiece.Node(parent, name, mid, yaw, Layers.Wall);
        var b = new MeshBuilder();
        // Whole sections of about 1.5 m, stretched to fill the run exactly: 10 m gives 7 of 1.43
        // m. At least one is needed for the division.
        var n = Math.Max(1, (int)MathF.Round(len / 1.5f));
        var sw = len / n;
        for (var i = 0; i < n; i++)
        {
            var x = -len / 2 + sw * (i + 0.5f);
            b.Color = i % 2 == 0 ? Color.White : new Color(0.9f, 0.9f, 0.88f);
            // Sections are drawn 4 cm short to show the joints. The colliders below span the whole
            // run, so nothing passes through those gaps.
            Shapes.Box(b, new Vector3(x, 0.3f, 0), new Vector3(sw - 0.04f, 0.6f, 0.9f), uvInMetres: true);
            Shapes.Box(b, new Vector3(x, height / 2, 0), new Vector3(sw - 0.04f, height, 0.32f), uvInMetres: true);
        }
        KitPiece.AddRenderer(o, b.ToMesh(name), surface.Material);
        KitPiece.Box(o, new Vector3(0, height / 2, 0), new Vector3(len, height, 0.32f), surface);
        KitPiece.Box(o, new Vector3(0, 0.3f, 0), new Vector3(len, 0.6f, 0.9f), surface);
        return o;
    }

    /// <summary>A chain-link fence run: metal posts and rails with see-through wire (solid, but on the prop layer so sight passes).</summary>
    public static SceneObject FenceRun(Transform parent, string name, Vector3 from, Vector3 to, KitMaterials kit, float height = 2.6f)
    {
        var (mid, yaw, len) = Run(from, to);
        var o = KitPiece.Node(parent, name, mid, yaw, Layers.Prop);
        var b = new MeshBuilder();
        // Bays of about 3 m; the loop includes both ends, so there is one post more than there are
        // bays: 10 m gives 3 bays and 4 posts.
        var n = Math.Max(1, (int)MathF.Round(len / 3f));
        for (var i = 0; i <= n; i++)
            Shapes.Box(b, new Vector3(-len / 2 + len * i / n, height / 2 + 0.15f, 0), new Vector3(0.1f, height + 0.3f, 0.1f));
        Shapes.Box(b, new Vector3(0, height, 0), new Vector3(len, 0.06f, 0.06f));
        Shapes.Box(b, new Vector3(0, 0.15f, 0), new Vector3(len, 0.05f, 0.05f));
        // Barbed wire strands on the top, leaning out.
        Shapes.Box(b, new Vector3(0, height + 0.25f, -0.1f), new Vector3(len, 0.03f, 0.03f));
        Shapes.Box(b, new Vector3(0, height + 0.1f, -0.06f), new Vector3(len, 0.03f, 0.03f));
        KitPiece.AddRenderer(o, b.ToMesh(name + " posts"), kit.Metal.Material);
        // One box up to the fence height makes posts, rails and wire solid together; the strands
        // and post tops above it have no collider.
        KitPiece.Box(o, new Vector3(0, height / 2, 0), new Vector3(len, height, 0.12f), kit.Metal);

        // The wire needs its own object because it has a different material. Its texture
        // coordinates are in metres, so the mesh pattern keeps its scale on fences of other sizes.
        var wire = KitPiece.Node(o.Transform, "Wire", Vector3.Zero, 0, Layers.Prop);
        var wb = new MeshBuilder();
        wb.Quad(new Vector3(-len / 2, 0.05f, 0), new Vector3(-len / 2, height, 0), new Vector3(len / 2, height, 0), new Vector3(len / 2, 0.05f, 0),
            new Vector2(0, height), Vector2.Zero, new Vector2(len, 0), new Vector2(len, height));
        KitPiece.AddRenderer(wire, wb.ToMesh(name + " wire"), kit.ChainLink.Material, castShadows: false);
        return o;
    }

    /// <summary>A wooden watch tower with a railed platform at <paramref name="platformHeight"/> and a tin roof; the ladder side faces -z.</summary>
    public static SceneObject Tower(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, float platformHeight = 5f)
    {
        var root = KitPiece.Node(parent, name, position, yaw, Layers.Wall);
        var wood = KitPiece.Node(root.Transform, "Frame", Vector3.Zero, 0, Layers.Wall);
        var b = new MeshBuilder();
        const float half = 1.6f, leg = 0.28f;
        var top = platformHeight;
        // Holds the legs below the platform and the thinner posts that carry the roof. Drawing and
        // colliders both read it, so they agree.
        var legs = new List<(Vector3, Vector3)>();
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
        {
            legs.Add((new Vector3(sx * half, top / 2, sz * half), new Vector3(leg, top, leg)));
            legs.Add((new Vector3(sx * half, top + 1.1f, sz * half), new Vector3(0.14f, 2.2f, 0.14f)));
        }
        foreach (var (c, s) in legs) Shapes.Box(b, c, s);
        // Cross braces between the legs, drawn only: they are thin enough to shoot past.
        b.Color = new Color(0.85f, 0.85f, 0.85f);
        foreach (var (ax, az, rot) in new[] { (0f, -half, 0f), (0f, half, 0f), (-half, 0f, 90f), (half, 0f, 90f) })
        {
            // A brace crosses the gap between two legs while rising half the platform height. At
            // platform height 5 that is 3.2 across and 2.5 up, so 4.06 long at 38°.
            var diag = MathF.Sqrt(4 * half * half + top * top * 0.25f);
            var ang = MathF.Atan2(top * 0.5f, 2 * half) * MathX.Rad2Deg;
            // The lower and upper halves lean opposite ways and make a zigzag.
            foreach (var (y, sign) in new[] { (top * 0.25f, 1f), (top * 0.75f, -1f) })
            {
                // The order matters: the brace is tilted in its own plane, then turned to its side
                // of the tower, then moved there.
                b.Transform = Matrix4x4.CreateRotationZ(sign * ang * MathX.Deg2Rad) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, rot, 0)) * Matrix4x4.CreateTranslation(ax, y, az);
                Shapes.Box(b, Vector3.Zero, new Vector3(diag, 0.12f, 0.08f));
            }
        }
        // Clears the last brace's placement; otherwise deck, rails and ladder would be drawn
        // tilted.
        b.Transform = Matrix4x4.Identity;
        b.Color = Color.White;
        var deck = (new Vector3(0, top + 0.1f, 0), new Vector3(2 * half + 0.6f, 0.2f, 2 * half + 0.6f));
        var rails = new[]
        {
            (new Vector3(0, top + 0.7f, half + 0.25f), new Vector3(2 * half + 0.6f, 1f, 0.1f)),
            (new Vector3(half + 0.25f, top + 0.7f, 0), new Vector3(0.1f, 1f, 2 * half + 0.6f)),
            (new Vector3(-half - 0.25f, top + 0.7f, 0), new Vector3(0.1f, 1f, 2 * half + 0.6f)),
            (new Vector3(half * 0.55f, top + 0.7f, -half - 0.25f), new Vector3(half, 1f, 0.1f)),
            (new Vector3(-half * 0.55f, top + 0.7f, -half - 0.25f), new Vector3(half, 1f, 0.1f)),
        };
        Shapes.Box(b, deck.Item1, deck.Item2, uvInMetres: true);
        foreach (var (c, s) in rails) Shapes.Box(b, c, s, uvInMetres: true);
        // Ladder up the open side.
        var lz = -half - 0.45f;
        // The uprights stand 45 cm in front of the legs and end 0.6 above the platform height. The
        // ladder is drawn only and gets no collider.
        Shapes.Box(b, new Vector3(-0.3f, top / 2 + 0.3f, lz), new Vector3(0.08f, top + 0.6f, 0.08f));
        Shapes.Box(b, new Vector3(0.3f, top / 2 + 0.3f, lz), new Vector3(0.08f, top + 0.6f, 0.08f));
        for (var y = 0.35f; y < top; y += 0.4f) Shapes.Box(b, new Vector3(0, y, lz), new Vector3(0.6f, 0.05f, 0.05f));
        KitPiece.AddRenderer(wood, b.ToMesh(name + " frame"), kit.Planks.Material);
        foreach (var (c, s) in legs) KitPiece.Box(wood, c, s, kit.Planks);
        KitPiece.Box(wood, deck.Item1, deck.Item2, kit.Planks);
        foreach (var (c, s) in rails) KitPiece.Box(wood, c, s, kit.Planks);

        // Wider than the deck by 0.3 on each side. Its underside is at 2.175 above the platform
        // height and the posts reach 2.2, so they end inside it.
        var roofSize = new Vector3(2 * half + 1.2f, 0.15f, 2 * half + 1.2f);
        var roof = KitPiece.Create(wood.Transform, "Roof", BoxMesh(roofSize, Vector3.Zero), kit.Metal, Layers.Wall, new Vector3(0, top + 2.25f, 0));
        KitPiece.Box(roof, Vector3.Zero, roofSize, kit.Metal);
        return root;
    }

    /// <summary>A square concrete landing pad with its painted circle and H, walkable.</summary>
    public static SceneObject Helipad(Transform parent, string name, Vector3 center, KitMaterials kit, float size = 16f)
    {
        var full = new Vector3(size, 0.3f, size);
        // Puts the top 0.12 above the given centre and sinks the rest. The markings come from the
        // material, as the mesh is a plain box.
        var o = KitPiece.Create(parent, name, Shapes.Box(full), kit.Helipad, Layers.Ground, center + new Vector3(0, 0.12f - 0.15f, 0), castShadows: false);
        KitPiece.Box(o, Vector3.Zero, full, kit.Helipad);
        return o;
    }

    /// <summary>A gate barrier: a striped post and a boom raised to let traffic through. Local +x is across the gate.</summary>
    public static SceneObject BoomGate(Transform parent, string name, Vector3 position, float yaw, KitMaterials kit, float span = 7f)
    {
        // The box is centred on its origin, so the object is lifted by half its height afterwards.
        // From then on the collider and the boom are relative to the post's middle.
        var post = KitPiece.Create(parent, name, Shapes.Box(new Vector3(0.5f, 1.1f, 0.5f)), kit.Hazard, Layers.Prop, position, yaw);
        post.Transform.LocalPosition += new Vector3(0, 0.55f, 0);
        KitPiece.Box(post, Vector3.Zero, new Vector3(0.5f, 1.1f, 0.5f), kit.Hazard);
        // The pivot is 0.45 above the post's middle, so 1 m above the ground.
        var boom = KitPiece.Node(post.Transform, "Boom", new Vector3(0, 0.45f, 0), 0, Layers.Prop);
        boom.Transform.LocalRotation = Rotation.Euler(0, 0, 78f);
        var bb = new MeshBuilder();
        // Starting the box at the pivot makes it swing by its end. At 78° a 7 m boom rises about
        // 6.8 m and reaches only 1.5 m across the gate. It has no collider.
        Shapes.Box(bb, new Vector3(span / 2, 0, 0), new Vector3(span, 0.14f, 0.14f));
        KitPiece.AddRenderer(boom, bb.ToMesh("Boom"), kit.Hazard.Material);
        return post;
    }

    /// <summary>A thin steel mast (radio aerial or flagpole) with an optional flag colour.</summary>
    public static SceneObject Mast(Transform parent, string name, Vector3 position, KitMaterials kit, float height = 12f, Color? flag = null)
    {
        var b = new MeshBuilder();
        Shapes.Frustum(b, new Vector3(0, height / 2, 0), 0.12f, 0.05f, height, 6);
        var o = KitPiece.Create(parent, name, b.ToMesh(name), kit.Metal, Layers.Prop, position);
        // As wide as the thickest part of the mast over the full height, although the drawn pole
        // tapers.
        KitPiece.Box(o, new Vector3(0, height / 2, 0), new Vector3(0.24f, height, 0.24f), kit.Metal);
        if (flag is { } c)
        {
            // The flag is 1.5 wide, so a centre at 0.8 starts it 5 cm from the mast's axis; its
            // top edge is 0.15 below the mast's top. It is drawn without a collider.
            var f = KitPiece.Node(o.Transform, "Flag", new Vector3(0.8f, height - 0.6f, 0), 0, Layers.Prop);
            KitPiece.AddRenderer(f, Shapes.Box(new Vector3(1.5f, 0.9f, 0.03f)), kit.Plaster.Tinted("Flag", c).Material, castShadows: true);
        }
        return o;
    }
}
