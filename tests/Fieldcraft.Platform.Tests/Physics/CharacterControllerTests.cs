/*
 * Drives a CharacterController through small physics scenes and checks where it ends up, whether
 * it is grounded and what it touches. Each test places ground, walls or ramps with the
 * PhysicsWorld helpers, then repeats a fixed order: move the controller, step the host, read the
 * result. The controller is given displacements, so the tests add gravity themselves, mostly
 * through Walk. The expected stopping points assume a walker of 0.4 m radius, which the ray test
 * confirms.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class CharacterControllerTests : IDisposable
{
    /// <summary>
    /// Seconds per physics step. Move takes a distance, so speeds are multiplied by this; it has to
    /// agree with the host's own step for the reported velocity to match the requested one.
    /// </summary>
    const float Step = 0.02f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory row, so each gets its own
    /// host, released by Dispose.
    /// </summary>
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    /// <summary>Walks like game code does: horizontal speed plus gravity, one move per physics step.</summary>
    static void Walk(HeadlessHost host, CharacterController cc, Vector3 velocity, int steps, Action? each = null)
    {
        var fall = 0f;
        for (var i = 0; i < steps; i++)
        {
            // On the ground, a constant 1 m/s downward presses the feet down by 0.02 m a step and
            // stops fall speed from piling up. In the air, speed grows by about 0.196 m/s a step.
            fall = cc.IsGrounded ? -1f : fall - 9.81f * Step;
            cc.Move(new Vector3(velocity.X, velocity.Y + fall, velocity.Z) * Step);
            host.Step();
            each?.Invoke();
        }
    }

    [Fact]
    public void Does_not_tunnel_through_a_thin_wall_at_twenty_metres_a_second()
    {
        Ground();
        Box("Wall", new Vector3(0, 1.5f, 4), new Vector3(10, 3, 0.1f), Layers.Wall);
        var cc = Walker(Vector3.Zero);
        // Each move covers 0.4 m, four times the wall's thickness, so checking only the end
        // position could miss it. The near face is at z = 3.95, and less the 0.4 m radius that
        // leaves 3.55 as the farthest valid stop.
        Walk(_host, cc, new Vector3(0, 0, 20), 30);
        Assert.InRange(cc.Transform.Position.Z, 3.4f, 3.55f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Stands_and_walks_on_flat_ground_without_jitter()
    {
        Ground();
        var cc = Walker(Vector3.Zero);
        // A few steps to settle, so the landing is not counted as jitter.
        Walk(_host, cc, Vector3.Zero, 5);
        var heights = new List<float>();
        var grounded = 0;
        Walk(_host, cc, new Vector3(3, 0, 2), 100, () => { heights.Add(cc.Transform.Position.Y); if (cc.IsGrounded) grounded++; });
        Assert.Equal(100, grounded);
        Assert.True(heights.Max() - heights.Min() < 1e-3f, $"height varied {heights.Min()}..{heights.Max()}");
        Assert.InRange(heights[0], 0f, 0.05f);
        Assert.Equal(6f, cc.Transform.Position.X, 1);
        // The vertical part is dropped because Walk keeps pressing downward.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 2), cc.Velocity with { Y = 0 }) < 1e-3f);
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Walks_up_slopes_up_to_its_limit(float degrees, bool climbs)
    {
        Ground();
        Ramp(degrees, startZ: 2f);
        var cc = Walker(Vector3.Zero);
        cc.SlopeLimit = 45f;
        // Three seconds at 4 m/s is 12 m, 2 m of it before the ramp. Even at 15 degrees the
        // remaining distance is worth about 2.6 m of height, so the 2 m threshold leaves some
        // slack.
        Walk(_host, cc, new Vector3(0, 0, 4), 150);
        var height = cc.Transform.Position.Y;
        if (climbs) Assert.True(height > 2f, $"only reached {height} on {degrees}°");
        else Assert.True(height < 0.5f, $"climbed to {height} on {degrees}°");
    }

    [Fact]
    public void Keeps_its_feet_on_the_ground_walking_down_a_slope()
    {
        Ramp(20f, length: 40f, startZ: -20f);
        var cc = Walker(new Vector3(0, 12, 10));
        Walk(_host, cc, Vector3.Zero, 50);
        Assert.True(cc.IsGrounded);
        var grounded = 0;
        // At 4 m/s the 20 degree slope drops about 0.029 m a step, more than the 0.02 m that Walk
        // presses down, so the controller has to hold itself to the ground to stay grounded for
        // all 100 steps.
        Walk(_host, cc, new Vector3(0, 0, -4), 100, () => { if (cc.IsGrounded) grounded++; });
        Assert.Equal(100, grounded);
        Assert.True(cc.Transform.Position.Z < 3f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_ledges_no_taller_than_its_step_offset(float ledge, bool climbs)
    {
        Ground();
        Box("Ledge", new Vector3(0, ledge / 2, 6), new Vector3(10, ledge, 6));
        var cc = Walker(Vector3.Zero);
        cc.StepOffset = 0.3f;
        Walk(_host, cc, new Vector3(0, 0, 4), 100);
        if (climbs)
        {
            Assert.True(cc.Transform.Position.Z > 6f, $"stopped at {cc.Transform.Position}");
            Assert.Equal(ledge, cc.Transform.Position.Y, 1);
        }
        else
        {
            // The ledge's near face is at z = 3, so a blocked walker stops about 0.4 m short, near
            // 2.6.
            Assert.InRange(cc.Transform.Position.Z, 2.4f, 2.65f);
            Assert.True(cc.Transform.Position.Y < 0.05f);
        }
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        Ground();
        Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(40, 3, 0.5f));
        var cc = Walker(Vector3.Zero);
        Walk(_host, cc, new Vector3(2, 0, 4), 100);
        var p = cc.Transform.Position;
        // The near face is at z = 2.75, which puts the walker's centre at 2.35. Unhindered
        // sideways travel would be 4 m, so the next check allows little loss to the wall.
        Assert.InRange(p.Z, 2.3f, 2.4f);
        Assert.True(p.X > 3.5f, $"slid only to x = {p.X}");
    }

    [Fact]
    public void Pushes_a_light_crate_but_not_a_heavy_one()
    {
        Ground();
        var light = Crate(new Vector3(-3, 0.5f, 3), mass: 5f);
        var heavy = Crate(new Vector3(3, 0.5f, 3), mass: 5000f);
        var a = Walker(new Vector3(-3, 0, 0), "A");
        var b = Walker(new Vector3(3, 0, 0), "B");
        var fa = 0f; var fb = 0f;
        // Walk steps the host after moving one controller; here both must move before a shared
        // step, so its gravity rule is repeated for each.
        for (var i = 0; i < 100; i++)
        {
            fa = a.IsGrounded ? -1f : fa - 9.81f * Step;
            fb = b.IsGrounded ? -1f : fb - 9.81f * Step;
            a.Move(new Vector3(0, fa, 3) * Step);
            b.Move(new Vector3(0, fb, 3) * Step);
            _host.Step();
        }
        Assert.True(light.Position.Z > 5f, $"light crate at {light.Position}");
        Assert.True(heavy.Position.Z < 3.3f, $"heavy crate at {heavy.Position}");
    }

    [Fact]
    public void Is_a_collider_that_rays_hit_unless_collisions_are_off()
    {
        var cc = Walker(new Vector3(0, 0, 5));
        _host.Step();
        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 20f, 1 << Layers.Player));
        Assert.Same(cc, hit.Collider);
        // The walker stands 5 m away and the ray meets its surface 0.4 m earlier.
        Assert.Equal(4.6f, hit.Distance, 2);
        cc.DetectCollisions = false;
        Assert.False(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 20f));

        // Another controller walks straight through a switched-off one.
        var other = Walker(new Vector3(0, 0, 0), "Other");
        for (var i = 0; i < 50; i++) { other.Move(new Vector3(0, 0, 0.2f)); _host.Step(); }
        Assert.True(other.Transform.Position.Z > 9f);
        cc.DetectCollisions = true;
        // The other walker is now near z = 10 and would get back to 0 if nothing stopped it. Two
        // radii of 0.4 m should hold it at about 5.8.
        for (var i = 0; i < 50; i++) { other.Move(new Vector3(0, 0, -0.2f)); _host.Step(); }
        Assert.True(other.Transform.Position.Z > 5.5f, $"passed through to {other.Transform.Position.Z}");
    }

    [Fact]
    public void Crouching_shrinks_the_capsule_under_a_low_ceiling()
    {
        Ground();
        // The underside is at 1.5 m and the slab covers z from 3 to 7.
        Box("Ceiling", new Vector3(0, 1.7f, 5), new Vector3(10, 0.4f, 4));
        var cc = Walker(Vector3.Zero);
        Walk(_host, cc, new Vector3(0, 0, 4), 50);
        Assert.True(cc.Transform.Position.Z < 3f, "stands too tall to pass");
        cc.Height = 1.2f;
        // The centre has to drop to half the new height, or the capsule's bottom would no longer
        // be at the feet.
        cc.Center = new Vector3(0, 0.6f, 0);
        Walk(_host, cc, new Vector3(0, 0, 4), 50);
        Assert.True(cc.Transform.Position.Z > 6f, $"crouched only to {cc.Transform.Position.Z}");
    }

    [Fact]
    public void A_non_finite_move_is_refused()
    {
        var cc = Walker(new Vector3(1, 0, 1));
        using var log = Log.Capture();
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0, 0)));
        Assert.Single(log.Errors);
        Assert.Equal(new Vector3(1, 0, 1), cc.Transform.Position);
    }
}
