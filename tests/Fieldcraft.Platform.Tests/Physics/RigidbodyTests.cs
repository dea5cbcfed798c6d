/*
 * Checks how rigid bodies move: falling, bouncing, forces, explosions, kinematic pushing,
 * sleeping, interpolation and repeatable runs. Each test builds a scene with the PhysicsWorld
 * builders, advances its own host by a number of frames and compares the body's state with simple
 * mechanics. At the default frame time of 0.02 s a frame is one physics step, so 50 steps are one
 * second. Position on the body is the simulated pose, while the transform carries the drawn one.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

/// <summary>
/// Tests here change static settings such as gravity and ignored layer pairs, so they share a
/// collection, within which xUnit never runs two tests at once.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RigidbodyTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_crate_falls_and_comes_to_rest_on_the_ground()
    {
        Ground();
        var crate = Crate(new Vector3(0, 5, 0));
        _host.Step(10);
        Assert.True(crate.Velocity.Y < -1f, "falling");
        // The drawn pose trails the simulation by at most one step.
        var lag = crate.Transform.Position.Y - crate.Position.Y;
        // The crate is falling, so a drawn pose that trails is higher than the simulated one. The
        // upper bound is the distance covered in one 0.02 s step at the present speed, plus a
        // millimetre for rounding.
        Assert.InRange(lag, 0f, -crate.Velocity.Y * 0.02f + 1e-3f);
        _host.Step(150);
        // A 1 m crate at rest on ground at height 0 has its centre at 0.5.
        Assert.Equal(0.5f, crate.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Bouncy_materials_bounce_higher()
    {
        Ground();
        var dull = Crate(new Vector3(-3, 4, 0));
        var bouncy = Crate(new Vector3(3, 4, 0));
        var ball = new PhysicsMaterial("Rubber", 0.6f, 0.9f);
        bouncy.GetComponent<BoxCollider>()!.Material = ball;
        Assert.Equal("Default", dull.GetComponent<BoxCollider>()!.Material.Name);
        float dullPeak = 0, bouncyPeak = 0;
        // From 4 m up the centre drops 3.5 m before contact, which takes about 0.85 s or 43 steps.
        // Measuring any earlier would record the fall as the peak.
        _host.Step(45); // both have landed by now
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            dullPeak = MathF.Max(dullPeak, dull.Position.Y);
            bouncyPeak = MathF.Max(bouncyPeak, bouncy.Position.Y);
        }
        Assert.True(bouncyPeak > 1.5f, $"rubber rose to {bouncyPeak}");
        // The centre rests at 0.5, so the limit allows the default material a rebound of less than
        // 0.2 m.
        Assert.True(dullPeak < 0.7f, $"default rose to {dullPeak}");
    }

    [Fact]
    public void Gravity_is_read_and_set_through_the_world()
    {
        // Gravity is static and is changed by several tests in this class, so this holds only if
        // the default is in force again when a test starts.
        Assert.Equal(new Vector3(0, -9.81f, 0), P.Gravity);
        P.Gravity = Vector3.Zero;
        var crate = Crate(new Vector3(0, 5, 0));
        _host.Step(20);
        Assert.Equal(5f, crate.Position.Y, 3);
        P.Gravity = new Vector3(0, 0, 2);
        _host.Step(50);
        // 50 steps are one second, and 2 m/s² for one second gives 2 m/s.
        Assert.Equal(2f, crate.Velocity.Z, 1);
    }

    /// <summary>
    /// Impulse divides by mass (20 / 10 = 2) and VelocityChange is used as it is. Force is scaled
    /// by time and divided by mass (500 * 0.02 / 10 = 1), and Acceleration is scaled by time only
    /// (50 * 0.02 = 1).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 20f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 500f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        // 10 kg; one physics step of 0.02 s for the continuous modes.
        var crate = Crate(new Vector3(0, 5, 0));
        crate.UseGravity = false;
        _host.Step();
        crate.AddForce(new Vector3(amount, 0, 0), mode);
        _host.Step();
        Assert.Equal(expectedSpeed, crate.Velocity.X, 2);
    }

    [Fact]
    public void Torque_and_force_at_an_off_centre_point_spin_the_body()
    {
        var a = Crate(new Vector3(0, 5, 0));
        var b = Crate(new Vector3(5, 5, 0));
        a.UseGravity = b.UseGravity = false;
        _host.Step();
        a.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        // An impulse of 10 along z at 0.5 m along x gives an angular impulse of -5 about y, so the
        // spin is negative and is checked by its size. The push still moves the whole body at 10 /
        // 10 = 1 m/s.
        b.AddForceAtPosition(new Vector3(0, 0, 10), b.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        _host.Step();
        Assert.True(a.AngularVelocity.Y > 1f);
        Assert.True(MathF.Abs(b.AngularVelocity.Y) > 1f);
        Assert.Equal(1f, b.Velocity.Z, 2);
    }

    /// <summary>
    /// The crates are 2, 6 and 12 m from the blast, and its radius is 10. Each stands on an axis,
    /// so the direction of the push shows in a single velocity component. With gravity off, the one
    /// outside must keep a velocity of exactly zero.
    /// </summary>
    [Fact]
    public void Explosion_pushes_near_bodies_harder_and_misses_those_beyond_its_radius()
    {
        P.Gravity = Vector3.Zero;
        var near = Crate(new Vector3(2, 0, 0));
        var far = Crate(new Vector3(0, 0, 6));
        var outside = Crate(new Vector3(-12, 0, 0));
        _host.Step();
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(1000f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        _host.Step();
        Assert.True(near.Velocity.X > 0 && MathF.Abs(near.Velocity.Z) < 1e-3f);
        Assert.True(far.Velocity.Z > 0);
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 1.5f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Bad_forces_and_positions_are_refused_and_leave_the_body_alone()
    {
        var crate = Crate(new Vector3(0, 5, 0));
        crate.UseGravity = false;
        _host.Step();
        using var log = Log.Capture();
        crate.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        Assert.Single(log.Errors);
        crate.AddExplosionForce(float.PositiveInfinity, Vector3.Zero, 5f);
        crate.AddForceAtPosition(Vector3.UnitX, new Vector3(0, float.NaN, 0));
        crate.Velocity = new Vector3(0, float.NaN, 0);
        crate.Mass = -1f;
        crate.Transform.Position = new Vector3(float.NaN, 0, 0);
        // The captured log keeps growing: one error from the first AddForce and one from each of
        // the five bad calls after it.
        Assert.Equal(6, log.Errors.Count());
        _host.Step(5);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.Equal(new Vector3(0, 5, 0), crate.Position);
        Assert.Equal(10f, crate.Mass);
    }

    [Fact]
    public void Adding_a_rigid_body_at_run_time_turns_static_colliders_into_a_falling_body()
    {
        Ground();
        var heli = new SceneObject("Helicopter");
        heli.Transform.Position = new Vector3(0, 10, 0);
        heli.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 6);
        var tail = SceneObject.CreateChild("Tail", heli.Transform);
        tail.Transform.LocalPosition = new Vector3(0, 0, -5);
        tail.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 4);
        _host.Step(20);
        Assert.Equal(10f, heli.Transform.Position.Y, 3);
        // The tail covers z = -7 to -3 and the hull -3 to 3, so a ray down at z = -5 can only meet
        // the tail.
        Assert.True(P.Raycast(new Vector3(0, 20, -5), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);

        var rb = heli.AddComponent<Rigidbody>();
        rb.Mass = 2000f;
        _host.Step(100);
        Assert.True(heli.Transform.Position.Y < 2f, $"fell to {heli.Transform.Position.Y}");
        // The body may have tilted or shifted on landing, so the ray is aimed at where the tail is
        // now. The hit still names the tail's own collider, but its body is the one added to the
        // parent.
        Assert.True(P.Raycast(new Vector3(tail.Transform.Position.X, 20, tail.Transform.Position.Z), -Vector3.UnitY, out hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal("Tail", hit.Collider.Name);
    }

    [Fact]
    public void A_body_below_another_in_the_hierarchy_moves_on_its_own()
    {
        Ground();
        P.Gravity = new Vector3(0, -9.81f, 0);
        var hips = new SceneObject("Hips");
        hips.Transform.Position = new Vector3(0, 3, 0);
        var thigh = SceneObject.CreateChild("Thigh", hips.Transform);
        thigh.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The limb's body exists before its parent's, so a naive write order would put it back each step.
        thigh.AddComponent<BoxCollider>();
        var thighBody = thigh.AddComponent<Rigidbody>();
        hips.AddComponent<BoxCollider>();
        var hipsBody = hips.AddComponent<Rigidbody>();
        hipsBody.UseGravity = false;
        _host.Step();
        hipsBody.Velocity = new Vector3(-3, 0, 0);
        // In two seconds at -3 m/s the hips travel about 6 m, while the thigh drops to the ground
        // and stays near x = 2. A child that was still carried by its parent would end up near x =
        // -4.
        _host.Step(100);
        Assert.Equal(3f, hipsBody.Position.Y, 2);
        Assert.True(hipsBody.Position.X < -5f);
        Assert.Equal(0.5f, thighBody.Position.Y, 1);
        Assert.Equal(0.5f, thigh.Transform.Position.Y, 1);
        Assert.Equal(2f, thighBody.Position.X, 1);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        Ground();
        P.IgnoreLayerCollision(Layers.Ground, Layers.Ragdoll);
        // Asks with the layers in the opposite order, because an ignored pair holds both ways.
        Assert.True(P.GetIgnoreLayerCollision(Layers.Ragdoll, Layers.Ground));
        var limb = Crate(new Vector3(0, 2, 0));
        limb.SceneObject.Layer = Layers.Ragdoll;
        var crate = Crate(new Vector3(3, 2, 0));
        _host.Step(100);
        // The limb falls through the ground, while the crate beside it, on the default layer,
        // lands as usual and shows that only the one pair is ignored.
        Assert.True(limb.Position.Y < -5f);
        Assert.Equal(0.5f, crate.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_push_dynamic_ones()
    {
        Ground();
        var paddle = Box("Paddle", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        var kin = paddle.SceneObject.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        var crate = Crate(new Vector3(0, 0.5f, 0));
        _host.Step(10);
        // Moves the paddle 0.05 m a step, which is 2.5 m/s, and 5 m in all, from x = -3 to 2. Its
        // front face ends at 2.5, so a crate that was pushed ahead has its centre near 3.
        for (var i = 0; i < 100; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0, 0);
            _host.Step();
        }
        Assert.Equal(2f, kin.Position.X, 2);
        Assert.Equal(0.5f, kin.Position.Y, 3);
        Assert.True(crate.Position.X > 2.4f, $"crate at {crate.Position}");
    }

    [Fact]
    public void Drawn_pose_is_interpolated_while_the_simulated_pose_stays_for_game_code()
    {
        _host.FrameTime = 0.01f; // two frames per physics step
        var crate = Crate(new Vector3(0, 5, 0));
        crate.UseGravity = false;
        _host.Step();
        crate.Velocity = new Vector3(10, 0, 0);
        _host.Step(4);
        var shown = crate.Transform.Position.X;
        var simulated = crate.Position.X;
        _host.Step();
        Assert.True(shown < simulated, $"{shown} vs {simulated}");
        // The simulated value was read one frame earlier, so this shows the drawn pose arriving
        // where the body already was.
        Assert.Equal(simulated, crate.Transform.Position.X, 3);

        // Game code placing the transform moves the body there.
        crate.Transform.Position = new Vector3(-20, 5, 0);
        _host.Step(2);
        // Two frames of 0.01 s make one physics step, in which 10 m/s adds 0.2 m to -20. The
        // velocity survives the move.
        Assert.InRange(crate.Position.X, -19.9f, -19.7f);
        Assert.Equal(10f, crate.Velocity.X, 2);
    }

    [Fact]
    public void A_fast_grenade_with_continuous_collision_stops_at_a_thin_wall()
    {
        P.Gravity = Vector3.Zero;
        Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f), Layers.Wall);
        var o = new SceneObject("Grenade");
        o.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.ContinuousCollision = true;
        _host.Step();
        rb.Velocity = new Vector3(0, 0, 60); // 1.2 m per step
        // A free flight would cover 36 m. One step of 1.2 m is far longer than the wall and the
        // grenade are thick together, so checks at the step ends alone could miss the wall.
        _host.Step(30);
        Assert.True(rb.Position.Z < 10f, $"passed the wall to {rb.Position.Z}");
    }

    [Fact]
    public void Sleeping_bodies_wake_on_request()
    {
        Ground();
        var crate = Crate(new Vector3(0, 0.5f, 0));
        // RunUntil gives the crate at most 400 frames to fall asleep, and the rest of the test
        // needs it asleep.
        Assert.True(_host.RunUntil(() => crate.IsSleeping, 400));
        crate.WakeUp();
        _host.Step();
        Assert.False(crate.IsSleeping);
        crate.AddForce(new Vector3(0, 500, 0), ForceMode.Impulse);
        _host.Step(5);
        Assert.True(crate.Position.Y > 1f);
    }

    /// <summary>
    /// Drops twelve crates, each 1.1 m above the last so that none overlap at the start, and
    /// shifted sideways so that the tower topples. The builders take no host; the argument only
    /// says which engine to step.
    /// </summary>
    static Vector3[] Pile(HeadlessHost host)
    {
        Ground();
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 12; i++) crates.Add(Crate(new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 2) * 0.3f)));
        host.Step(150);
        return crates.Select(c => c.Position).ToArray();
    }

    [Fact]
    public void The_deterministic_solver_repeats_a_run_exactly()
    {
        var first = Pile(_host);
        using var again = Host();
        var second = Pile(again);
        // Compares the positions without any tolerance, which relies on the deterministic flag
        // that Host turns on.
        Assert.Equal(first, second);
        Assert.All(first, p => Assert.True(p.Y > 0.4f, $"a crate sank to {p}"));
        // The crates start at only three different x values (0, 0.4 and 0.8), so more than three
        // at the end proves that they collided and the comparison covered real contacts.
        Assert.True(first.Select(p => MathF.Round(p.X, 1)).Distinct().Count() > 3, "the falling tower spread out");
    }
}
