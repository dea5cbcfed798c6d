/*
 * Tests the player's gun and the bullet it fires. The first three tests cover the gun's own state:
 * how a reload shares out rounds, when CanShoot returns, and how bad settings are corrected. The
 * others fire a bullet built by the Bullet helper and step the game in 0.02 s frames to see it
 * hit, mark, push or expire. A reload takes two calls, Reload and then ReloadFinished, and the gun
 * cannot shoot between them.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.weapons;

[Collection(GameCollection.Name)]
public sealed class PlayerWeaponTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows cover too few spares (room for 25, only 10 moved), more than enough (25 of 40
    /// moved), a full magazine (nothing moved) and an empty one (all 3 moved).
    /// </summary>
    [Theory]
    [InlineData(30, 5, 10, 15, 0)]
    [InlineData(30, 5, 40, 30, 15)]
    [InlineData(30, 30, 40, 30, 40)]
    [InlineData(8, 0, 3, 3, 0)]
    public void Reload_moves_what_fits(int cap, int inMag, int spare, int expectMag, int expectSpare)
    {
        var w = new SceneObject("gun").AddComponent(new PlayerWeapon { MagCapacity = cap, BulletsInMag = inMag, BulletsAmount = spare });
        w.Reload();
        Assert.False(w.CanShoot);
        w.ReloadFinished();
        Assert.Equal((expectMag, expectSpare), (w.BulletsInMag, w.BulletsAmount));
        Assert.Equal(expectMag > 0, w.CanShoot);
    }

    [Fact]
    public void A_shot_timer_ending_during_a_reload_does_not_rearm()
    {
        var w = new SceneObject("gun").AddComponent(new PlayerWeapon { ShootFrequency = 0.1f, BulletsAmount = 30 });
        _game.Step(1);
        w.Fire(new Vector3(0, 0, 10));
        w.Reload();
        // Ten frames are 0.2 s, twice the 0.1 s between shots, so the shot's wait ends while the
        // reload is still open. Only ReloadFinished may arm the gun again.
        _game.Step(10);
        Assert.False(w.CanShoot);
        w.ReloadFinished();
        Assert.True(w.CanShoot);
    }

    [Fact]
    public void Content_values_are_kept_consistent()
    {
        // The values are checked with no step in between, so they are corrected as the component
        // is added. The magazine's 9 rounds drop to 0 because a capacity of -3 becomes 0.
        var w = new SceneObject("gun").AddComponent(new PlayerWeapon { MagCapacity = -3, BulletsInMag = 9, BulletsAmount = -1, ShootFrequency = -1, MinDeviationAlongY = 2, MaxDeviationAlongY = 1 });
        Assert.Equal((0, 0, 0, 0f), (w.MagCapacity, w.BulletsInMag, w.BulletsAmount, w.ShootFrequency));
        Assert.True(w.MinDeviationAlongY <= w.MaxDeviationAlongY);
    }

    sealed class Receiver : Behaviour, IBulletHitReceiver
    {
        public int Hits;
        public void OnBulletHit(PlayerBullet bullet) => Hits++;
    }

    /// <summary>
    /// At the default speed a bullet covers 300 * 0.02 = 6 units a frame, far more than a wall 0.05
    /// thick, so looking only at where it ends each frame would miss the wall.
    /// </summary>
    static Template Bullet(BulletDecals? decals = null, float speed = 300f) => new("Bullet", () =>
    {
        var o = new SceneObject("Bullet");
        o.AddComponent(new PlayerBullet { speed = speed, lifeTime = 1f, decals = decals });
        return o;
    });

    [Fact]
    public void A_fast_bullet_hits_a_thin_wall_damages_its_receiver_and_leaves_both_matching_decals()
    {
        // The name contains both Concrete and Instance but not Metal, so two of the three decal
        // entries match and two decals are expected.
        var wall = Scenery.Box("Wall", new Vector3(0, 1, 20), new Vector3(4, 4, 0.05f), material: "Concrete (Instance)");
        var receiver = wall.AddComponent<Receiver>();
        var decal = new Template("Decal", () => new SceneObject("Decal"));
        var decals = new BulletDecals
        {
            decalProperties = new[]
            {
                new BulletDecals.DecalProperty { surfacePhysicMaterial = new PhysicsMaterial("Concrete"), decalTemplates = new[] { decal } },
                new BulletDecals.DecalProperty { surfacePhysicMaterial = new PhysicsMaterial("Instance"), decalTemplates = new[] { decal } },
                new BulletDecals.DecalProperty { surfacePhysicMaterial = new PhysicsMaterial("Metal"), decalTemplates = new[] { decal } },
            },
        };
        var gun = new SceneObject("gun").AddComponent(new PlayerWeapon { BulletTemplate = Bullet(decals) });
        _game.Step(2);
        gun.Fire(new Vector3(0, 1, 20));
        _game.Step(10);
        Assert.Equal(1, receiver.Hits);
        Assert.Null(SceneObject.Find("Bullet"));
        Assert.Equal(2, wall.Transform.Children.Count(c => c.SceneObject.Name == "Decal"));
        _game.Step(375); // 7.5 s
        // The decals hang under the wall as children, so an empty list shows that they have been
        // removed by now.
        Assert.Empty(wall.Transform.Children);
    }

    [Fact]
    public void A_target_at_the_origin_sends_the_bullet_straight_up_and_a_miss_expires()
    {
        var gun = new SceneObject("gun").AddComponent(new PlayerWeapon { BulletTemplate = Bullet(speed: 10f) });
        _game.Step(1);
        // Gun and target are both at the origin, so there is no direction to aim along. The bullet
        // must go up: 10 units a second for 0.2 s is 2 units, above the 1.5 checked.
        gun.Fire(Vector3.Zero);
        _game.Step(10);
        var b = SceneObject.Find("Bullet")!;
        Assert.True(b.Transform.Position.Y > 1.5f);
        Assert.InRange(MathF.Abs(b.Transform.Position.X) + MathF.Abs(b.Transform.Position.Z), 0f, 0.01f);
        // Brings the flight to about 1.2 s, past the life time of 1 s.
        _game.Step(50);
        Assert.Null(SceneObject.Find("Bullet"));
    }

    [Fact]
    public void A_bullet_pushes_the_body_it_hits()
    {
        Scenery.Ground();
        var crate = Scenery.Box("Crate", new Vector3(0, 0.5f, 10), Vector3.One, Layers.Prop);
        var body = crate.AddComponent(new Rigidbody { Mass = 5f });
        var gun = new SceneObject("gun").AddComponent(new PlayerWeapon { BulletTemplate = Bullet() });
        gun.Transform.Position = new Vector3(0, 0.5f, 0);
        // Lets the crate settle on the ground, so that its later shift along Z is the bullet's
        // doing.
        _game.Step(30);
        gun.Fire(new Vector3(0, 0.5f, 10));
        _game.Step(20);
        Assert.True(crate.Transform.Position.Z > 10.05f);
    }
}
