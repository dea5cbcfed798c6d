/*
 * These tests set cars against soldiers and grenades and check who dies, what the car keeps of its
 * speed and what a blast leaves of it. Key presses come from a scripted device that the
 * constructor installs before the desktop input component is added. A test lays a floor, makes the
 * player and the cars, lets them settle for 30 steps, and only then acts. GetIn puts the player at
 * the wheel, which separates a driven car that kills from a parked one that only reports the
 * contact.
 */
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Tests.enemies;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.vehicles;

/// <summary>The map's cars against soldiers and grenades: run-overs, corpses in the way, blasts and wrecks.</summary>
[Collection(GameCollection.Name)]
public sealed class RunOverTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _keys = new();
    /// <summary>
    /// Each test fills this itself. GetIn relies on it and on the player having a
    /// PlayerVehicleAbility.
    /// </summary>
    PlayerBehaviour _player = null!;

    public RunOverTests()
    {
        PlatformInput.Device = _keys;
        new SceneObject("Input").AddComponent<DesktopInput>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A jeep put down a little above the ground at a point.</summary>
    Vehicle Jeep(Vector3 ground, float yaw = 0f)
        => CarBuilder.Template(CarTable.Jeep).Instantiate(ground + new Vector3(0f, CarTable.Jeep.OriginHeight, 0f), Rotation.Euler(0f, yaw, 0f)).GetComponent<Vehicle>()!;

    /// <summary>The player walks up to the car's stand point, aims at it and presses F.</summary>
    void GetIn(Vehicle car)
    {
        var stand = car.playerStand!.Position;
        _player.Transform.Position = stand + new Vector3(0f, 0.05f, 0f);
        // The player settles at the stand point before the view is placed. The view is then aimed
        // at the car and given three steps before F is tapped, since getting in depends on what he
        // looks at.
        _game.Step(10);
        CarYard.Eye(stand + new Vector3(-1.5f, 1.7f, 0f), car.Transform.Position);
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(2);
        Assert.True(_player.IsDrivingVehicle);
    }

    [Fact]
    public void A_car_runs_over_the_first_soldier_only_and_drives_on_through_his_body()
    {
        EnemyArena.Floor(200f);
        _player = EnemyArena.Player(new Vector3(-20f, 0.05f, -30f));
        _player.SceneObject.AddComponent<PlayerVehicleAbility>();
        // The jeep faces +Z with both soldiers ahead of it, 16 m and 28 m away, so it picks up
        // speed before the first hit.
        var car = Jeep(new Vector3(0f, 0.2f, -30f));
        var first = EnemyArena.Enemy(new Vector3(0f, 0f, -14f), 180f);
        var second = EnemyArena.Enemy(new Vector3(0.3f, 0f, -2f), 180f);
        // Kills are compared with this starting value, so an earlier count in the preferences does
        // no harm. Exactly one more is expected.
        var kills = Keys.EnemyKills20.GetFloat();
        _game.Step(30);
        GetIn(car);
        // The key is pressed and not released, so the car keeps accelerating through both
        // soldiers.
        _keys.Press(Key.W);
        var body = car.GetComponent<Rigidbody>()!;
        var speedAtFirst = 0f;
        // The condition runs every frame and stores the speed while the first soldier lives, so
        // the last value is the speed just before the hit. The limit of 600 frames is 12 s.
        Assert.True(_game.RunUntil(() => { if (first.IsAlive) speedAtFirst = body.Velocity.Length(); return car.Transform.Position.Z > 10f; }, 600),
            $"the car got stuck at {car.Transform.Position}");
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive, "a car hands on only its first enemy");
        Assert.True(car.isKilled);
        Assert.Equal(kills + 1f, Keys.EnemyKills20.GetFloat());
        Assert.True(speedAtFirst > 5f, $"hit at {speedAtFirst} m/s");
        // Neither the soldier nor his body stopped the car.
        Assert.True(body.Velocity.Length() > speedAtFirst * 0.8f, $"slowed from {speedAtFirst} to {body.Velocity.Length()}");
    }

    [Fact]
    public void A_parked_car_that_a_soldier_walks_into_hands_him_on_but_he_lives()
    {
        EnemyArena.Floor(200f);
        _player = EnemyArena.Player(new Vector3(-30f, 0.05f, 0f));
        var car = Jeep(new Vector3(0f, 0.2f, 0f));
        _game.Step(30);
        // The soldier appears beside the settled, empty car, close enough to touch it within five
        // steps. isKilled then records the contact, not a death.
        var soldier = EnemyArena.Enemy(new Vector3(0f, 0f, 1.5f));
        _game.Step(5);
        Assert.True(car.isKilled, "the contact is handed on whether or not anyone drives");
        Assert.True(soldier.IsAlive, "only a driven car kills");
    }

    [Fact]
    public void A_grenade_under_a_car_wrecks_it_for_good_and_a_car_out_of_range_is_spared()
    {
        Scenery.Ground(200f);
        _player = Scenery.Player(at: new Vector3(-40f, 0.05f, 0f), animator: false);
        var near = Jeep(new Vector3(0f, 0.2f, 0f));
        // The grenade lies at x = -1.2, so this car stands just over 10 m from it, while the near
        // one is almost on top of it.
        var far = Jeep(new Vector3(9f, 0.2f, 0f));
        _game.Step(30);
        // The resting place is read after the car has dropped onto its wheels, so the drop doesn't
        // count as movement.
        var rest = near.Transform.Position;
        var grenade = GrenadeKit.Grenade.Instantiate(new Vector3(-1.2f, 0.3f, 0.5f), Quaternion.Identity);
        Assert.True(_game.RunUntil(() => grenade.IsDestroyed, 400), "the grenade went off");
        var hp = near.GetComponent<VehicleHP>()!;
        Assert.True(hp.WasExplode);
        Assert.False(far.GetComponent<VehicleHP>()!.WasExplode);
        var wreck = near.GetComponent<VehicleWreck>()!;
        Assert.True(wreck.IsBurnt);
        Assert.All(wreck.bodyParts, r => Assert.Same(wreck.charred, r.Material));
        Assert.All(wreck.burning, p => Assert.True(p.IsPlaying));
        // The wreck jumps on the blast, lands, and stays where it stood, solid and braked.
        _game.Step(250);
        Assert.True(Vector3.Distance(rest, near.Transform.Position) < 1.5f, $"moved from {rest} to {near.Transform.Position}");
        Assert.True(near.Transform.Up.Y > 0.9f);
        Assert.All(near.GetComponentsInChildren<WheelCollider>(), w => Assert.Equal(30000f, w.BrakeTorque));
        // The ray drops from 5 m above the wreck. Meeting the wreck itself first shows that it
        // still has solid colliders.
        Assert.True(Physics.Raycast(near.Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(near.Transform, hit.Transform);
        Assert.All(wreck.burning, p => Assert.True(p.IsPlaying, "the fire keeps burning"));
    }
}
