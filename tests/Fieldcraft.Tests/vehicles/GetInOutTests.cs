/*
 * Plays the whole visit to a car: the offer when the player aims at it from close by, getting in
 * and out with F, and the cases where a wall, a wreck or a death changes the outcome. Most tests
 * call Player first, place a car, point the camera with AimFromBehind, step the game so that the
 * aim is noticed, and then compare the recorded events in order. The last test has no player: it
 * raises the events by hand and watches the buttons. Input device and events are static, so the
 * class shares the collection that keeps such tests from running in parallel.
 */
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.vehicles;

/// <summary>Aiming at a car from close by, getting in with F, driving off and getting out again.</summary>
[Collection(GameCollection.Name)]
public sealed class GetInOutTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _keys = new();
    /// <summary>
    /// Holds the events in the order they were raised, so a test can check the whole story or, with
    /// [^1], just the latest event.
    /// </summary>
    readonly List<string> _raised = new();
    /// <summary>
    /// This field and the two below stay null until Player has run, so a test must call it before
    /// it aims or reads them.
    /// </summary>
    PlayerBehaviour _player = null!;
    PlayerVehicleAbility _ability = null!;
    SceneObject _skin = null!;

    public GetInOutTests()
    {
        PlatformInput.Device = _keys;
        new SceneObject("Input").AddComponent<DesktopInput>();
        Events.PlayerDetectVehicle += () => _raised.Add("detect");
        Events.PlayerUndetectVehicle += () => _raised.Add("undetect");
        Events.PlayerGetInVehicle += () => _raised.Add("in");
        Events.PlayerGetOutVehicle += () => _raised.Add("out");
    }

    public void Dispose() => _game.Dispose();

    void Player()
    {
        Scenery.Ground(300f);
        _player = Scenery.Player(animator: false);
        _skin = SceneObject.CreateChild("Skin", _player.Transform);
        _ability = _player.SceneObject.AddComponent(new PlayerVehicleAbility { skin = _skin });
        _game.Step(20);
        // Puts the player back on the origin but keeps the height he settled at, so tests can
        // place cars by plain distances along X and Z.
        _player.Transform.Position = _player.Transform.Position with { X = 0f, Z = 0f };
    }

    /// <summary>A car that stays where it is put (no body): its root carries its box and its health.</summary>
    (Vehicle Car, VehicleHP Hp) StandingCar(Vector3 at, bool door = false)
    {
        var o = new SceneObject("Parked car") { Layer = Layers.Vehicle };
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(1.8f, 1.2f, 4.2f) });
        if (door)
        {
            // The door spans 0.9 to 1.0 m left of the car's middle, flush with the side of the
            // body box. It has a collider of its own, so an aim can strike it without striking the
            // root.
            var part = SceneObject.CreateChild("Door", o.Transform);
            part.Layer = Layers.Vehicle;
            part.Transform.LocalPosition = new Vector3(-0.95f, 1f, 0f);
            part.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.8f, 1f) });
        }
        var hp = o.AddComponent<VehicleHP>();
        return (o.AddComponent<Vehicle>(), hp);
    }

    /// <summary>
    /// Places the camera 1.5 m behind the player on the flat line from the target through him, at
    /// the given height above his position. With the player at the origin and a target at X = 3,
    /// the eye is at X = -1.5. The target must not be straight above or below him, as a zero vector
    /// cannot be normalised. The camera does not follow afterwards, so call this again once player
    /// or car has moved.
    /// </summary>
    void AimFromBehind(Vector3 target, float height = 1.6f)
    {
        var p = _player.Transform.Position;
        var back = Vector3.Normalize(new Vector3(p.X - target.X, 0f, p.Z - target.Z));
        CarYard.Eye(p + back * 1.5f + new Vector3(0f, height, 0f), target);
    }

    /// <summary>
    /// The limit itself still counts: 3.0 is offered, 3.01 is not.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 1)]
    [InlineData(3.01f, 0)]
    public void A_car_is_offered_from_three_units_and_not_from_further(float distance, int detections)
    {
        Player();
        var p = _player.Transform.Position;
        // The car's origin is at the player's own height, so the flat distance is the whole
        // distance. It is the origin that lies at the limit; the side of the box is 0.9 nearer.
        StandingCar(new Vector3(distance, p.Y, 0f));
        AimFromBehind(new Vector3(distance, p.Y + 0.9f, 0f));
        _game.Step(5);
        // One event after five steps of steady aim: the offer is raised when it begins, not on
        // each step.
        Assert.Equal(detections, _raised.Count(e => e == "detect"));
        Assert.DoesNotContain("undetect", _raised);
        // Pressing use with nothing offered does nothing.
        _keys.Tap(Key.F);
        _game.Step(2);
        Assert.Equal(detections == 1, _raised.Contains("in"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_wrecked_car_is_never_offered_whichever_part_is_aimed_at(bool wrecked, int detections)
    {
        Player();
        var p = _player.Transform.Position;
        var (_, hp) = StandingCar(new Vector3(2.2f, p.Y, 0f), door: true);
        hp.WasExplode = wrecked;
        AimFromBehind(new Vector3(2.2f, p.Y + 0.9f, 0f));
        _game.Step(5);
        Assert.Equal(detections, _raised.Count(e => e == "detect"));
        // The door is a part of its own below the car's root.
        AimFromBehind(new Vector3(1.25f, p.Y + 1f, 0.3f));
        // The door lies between X = 1.2 and 1.3 and reaches 0.5 to each side along Z, so this aim
        // is on it. Moving the aim within one car must neither withdraw the offer nor repeat it.
        _game.Step(5);
        Assert.Equal(detections, _raised.Count(e => e == "detect"));
        Assert.Equal(wrecked ? "" : "detect", string.Join(",", _raised));
    }

    [Theory]
    [InlineData("open", 1)]
    [InlineData("wall between", 0)]
    [InlineData("chest in a wall", 0)]
    public void A_car_is_not_offered_through_a_wall_or_from_inside_one(string where, int detections)
    {
        Player();
        var p = _player.Transform.Position;
        StandingCar(new Vector3(2.6f, p.Y, 0f));
        // The wall is 1.6 high and the view line crosses it at about 1.85 above the player's feet:
        // 3.2 - 2 * 2.5 / 3.7. The view is therefore clear, and only the path from the player
        // himself is blocked.
        if (where == "wall between") Scenery.Box("Wall", new Vector3(1.0f, 0.8f, 0f), new Vector3(0.2f, 1.6f, 6f));
        // A beam the player has pushed his upper body into (a low ceiling, a fence rail).
        if (where == "chest in a wall") Scenery.Box("Beam", p + new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.3f, 3f));
        // The eye is high enough to see the car over the wall; the player's chest is not.
        AimFromBehind(new Vector3(2.2f, p.Y + 1.2f, 0f), height: 3.2f);
        // The view line reaches the car's side at X = 1.7 about 1.47 up, just under the top of its
        // box at 1.5. The aim is thus on the car in all three cases, and the obstacle alone
        // decides.
        _game.Step(5);
        Assert.Equal(detections, _raised.Count(e => e == "detect"));
    }

    [Fact]
    public void Getting_in_puts_the_player_on_the_seat_and_getting_out_stands_him_upright_by_the_car()
    {
        Player();
        var p = _player.Transform.Position;
        // The car is turned by 40 degrees so that the player's heading after getting out can be
        // told from his heading before.
        var car = CarYard.Car(new Vector3(2.2f, 0.3f, 0f), yaw: 40f);
        _game.Step(40);
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        Assert.Equal(new[] { "detect" }, _raised);
        _keys.Tap(Key.F);
        _game.Step(2);
        Assert.Equal(new[] { "detect", "in" }, _raised);
        Assert.True(_player.IsDrivingVehicle);
        Assert.Same(car.Car, _player.DrivingVehicle);
        Assert.False(_skin.ActiveSelf);
        Assert.True(Vector3.Distance(car.Car.playerSit!.Position, _player.Transform.Position) < 1e-3f);

        _keys.Press(Key.W);
        _game.Step(60);
        _keys.Release(Key.W);
        // The seat is now moving, so the tolerance is 2 cm here against 1 mm at rest.
        Assert.True(Vector3.Distance(car.Car.playerSit!.Position, _player.Transform.Position) < 0.02f, "the player rides on the seat");
        _keys.Press(Key.Space);
        // Two seconds of braking, so that the car is slow or standing when the player leaves it
        // and the stand point does not run away from him.
        _game.Step(100);
        _keys.Release(Key.Space);
        _keys.Tap(Key.F);
        // A single step, so that he is still near the lifted point where he was put and has had
        // little time to fall from it.
        _game.Step(1);
        Assert.Equal(new[] { "detect", "in", "out" }, _raised);
        Assert.False(_player.IsDrivingVehicle);
        Assert.Null(_player.DrivingVehicle);
        Assert.True(_skin.ActiveSelf);
        var stand = car.Car.playerStand!;
        var expected = stand.Position + new Vector3(0f, PlayerVehicleAbility.StandLift, 0f);
        Assert.True(Vector3.Distance(expected, _player.Transform.Position) < 0.1f, $"at {_player.Transform.Position}, wanted {expected}");
        Assert.True(_player.Transform.Up.Y > 0.9999f, "upright");
        // Headings are taken from the forward vectors, with 0 along +Z and 90 along +X, and must
        // agree to a tenth of a degree.
        var yaw = MathF.Atan2(_player.Transform.Forward.X, _player.Transform.Forward.Z) * 180f / MathF.PI;
        var standYaw = MathF.Atan2(stand.Forward.X, stand.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(standYaw, yaw, 1);
        _ = p;
    }

    [Fact]
    public void After_getting_out_the_offer_comes_back_only_after_aiming_away_and_back()
    {
        Player();
        var car = CarYard.Car(new Vector3(2.2f, 0.3f, 0f));
        _game.Step(40);
        var aim = car.Transform.Position + new Vector3(0f, 0.9f, 0f);
        AimFromBehind(aim);
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(30);
        // The player now stands at the car's stand point while the camera has stayed where it was,
        // so the aim is set again from his new place. It is still on the same car.
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        // Still aiming at the car: no second offer, yet the use key gets straight back in.
        Assert.Equal(new[] { "detect", "in", "out" }, _raised);
        _keys.Tap(Key.F);
        _game.Step(3);
        Assert.Equal("in", _raised[^1]);
        _keys.Tap(Key.F);
        _game.Step(30);
        // Looks along -X, away from the car, which ends the offer; aiming back then counts as a
        // new one.
        CarYard.Eye(_player.Transform.Position + new Vector3(0f, 1.6f, 0f), _player.Transform.Position + new Vector3(-20f, 1.6f, 0f));
        _game.Step(3);
        Assert.Equal("undetect", _raised[^1]);
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        Assert.Equal("detect", _raised[^1]);
    }

    [Fact]
    public void A_car_parked_against_a_wall_lets_the_player_out_on_its_other_side()
    {
        Player();
        // The car's left side, where its stand point is, is up against a wall.
        var car = CarYard.Car(new Vector3(0f, 0.3f, 2.2f), yaw: 90f);
        // Turned by 90 degrees, the car has its left towards +Z, which puts its stand point at Z =
        // 2.2 + 1.5 = 3.7. The wall fills 3.45 to 3.75, so that point is inside it.
        Scenery.Box("Wall", new Vector3(0f, 1.5f, 3.6f), new Vector3(8f, 3f, 0.3f));
        _game.Step(40);
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(1);
        Assert.Equal("out", _raised[^1]);
        var at = _player.Transform.Position;
        // The car's box is 0.9 to each side, so more than 1 m from its middle means he is clear of
        // the body, on the side away from the wall.
        Assert.True(at.Z < car.Transform.Position.Z - 1f, $"the player came out at {at}, the car is at {car.Transform.Position}");
        _game.Step(60);
        // Checked again after more than a second, in case the physics pushed him back towards the
        // car or the wall.
        Assert.True(_player.Transform.Position.Z < 2.2f - 1f);
    }

    [Fact]
    public void The_driver_of_a_car_that_is_wrecked_is_put_out_beside_it()
    {
        Player();
        var car = CarYard.Car(new Vector3(2.2f, 0.3f, 0f));
        _game.Step(40);
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(3);
        car.Hp.Explode();
        // No key is pressed here: the explosion alone must put the driver out by the next step.
        _game.Step(1);
        Assert.Equal(new[] { "detect", "in", "out" }, _raised);
        Assert.False(_player.IsDrivingVehicle);
        Assert.False(car.Car.IsPlayerIn);
        Assert.True(_player.Transform.Position.X < car.Transform.Position.X - 1f);
        // The wreck is not offered again.
        _game.Step(40);
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        // The offer made before the drive is withdrawn, and with "undetect" as the latest event no
        // new one has followed, although the aim is on the wreck.
        Assert.Equal("undetect", _raised[^1]);
    }

    [Fact]
    public void A_driver_killed_at_the_wheel_stays_seated_and_the_car_stops()
    {
        Player();
        var car = CarYard.Car(new Vector3(2.2f, 0.3f, 0f));
        _game.Step(40);
        AimFromBehind(car.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _game.Step(3);
        _keys.Tap(Key.F);
        _game.Step(3);
        _keys.Press(Key.W);
        _game.Step(60);
        Assert.Equal(new[] { "detect", "in" }, _raised);
        _player.Die();
        _game.Step(2);
        // The two sides differ on purpose after a death: the car no longer has a driver, while the
        // player still counts as driving and so stays on the seat. W is still held down, yet the
        // car must brake.
        Assert.False(car.Car.IsPlayerIn);
        Assert.False(car.Engine.IsPlaying);
        Assert.All(car.Wheels, w => Assert.Equal(30000f, w.BrakeTorque));
        Assert.True(_player.IsDrivingVehicle);
        _game.Step(100);
        Assert.True(car.Body.Velocity.Length() < 0.2f);
        Assert.True(Vector3.Distance(car.Car.playerSit!.Position, _player.Transform.Position) < 0.02f, "his body stays on the seat");
        // The use key of a dead driver must not put him out, so no "out" may appear.
        _keys.Tap(Key.F);
        _game.Step(2);
        Assert.Equal(new[] { "detect", "in" }, _raised);
    }

    [Fact]
    public void The_buttons_follow_the_offer_and_the_drive_and_a_tap_on_get_in_asks_to_get_in()
    {
        var canvas = UiStyle.Canvas("UI", 10);
        var detection = VehicleUiBuilder.Build(canvas.Transform);
        canvas.SceneObject.AddComponent<CanvasManager>();
        var use = 0;
        // Counts the requests the button sends; nothing here answers them, so the buttons change
        // only through the events raised below.
        Events.UseVehicleRequested += () => use++;
        _game.Step(1);
        Events.SceneLoaded.Call();
        _game.Step(10);
        var getIn = detection.getInVehichleUI!;
        var getOut = detection.getOutVehicleUI!;
        Assert.True(detection.IsShown);
        Assert.False(getIn.ActiveSelf);
        Assert.False(getOut.ActiveSelf);
        // The buttons are checked straight after each event with no step in between, so they have
        // to switch within the call.
        Events.PlayerDetectVehicle.Call();
        Assert.True(getIn.ActiveSelf);

        // A finger on the button: with the keyboard the cursor is locked for looking about and F does the same.
        var at = Pointer.PointOn(getIn);
        _keys.TouchDown(1, at);
        // The finger rests for two steps before it is lifted, so press and release are seen in
        // different steps, and the whole tap must count as one request.
        _game.Step(2);
        _keys.TouchUp(1);
        _game.Step(2);
        Assert.Equal(1, use);

        Events.PlayerGetInVehicle.Call();
        Assert.False(getIn.ActiveSelf);
        Assert.True(getOut.ActiveSelf);
        Events.PlayerGetOutVehicle.Call();
        Assert.False(getOut.ActiveSelf);
        Events.PlayerDetectVehicle.Call();
        Events.PlayerUndetectVehicle.Call();
        Assert.False(getIn.ActiveSelf);
        Events.GameFinished.Call();
        // Unlike the buttons, the panel is given 20 steps (0.4 s) to go away after the game ends.
        _game.Step(20);
        Assert.False(detection.IsShown);
    }
}
