/*
 * Tests the grenade's fuse, its blast and the arc that previews a throw. The first two tests fix a
 * kinematic grenade in place, step the game past the five-second fuse and look at what the blast
 * did to a player or a crate. The path test needs no grenade: it asks for the points of a throw
 * and compares them with the formula for flight under gravity.
 */
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.weapons;

[Collection(GameCollection.Name)]
public sealed class PlayerGrenadeTests : IDisposable
{
    const float Dt = 0.02f;
    readonly SteppedGame _game = new(Dt);
    public void Dispose() => _game.Dispose();

    /// <summary>The fuse runs five seconds from the grenade's creation; the blast kills a player closer than 2 units.</summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void The_grenade_goes_off_after_its_fuse_and_kills_a_player_standing_close(float distance, bool survives)
    {
        Scenery.Ground();
        var player = Scenery.Player();
        var grenade = GrenadeKit.Grenade.Instantiate(player.Transform.Position + new Vector3(distance, 0.05f, 0f), Quaternion.Identity);
        // Without this the grenade could fall or roll, and the distance under test would no longer
        // be exact.
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        _game.Step(5);
        Assert.Equal("05s", $"{MathF.Ceiling(grenade.GetComponent<PlayerGrenade>()!.currentDelay):00}s");
        // Brackets the fuse: about 4.9 s have passed here with nothing exploded, and the next
        // steps bring it to about 5.3 s.
        _game.Step((int)(4.8f / Dt));
        Assert.False(grenade.IsDestroyed);
        Assert.True(player.IsAlive);
        _game.Step((int)(0.4f / Dt));
        Assert.True(grenade.IsDestroyed);
        Assert.Equal(survives, player.IsAlive);
    }

    [Fact]
    public void The_blast_pushes_a_loose_body_in_range()
    {
        Scenery.Ground();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(2f, 0.5f, 0f);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = crate.AddComponent(new Rigidbody { Mass = 5f });
        // Lets the crate come to rest first, so that the speed measured later comes from the
        // blast.
        _game.Step(30);
        var grenade = GrenadeKit.Grenade.Instantiate(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Ends about 0.2 s after the blast, while the crate still moves; it stands on the +X side,
        // so it must be pushed towards +X.
        _game.Step((int)(5.2f / Dt));
        Assert.True(grenade.IsDestroyed);
        Assert.True(body.Velocity.X > 0.5f, $"the crate moves at {body.Velocity}");
    }

    /// <summary>The preview arc starts at the hand, follows the launch under gravity and ends on the first wall.</summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(0f, false)]
    public void The_preview_path_ends_on_the_first_surface_it_meets(float wallAt, bool wall)
    {
        Scenery.Ground();
        if (wall)
        {
            var w = new SceneObject("Wall");
            w.Transform.Position = new Vector3(0f, 2f, wallAt);
            w.AddComponent(new BoxCollider { Size = new Vector3(10f, 4f, 0.2f) });
        }
        _game.Step(2);
        var points = new List<Vector3>();
        var start = new Vector3(0f, 1.5f, 0f);
        PlayerGrenadeProjectile.Path(start, new Vector3(0f, 7f, 10f), Platform.Scene.LayerMask.DefaultQuery, points);
        Assert.Equal(start, points[0]);
        var end = points[^1];
        if (wall)
        {
            Assert.InRange(points.Count, 3, 10);
            // The wall is 0.2 thick, so its near face is at 4 - 0.1 = 3.9, which the throw reaches
            // after 0.39 s at 10 units a second.
            Assert.Equal(wallAt - 0.1f, end.Z, 2);
        }
        else
        {
            // Ground at y 0: the flight of about 1.6 s lands some 16 units out.
            Assert.Equal(0f, end.Y, 2);
            Assert.InRange(end.Z, 14f, 18f);
        }
        // The last point is left out: it lies on the surface that was hit, not at a whole multiple
        // of timeStep.
        for (var i = 1; i < points.Count - 1; i++)
        {
            var t = i * PlayerGrenadeProjectile.timeStep;
            Assert.Equal(1.5f + 7f * t + 0.5f * Physics.Gravity.Y * t * t, points[i].Y, 3);
        }
    }
}
