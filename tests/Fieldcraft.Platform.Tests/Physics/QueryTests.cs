/*
 * Checks what rays, lines, sphere casts and sphere overlaps report: which collider, how far away,
 * at what point and normal, and with which body. xUnit makes a new instance for each test, so each
 * one starts a host of its own and disposes it at the end. A test builds its scene with the
 * PhysicsWorld builders or by hand, sometimes steps the host, then queries the static physics
 * class. Expected distances are worked out from the sizes and positions in the scene.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

/// <summary>
/// The queries go through static state, so these tests must not overlap with others that use the
/// engine; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class QueryTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Line_cast_catches_a_thin_wall_that_a_stepped_point_skips()
    {
        // The wall is 0.1 m thick around x = 5, so its near face is at 4.95, which is both the hit
        // point and the distance from x = 0.
        var wall = Box("Wall", new Vector3(5, 1, 0), new Vector3(0.1f, 2, 2), Layers.Wall);
        wall.Material = new PhysicsMaterial("Concrete");
        _host.Step();
        // A bullet at 400 m/s covers 8 m per physics step: its sampled positions are on either side of the wall.
        var from = new Vector3(0, 1, 0);
        var to = from + new Vector3(400, 0, 0) * 0.02f;
        // The end points are x = 0 and x = 8, and a 1 cm sphere at either one touches nothing.
        // Only a test of the whole segment can find the wall.
        Assert.Empty(P.OverlapSphere(from, 0.01f));
        Assert.Empty(P.OverlapSphere(to, 0.01f));

        Assert.True(P.Linecast(from, to, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal("Concrete", hit.Collider.Material.Name);
        Assert.Equal(4.95f, hit.Point.X, 3);
        Assert.Equal(4.95f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // Ends 0.05 m short of the near face: a line cast must not reach beyond its end point.
        Assert.False(P.Linecast(from, from + new Vector3(4.9f, 0, 0)));
    }

    /// <summary>
    /// Unit boxes have their near face half a metre before their centre, so Near is met at 3 - 0.5
    /// = 2.5 and Behind at 4 - 0.5 = 3.5 in the opposite direction.
    /// </summary>
    [Theory]
    [InlineData(1f, "Near")]
    [InlineData(-1f, "Behind")]
    public void First_hit_is_the_nearest(float direction, string expected)
    {
        // Made far-first so creation order cannot stand in for distance.
        Box("Far", new Vector3(0, 0, 9), Vector3.One);
        Box("Middle", new Vector3(0, 0, 6), Vector3.One);
        Box("Near", new Vector3(0, 0, 3), Vector3.One);
        Box("Behind", new Vector3(0, 0, -4), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, new Vector3(0, 0, direction), out var hit));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(direction > 0 ? 2.5f : 3.5f, hit.Distance, 3);

        var all = P.RaycastAll(Vector3.Zero, new Vector3(0, 0, direction));
        // Compares the names as returned with the same hits sorted by distance, so RaycastAll
        // itself has to return them nearest first.
        Assert.Equal(all.OrderBy(h => h.Distance).Select(h => h.Collider.Name), all.Select(h => h.Collider.Name));
        Assert.Equal(expected, all[0].Collider.Name);
    }

    /// <summary>
    /// A mask has one bit for each layer, and -1 has them all set. The wall stands in front of the
    /// prop, so the prop is found only when the wall's bit is clear, and null stands for no hit at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(-1, "Wall")]
    [InlineData(1 << Layers.Prop, "Prop")]
    [InlineData(~(1 << Layers.Wall), "Prop")]
    [InlineData((1 << Layers.Prop) | (1 << Layers.Wall), "Wall")]
    [InlineData(1 << Layers.Enemy, null)]
    [InlineData(~((1 << Layers.Wall) | (1 << Layers.Prop)), null)]
    public void Masks_leave_out_their_layers(int mask, string? expected)
    {
        Box("Wall", new Vector3(0, 0, 3), Vector3.One, Layers.Wall);
        Box("Prop", new Vector3(0, 0, 6), Vector3.One, Layers.Prop);
        var found = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask);
        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    [Fact]
    public void Triggers_are_passed_through_unless_asked_for()
    {
        var zone = Box("Zone", new Vector3(0, 0, 3), Vector3.One, Layers.Trigger);
        zone.IsTrigger = true;
        Box("Wall", new Vector3(0, 0, 6), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        // The same ray now stops at the zone, which stands in front of the wall. The mask of -1
        // lets every layer in, so the trigger option alone makes the difference from the cast
        // above.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, -1, QueryTriggers.Collide));
        Assert.Same(zone, hit.Collider);
    }

    /// <summary>
    /// A hit names two objects: Collider is the shape that was struck, while Transform and
    /// Rigidbody belong to the body that owns it. The cab's centre is at z = 10 - 2 = 8 and its
    /// half size is 1, which gives the distance of 7.
    /// </summary>
    [Fact]
    public void A_child_colliders_hit_reports_its_rigid_bodys_transform()
    {
        var root = new SceneObject("Truck");
        root.Transform.Position = new Vector3(0, 0, 10);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var cab = SceneObject.CreateChild("Cab", root.Transform);
        cab.Transform.LocalPosition = new Vector3(0, 0, -2);
        cab.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        _host.Step();

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Cab", hit.Collider.Name);
        Assert.Same(root.Transform, hit.Transform);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb, hit.Collider.AttachedRigidbody);
        Assert.Equal(7f, hit.Distance, 3);

        // With no body above it, a collider reports its own transform and a null Rigidbody.
        var loose = Box("Loose", new Vector3(3, 0, 5), Vector3.One);
        Assert.True(P.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(loose.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// Follows one collider from static to part of the truck's body and back to static, with a step
    /// after each change of parent. The ray runs along x = 5, away from the truck's own collider,
    /// so the answer always comes from the cargo.
    /// </summary>
    [Fact]
    public void A_collider_moved_under_a_rigid_body_becomes_part_of_it_and_leaves_with_it()
    {
        var truck = new SceneObject("Truck");
        truck.Transform.Position = new Vector3(0, 0, 10);
        var rb = truck.AddComponent<Rigidbody>();
        // Without this the truck would fall between the steps and take the cargo out of the ray's
        // path at y = 0.
        rb.UseGravity = false;
        truck.AddComponent<BoxCollider>();
        var crate = Box("Cargo", new Vector3(5, 0, 10), Vector3.One);
        _host.Step();
        Assert.True(P.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Null(hit.Rigidbody);

        crate.Transform.SetParent(truck.Transform);
        _host.Step();
        Assert.True(P.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(rb, hit.Rigidbody);

        crate.Transform.SetParent(null);
        _host.Step();
        Assert.True(P.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// No step is taken anywhere here, so each cast has to see the transform as it was just set.
    /// The near face goes from 5 - 0.5 = 4.5 to 8 - 0.5 = 7.5, and a z scale of 4 makes the half
    /// depth 2, which gives 6.
    /// </summary>
    [Fact]
    public void Moving_rotating_and_scaling_a_static_collider_moves_its_shape()
    {
        var box = Box("Box", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        Assert.Equal(4.5f, Cast(Vector3.Zero));
        box.Transform.Position = new Vector3(0, 0, 8);
        Assert.Equal(7.5f, Cast(Vector3.Zero));
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.Equal(6f, Cast(Vector3.Zero));
        box.Transform.LocalScale = Vector3.One;
        // Turned 45° about y the box shows its edge: half a diagonal in front of its centre.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Half the diagonal of a unit square is the square root of 0.5, about 0.707, so the edge
        // is met at about 7.293. The faces fall away from it at 45°, so 0.6 m to the side the
        // distance is 0.6 m longer.
        Assert.Equal(8f - MathF.Sqrt(0.5f), Cast(Vector3.Zero), 3);
        // Off the centre line by 0.6 the turned box is still there, the untouched one would not be.
        Assert.Equal(8f - MathF.Sqrt(0.5f) + 0.6f, Cast(new Vector3(0.6f, 0, 0)), 3);

        // A miss becomes NaN, which matches none of the expected distances and so fails the
        // assertion.
        static float Cast(Vector3 origin) => P.Raycast(origin, Vector3.UnitZ, out var h) ? h.Distance : float.NaN;
    }

    /// <summary>
    /// The expected distance is 10 less the reach towards the ray: the radius for a sphere or a
    /// capsule seen from the side, half the height for a capsule lying along x. A z capsule at
    /// scale 3 reaches 0.5 * 3 = 1.5, which gives 8.5.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1f, 9.5f)]
    [InlineData("sphere", 2f, 9f)]
    [InlineData("capsule y", 1f, 9.5f)]
    [InlineData("capsule x", 1f, 9f)]
    [InlineData("capsule z", 1f, 9.5f)]
    [InlineData("capsule z", 3f, 8.5f)]
    public void Round_colliders_honour_their_axis_and_the_objects_scale(string kind, float scale, float expectedDistance)
    {
        // Cast along x at an object 10 m away: a 0.5 m radius, a capsule 2 m end to end.
        var o = new SceneObject(kind);
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(scale);
        if (kind == "sphere") o.AddComponent<SphereCollider>().Radius = 0.5f;
        else
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.5f;
            c.Height = 2f;
            // The last letter of the case name picks the axis.
            c.Axis = kind.EndsWith('x') ? CapsuleAxis.X : kind.EndsWith('y') ? CapsuleAxis.Y : CapsuleAxis.Z;
        }
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(expectedDistance, hit.Distance, 2);
        // Along its length a z capsule reaches 1 m (times scale) from its centre.
        if (kind == "capsule z") Assert.True(P.Raycast(new Vector3(0, 0, -0.9f * scale), Vector3.UnitX, out _));
    }

    [Fact]
    public void Sphere_cast_and_overlap_find_what_the_sphere_meets()
    {
        Ground();
        var post = Box("Post", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 0.2f));
        Assert.True(P.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var hit, 10f));
        // The distance is how far the sphere's centre travels, not how far away the contact is:
        // from y = 5 a 0.5 m sphere touches the ground after 4.5 m. The cast limited to 4 m
        // therefore finds nothing.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
        Assert.False(P.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out _, 4f));

        Assert.True(P.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitX, out hit, 10f, ~(1 << Layers.Ground)));
        Assert.Same(post, hit.Collider);
        // The post's near face is at 3 - 0.1 = 2.9, and the sphere's front starts 0.5 m ahead of
        // its centre, which leaves 2.4.
        Assert.Equal(2.4f, hit.Distance, 2);

        // The sphere reaches x = 2.95, just past the post's face at 2.9, and its lowest point is
        // 0.55 m above the ground, so only the post is met. The lower sphere below reaches y =
        // -0.3 and meets both.
        var near = P.OverlapSphere(new Vector3(2.5f, 1, 0), 0.45f);
        Assert.Equal(new[] { "Post" }, near.Select(c => c.Name));
        Assert.Equal(2, P.OverlapSphere(new Vector3(3, 0.2f, 0), 0.5f).Length);
        // The list overload adds to what the list already holds and returns how many it added. The
        // post is in it already and is not entered twice, so the ground is the only addition.
        var list = new List<Collider> { post };
        Assert.Equal(1, P.OverlapSphere(new Vector3(3, 0.2f, 0), 0.5f, list));
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Casts_starting_inside_a_collider_pass_out_of_it()
    {
        // The ground probe: a sphere of the walker's radius from a metre up its own capsule, straight down.
        Ground();
        var walker = Walker(Vector3.Zero);
        _host.Step();
        // The sphere starts inside the walker's capsule, which must not count as a hit. It touches
        // the ground after 1 - 0.4 = 0.6 m, within the limit of 0.6 * 1.8 = 1.08 m.
        Assert.True(P.SphereCast(new Vector3(0, 1, 0), walker.Radius, -Vector3.UnitY, out var hit, 0.6f * walker.Height));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(0.6f, hit.Distance, 2);
        // From 1.5 m the ground is 1.1 m of travel away, just over the 1.08 m limit, so any hit
        // here could only be the walker itself.
        Assert.False(P.SphereCast(new Vector3(0, 1.5f, 0), walker.Radius, -Vector3.UnitY, out _, 0.6f * walker.Height));

        var box = Box("Room", new Vector3(5, 5, 0), new Vector3(4, 4, 4));
        // Starts at the centre of the room, which spans y = 3 to 7, and must leave through its
        // floor to reach the ground 5 m below. The cast from y = 10 then shows that the same box
        // does stop a ray from outside.
        Assert.True(P.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(P.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Mesh_and_terrain_colliders_are_hit_at_their_surface()
    {
        var mesh = new Mesh("Roof")
        {
            Vertices = [new(-2, 3, -2), new(-2, 3, 2), new(2, 3, -2), new(2, 3, 2)],
            Indices = [0, 1, 2, 2, 1, 3],
        };
        mesh.RecalculateBounds();
        var roof = new SceneObject("Roof");
        roof.Transform.Position = new Vector3(10, 0, 0);
        roof.AddComponent<MeshCollider>().Mesh = mesh;

        var data = new TerrainData(5, new Vector2(40, 40), 1, Array.Empty<Texture>());
        // Five samples across 40 m put the grid points 10 m apart, and with the land's corner at x
        // = -20 the sample index at x is (x + 20) / 10.
        for (var z = 0; z < 5; z++) for (var x = 0; x < 5; x++) data.SetHeight(x, z, x * 2f);
        var land = new SceneObject("Land");
        land.Transform.Position = new Vector3(-20, 0, -20);
        land.AddComponent<Terrain>().Data = data;
        land.AddComponent<TerrainCollider>();

        Assert.True(P.Raycast(new Vector3(10, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Equal("Roof", hit.Collider.Name);
        Assert.Equal(3f, hit.Point.Y, 3);
        // Raising the roof's mesh moves the surface after the next step.
        for (var i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i].Y = 4;
        // The loop writes straight into the vertex array, which runs no property setter, so the
        // mesh has to be told that it changed.
        mesh.MarkChanged();
        _host.Step();
        Assert.True(P.Raycast(new Vector3(10, 10, 1), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.Point.Y, 3);
        // The terrain rises 2 m every 10 m along x: at x = -5 (15 m in) it stands 3 m high.
        Assert.True(P.Raycast(new Vector3(-5, 20, 0.5f), -Vector3.UnitY, out hit));
        // Rays that fall exactly on an edge or corner shared by several triangles must not slip
        // between them. z = 0 is 20 m in, on grid row 2, and x = -10 is on column 1, where the
        // height is 2.
        Assert.True(P.Raycast(new Vector3(-5, 20, 0f), -Vector3.UnitY, out var onGridLine), "a ray down a grid line");
        Assert.True(P.Raycast(new Vector3(-10, 20, 0f), -Vector3.UnitY, out var onVertex), "a ray onto a grid vertex");
        Assert.Equal(3f, onGridLine.Point.Y, 2);
        Assert.Equal(2f, onVertex.Point.Y, 2);
        Assert.Equal("Land", hit.Collider.Name);
        Assert.Equal(3f, hit.Point.Y, 2);
        // The slope of 0.2 tilts the normal back towards -x: about (-0.196, 0.981, 0).
        Assert.True(hit.Normal.Y > 0.9f && hit.Normal.X < 0, hit.Normal.ToString());
    }

    /// <summary>
    /// Each query is a delegate, so it runs inside the test, once the target exists and the log is
    /// being captured. False means refused; the overlap cases turn a non-empty result into true to
    /// fit the same check.
    /// </summary>
    public static TheoryData<string, Func<bool>> BadQueries => new()
    {
        { "zero direction", () => P.Raycast(Vector3.Zero, Vector3.Zero, out _) },
        { "NaN origin", () => P.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _) },
        { "negative distance", () => P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f) },
        { "NaN line end", () => P.Linecast(Vector3.Zero, new Vector3(0, 0, float.NaN), out _) },
        { "negative sphere radius", () => P.SphereCast(Vector3.Zero, -0.5f, Vector3.UnitZ, out _) },
        { "zero sphere direction", () => P.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _) },
        { "negative overlap radius", () => P.OverlapSphere(new Vector3(0, 0, 3), -1f).Length > 0 },
        { "NaN overlap centre", () => P.OverlapSphere(new Vector3(float.NaN), 1f).Length > 0 },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public void Bad_query_input_is_refused_with_one_error(string what, Func<bool> query)
    {
        // Stands in the path of the +z queries and around the centre of the negative-radius
        // overlap, so input that was let through could find something.
        Box("Target", new Vector3(0, 0, 3), Vector3.One);
        using var log = Log.Capture();
        Assert.False(query(), what);
        Assert.Single(log.Errors);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _), "the world still answers");
    }
}
