/*
 * Drives a test car through scripted keys, in fixed steps of 0.02 s, and checks what reaches the
 * wheels, the engine sound and the explosion effects. xUnit builds a fresh instance for each case:
 * the constructor installs the scripted keyboard and records the get-in and get-out events, and
 * Dispose ends the game. Tests that need a seated player go through DrivenCar, which aims at the
 * car and presses F; the others place a car and work on it directly. The shared collection keeps
 * tests that use the same static events and input device from running side by side.
 */
using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.vehicles;

/// <summary>Driving a car with the keys: torques, steering, brakes, the engine's pitch and sound, the explosion.</summary>
[Collection(GameCollection.Name)]
public sealed class DrivingTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _keys = new();
    /// <summary>
    /// Detection events are not recorded here, so a normal get-in leaves just "in" in the list.
    /// </summary>
    readonly List<string> _raised = new();

    public DrivingTests()
    {
        PlatformInput.Device = _keys;
        new SceneObject("Input").AddComponent<DesktopInput>();
        Events.PlayerGetInVehicle += () => _raised.Add("in");
        Events.PlayerGetOutVehicle += () => _raised.Add("out");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A car on open ground and the player beside it, aiming at it; F gets him in.</summary>
    CarYard.TestCar DrivenCar(DriveType drive = DriveType.RearWheelDrive, bool middleWheel = false)
    {
        Scenery.Ground(400f);
        var car = CarYard.Car(new Vector3(0f, 0.3f, 0f), drive, middleWheel);
        var player = Scenery.Player(at: new Vector3(-2.2f, 0.05f, 0f));
        player.SceneObject.AddComponent<PlayerVehicleAbility>();
        // The eye stands 1.3 m behind the player, on the line to the middle of the car's body box.
        // The 30 steps let both settle and the aim be noticed, since F does nothing while no car
        // is offered.
        CarYard.Eye(new Vector3(-3.5f, 1.6f, 0f), new Vector3(0f, 0.9f, 0f));
        _game.Step(30);
        _keys.Tap(Key.F);
        _game.Step(2);
        // Checked here so that a failed get-in shows up at once and not as a wrong torque or angle
        // in the calling test.
        Assert.Equal(new[] { "in" }, _raised);
        Assert.True(car.Car.IsPlayerIn);
        return car;
    }

    /// <summary>
    /// Each row gives the torque expected on the front, rear and middle wheels. A wheel at Z = 0
    /// goes with the front ones: 500 with front-wheel drive, 0 with rear-wheel drive.
    /// </summary>
    [Theory]
    [InlineData(DriveType.RearWheelDrive, 0f, 500f, 0f)]
    [InlineData(DriveType.FrontWheelDrive, 500f, 0f, 500f)]
    [InlineData(DriveType.AllWheelDrive, 500f, 500f, 500f)]
    public void Full_forward_input_turns_the_wheels_of_the_drive_type(DriveType drive, float front, float rear, float middle)
    {
        var car = DrivenCar(drive, middleWheel: true);
        _keys.Press(Key.W);
        _game.Step(25);
        Assert.All(car.Front, w => Assert.Equal(front, w.MotorTorque, 3));
        Assert.All(car.Rear, w => Assert.Equal(rear, w.MotorTorque, 3));
        Assert.All(car.Middle, w => Assert.Equal(middle, w.MotorTorque, 3));
        Assert.True(car.Body.Velocity.Z > 0.2f, $"the car moves forward ({car.Body.Velocity})");
        _keys.Release(Key.W);
        _keys.Press(Key.S);
        // The swing from full forward to full reverse gets 40 steps, against 25 from rest. The
        // filter below leaves out the wheels this drive type does not turn, whose torque stays 0.
        _game.Step(40);
        // Reversing is the same torque turned round: there is no reverse gear.
        Assert.All(car.Rear.Concat(car.Front).Where(w => w.MotorTorque != 0f), w => Assert.Equal(-500f, w.MotorTorque, 3));
    }

    [Fact]
    public void Full_right_steers_the_front_wheels_thirty_degrees_and_leaves_the_others_straight()
    {
        var car = DrivenCar(middleWheel: true);
        _keys.Press(Key.D);
        _game.Step(25);
        Assert.All(car.Front, w => Assert.Equal(30f, w.SteerAngle, 3));
        Assert.All(car.Rear.Concat(car.Middle), w => Assert.Equal(0f, w.SteerAngle));
        _keys.Release(Key.D);
        _keys.Press(Key.A);
        // Right is positive, so from D to A the wheels swing through 60 degrees, from 30 to -30.
        _game.Step(40);
        Assert.All(car.Front, w => Assert.Equal(-30f, w.SteerAngle, 3));
    }

    [Fact]
    public void The_brake_key_brakes_only_the_rear_wheels_and_stops_the_car()
    {
        var car = DrivenCar(middleWheel: true);
        // Getting in released every brake.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        _keys.Press(Key.W);
        _game.Step(100);
        var speed = car.Body.Velocity.Length();
        // Makes sure there is speed to lose; a car that had not moved would pass the standstill
        // check below without braking.
        Assert.True(speed > 2f, $"speed {speed}");
        _keys.Release(Key.W);
        _keys.Press(Key.Space);
        _game.Step(2);
        Assert.All(car.Rear, w => Assert.Equal(30000f, w.BrakeTorque));
        Assert.All(car.Front.Concat(car.Middle), w => Assert.Equal(0f, w.BrakeTorque));
        _game.Step(150);
        Assert.True(car.Body.Velocity.Length() < 0.2f, $"still rolling at {car.Body.Velocity.Length()}");
        _keys.Release(Key.Space);
        _game.Step(2);
        Assert.All(car.Rear, w => Assert.Equal(0f, w.BrakeTorque));
    }

    /// <summary>
    /// The rows fit a pitch of 1 + speed / 20, capped at 2: 10 gives 1.5, 20 gives 2, and 40 would
    /// give 3 but stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1.5f)]
    [InlineData(20f, 2f)]
    [InlineData(40f, 2f)]
    public void The_engine_pitch_follows_the_speed_up_to_twice_the_rest_pitch(float speed, float pitch)
    {
        // A car coasting through the air at a steady speed (no ground, no gravity, no drag), with its driver in.
        var car = CarYard.Car(new Vector3(0f, 50f, 0f), gravity: false);
        car.Body.Drag = 0f;
        // Seats the driver on the vehicle itself, without player, aim or key, because the pitch
        // follows the speed only while somebody is in.
        car.Car.PlayerGetIn();
        car.Body.Velocity = new Vector3(0f, 0f, speed);
        _game.Step(3);
        Assert.Equal(speed, car.Body.Velocity.Length(), 2);
        Assert.Equal(pitch, car.Engine.Pitch, 3);
        Assert.True(car.Engine.IsPlaying);
    }

    [Fact]
    public void Getting_out_stops_the_engine_and_its_pitch_and_brakes_every_wheel()
    {
        var car = DrivenCar(middleWheel: true);
        _keys.Press(Key.W);
        _game.Step(80);
        _keys.Release(Key.W);
        Assert.True(car.Engine.IsPlaying);
        var pitch = car.Engine.Pitch;
        // By the pitch rows above this means a speed of more than 1, so the pitch has really left
        // its rest value before the player gets out.
        Assert.True(pitch > 1.05f, $"pitch {pitch}");
        _keys.Tap(Key.F);
        _game.Step(1);
        Assert.Equal(new[] { "in", "out" }, _raised);
        Assert.False(car.Car.IsPlayerIn);
        Assert.False(car.Engine.IsPlaying);
        Assert.All(car.Wheels, w => Assert.Equal(30000f, w.BrakeTorque));
        // The pitch routine is over: a push does not change the pitch any more.
        car.Engine.Pitch = 1.23f;
        // If the pitch still followed the speed, 15 would turn it into 1 + 15 / 20 = 1.75 and
        // overwrite the 1.23.
        car.Body.Velocity = new Vector3(0f, 0f, 15f);
        _game.Step(2);
        Assert.Equal(1.23f, car.Engine.Pitch);
        _game.Step(100);
        Assert.True(car.Body.Velocity.Length() < 0.1f, "a car left behind stands still");
    }

    [Fact]
    public void Pausing_stops_the_engine_and_resuming_starts_it_again_only_for_the_driven_car()
    {
        var car = DrivenCar();
        var parked = CarYard.Car(new Vector3(10f, 0.3f, 0f));
        _game.Step(2);
        // The events are raised by hand and checked with no step in between, so the handlers have
        // to act within the call itself.
        Events.GamePaused.Call();
        Assert.False(car.Engine.IsPlaying);
        Events.GameResumed.Call();
        Assert.True(car.Engine.IsPlaying);
        Assert.False(parked.Engine.IsPlaying);
        Events.GameFinished.Call();
        Assert.False(car.Engine.IsPlaying);
    }

    [Fact]
    public void A_car_explodes_once_locking_its_brakes_and_a_second_explosion_plays_nothing()
    {
        Scenery.Ground();
        var car = CarYard.Car(new Vector3(0f, 0.3f, 0f));
        _game.Step(10);
        car.Hp.Explode();
        Assert.True(car.Hp.WasExplode);
        Assert.All(car.Wheels, w => Assert.Equal(30000f, w.BrakeTorque));
        Assert.True(car.Hp.explosionParticle!.IsPlaying);
        Assert.True(car.Hp.explosionSound!.IsPlaying);
        // Both effects are silenced by hand, so that if the second explosion started either of
        // them again it would show.
        car.Hp.explosionParticle.Stop(clear: true);
        car.Hp.explosionSound.Stop();
        car.Hp.Explode();
        Assert.False(car.Hp.explosionParticle.IsPlaying);
        Assert.False(car.Hp.explosionSound.IsPlaying);
    }

    [Fact]
    public void Visible_wheels_ride_on_the_simulated_ones_and_stay_out_of_the_ground()
    {
        Scenery.Ground();
        var shape = new Template("Tyre", () => new SceneObject("Tyre"));
        var root = CarYard.Car(new Vector3(0f, 0.6f, 0f));
        // The shape is set before the first step; once the game has run, each wheel carries a copy
        // of it as its first child.
        root.Drive.wheelShape = shape;
        _game.Step(200);
        foreach (var w in root.Wheels)
        {
            var tyre = w.Transform.GetChild(0);
            Assert.Equal("Tyre", tyre.SceneObject.Name);
            // The simulated pose includes the suspension's travel, so the tyre is compared with it
            // and not with the wheel object's own position.
            w.GetWorldPose(out var pose, out _);
            Assert.True(Vector3.Distance(pose, tyre.Position) < 1e-3f, $"tyre at {tyre.Position}, wheel at {pose}");
            // The wheel's centre sits one radius above the ground once the car has settled.
            Assert.InRange(tyre.Position.Y, w.Radius - 0.03f, w.Radius + 0.03f);
        }
    }
}
