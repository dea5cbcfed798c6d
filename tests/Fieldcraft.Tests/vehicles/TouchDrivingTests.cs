/*
 * This test drives a car through the touch screen alone, from getting in to getting out. The scene
 * is registered under a name and booted, and Build then creates the ground, player, car and
 * interface and fills the fields. Fingers are scripted touches at the centres of the real buttons,
 * so the layout and the input path are both exercised. The steps depend on each other: the get-in
 * button appears only near the car, and the pedals only while driving.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.vehicles;

/// <summary>A car driven by fingers: the get-in button, the pedals and steering of the touch screen, the get-out button.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchDrivingTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _dev = new();
    /// <summary>
    /// These stay null until the scene has booted and Build has run, so nothing may use them before
    /// that.
    /// </summary>
    TouchUi _touch = null!;
    PlayerBehaviour _player = null!;
    CarYard.TestCar _car = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The builder has the form of a scene routine but finishes in one go, without waiting a frame.
    /// The mission interface comes first because the vehicle and touch parts are attached to its
    /// screens and pause button.
    /// </summary>
    IEnumerable Build()
    {
        Scenery.Ground(300f);
        _player = Scenery.Player(animator: false);
        _player.SceneObject.AddComponent(new PlayerVehicleAbility { skin = SceneObject.CreateChild("Skin", _player.Transform) });
        _car = CarYard.Car(new Vector3(2.2f, 0.3f, 0f));
        var hud = MissionUiBuilder.Build();
        VehicleUiBuilder.Build(hud.Screens);
        _touch = TouchUiBuilder.Build(hud.PauseButton.SceneObject);
        yield break;
    }

    static Vector2 CentreOf(Transform t)
    {
        // The cast throws for anything that isn't an interface element, so a wrong button fails
        // here.
        var rt = (RectTransform)t;
        return rt.LocalToScreen(rt.Rect.Center);
    }

    /// <summary>
    /// The finger rests for two steps and is lifted for two, so that press and release fall in
    /// different frames and count as a click.
    /// </summary>
    void Tap(Vector2 at, int id = 0)
    {
        _dev.TouchDown(id, at);
        _game.Step(2);
        _dev.TouchUp(id);
        _game.Step(2);
    }

    [Fact]
    public void Get_in_drive_steer_and_get_out_with_fingers()
    {
        // The touch setting and the device are in place before booting, because the interface is
        // built during the boot.
        Keys.TouchControls.SetInt(1);
        PlatformInput.Device = _dev;
        SceneManager.Register("Touch driving", 40, Build);
        _game.Host.Boot("Touch driving");
        _game.Step(40);
        var p = _player.Transform.Position;
        var target = _car.Transform.Position + new Vector3(0f, 0.9f, 0f);
        // This is the level direction from the car to the player. The eye goes 1.5 m further out
        // along it, so it looks past him at the car.
        var back = Vector3.Normalize(new Vector3(p.X - target.X, 0f, p.Z - target.Z));
        CarYard.Eye(p + back * 1.5f + new Vector3(0f, 1.6f, 0f), target);
        _game.Step(10);

        var getIn = SceneObject.Find("MissionUI")!.Transform.FindDeep("GetIn")!;
        Assert.True(getIn.SceneObject.ActiveInHierarchy, "the get-in button is offered");
        Assert.Equal("GET IN", getIn.FindDeep("Label")!.SceneObject.GetComponent<Text>()!.Content);
        Tap(CentreOf(getIn));
        _game.Step(10);
        Assert.True(_player.IsDrivingVehicle);
        Assert.True(_touch.Driving.IsShown);
        Assert.False(_touch.OnFoot.IsShown);
        Assert.True(_touch.Permanent.IsShown);

        var start = _car.Transform.Position;
        // Two finger ids are held together, so gas and steering must work at the same time. Both
        // stay down for 100 steps, or 2 s.
        _dev.TouchDown(1, CentreOf(_touch.Buttons["Gas"]));
        _dev.TouchDown(2, CentreOf(_touch.Buttons["SteerRight"]));
        _game.Step(100);
        Assert.Equal((1f, 1f), (InputController.VerticalMovement, InputController.HorizontalMovement));
        var moved = _car.Transform.Position - start;
        Assert.True(moved.Length() > 2f, $"the car moved {moved.Length()} m");
        // Gas and steering are let go before braking, so the stop is due to the brake alone. The
        // third finger is lifted as well before the get-out button is tapped.
        _dev.TouchUp(1);
        _dev.TouchUp(2);
        _dev.TouchDown(3, CentreOf(_touch.Buttons["Brake"]));
        _game.Step(100);
        Assert.True(InputController.IsBrakePressed);
        Assert.True(_car.Body.Velocity.Length() < 1f, $"still at {_car.Body.Velocity.Length()} m/s");
        _dev.TouchUp(3);
        _game.Step(2);

        var getOut = SceneObject.Find("MissionUI")!.Transform.FindDeep("GetOut")!;
        Tap(CentreOf(getOut));
        _game.Step(10);
        Assert.False(_player.IsDrivingVehicle);
        Assert.False(_touch.Driving.IsShown);
        Assert.True(_touch.OnFoot.IsShown);
    }
}
