/*
 * Drives scripted mouse, key and pad input through the input components and reads the outcome from
 * the camera rig, the player and InputController. The look tests run at two frame rates to show
 * that the turn depends on the input and the time, not on the number of frames. The other tests
 * set an option, put a player on foot and check pitch direction, hold or toggle behaviour, and the
 * slower look while aiming.
 */
using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.settings;

/// <summary>The controls tab's settings, through the mouse and keys into the player and the camera.</summary>
[Collection(GameCollection.Name)]
public sealed class LookAt30FramesTests() : LookTests(30);

[Collection(GameCollection.Name)]
public sealed class LookAt144FramesTests() : LookTests(144);

/// <summary>
/// Abstract, so xUnit runs these facts only through the derived classes, once for each frame rate
/// they pass in.
/// </summary>
public abstract class LookTests : SettingsFixture
{
    readonly int _fps;
    /// <summary>
    /// The fixture's step is one frame at this rate, so stepping the game _fps times is one second.
    /// </summary>
    protected LookTests(int fps) : base(1f / fps) => _fps = fps;

    [Fact]
    public void One_second_of_mouse_motion_turns_the_view_by_the_set_degrees_per_count_at_any_frame_rate()
    {
        GameOptions.LookSensitivity = 0.2f;
        Scenery.Ground();
        var player = Scenery.Player(guns: 1);
        var rig = CameraRig.Build();
        new SceneObject("Input").AddComponent<DesktopInput>();
        Game.Step(30);
        var before = rig.Transform.EulerAngles.Y;
        // 720 counts to the right spread over one second of frames.
        var perFrame = 720f / _fps;
        for (var i = 0; i < _fps; i++)
        {
            Device.MoveMouseBy(new Vector2(perFrame, 0f));
            Game.Step(1);
        }
        // A few frames without input let the turn finish before it is read.
        Game.Step(5);
        // The difference is wrapped because the yaw may pass through 0 on the way. 720 counts at
        // 0.2 degrees make 144, which stays under half a turn, so the wrapped value keeps its
        // sign.
        var turned = CustomExtensions.WrapAngle(rig.Transform.EulerAngles.Y - before);
        Assert.Equal(144f, turned, 1);
        Assert.NotNull(player);
    }

    [Fact]
    public void One_second_of_full_right_stick_turns_the_view_by_the_set_look_speed_at_any_frame_rate()
    {
        GameOptions.PadLookSpeed = 120;
        Scenery.Ground();
        Scenery.Player(guns: 1);
        var rig = CameraRig.Build();
        var input = new SceneObject("Input");
        input.AddComponent<DesktopInput>();
        input.AddComponent<GamepadInput>();
        Device.PadConnected = true;
        Game.Step(30);
        Device.SetPadAxis(Fieldcraft.Platform.Input.PadAxis.RightX, 1f);
        Game.Step(1); // the pad takes over this frame
        // Read after the hand-over frame, so that only the full second of stick at 120 degrees per
        // second is measured.
        var before = rig.Transform.EulerAngles.Y;
        Game.Step(_fps);
        Device.SetPadAxis(Fieldcraft.Platform.Input.PadAxis.RightX, 0f);
        Game.Step(3);
        // Compared to the whole degree only, which leaves room for a fraction of a degree from the
        // frames around the measured second.
        Assert.Equal(120f, CustomExtensions.WrapAngle(rig.Transform.EulerAngles.Y - before), 0);
    }
}

[Collection(GameCollection.Name)]
public sealed class ControlsTests : SettingsFixture
{
    PlayerBehaviour _player = null!;

    /// <summary>
    /// Options that a test changes are set before this call, so they are in place when the player
    /// and the input components are created.
    /// </summary>
    void OnFoot()
    {
        Scenery.Ground();
        _player = Scenery.Player(guns: 1);
        CameraRig.Build();
        new SceneObject("Input").AddComponent<DesktopInput>();
        Game.Step(60);
        // Fails here, and not in a later aim check, if the player has no gun in hand after the
        // settling frames.
        Assert.NotNull(_player.CurrentWeaponBehaviour);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Invert_y_turns_the_pitch_the_other_way(bool invert, float sign)
    {
        GameOptions.InvertY = invert;
        OnFoot();
        Device.MoveMouseBy(new Vector2(0f, -10f)); // the mouse moves up
        Game.Step(1);
        // The product is 4 for ten counts of mouse travel, and the inverted case expects the same
        // size with the sign turned, -4.
        Assert.Equal(sign * 10f * 0.1f * 4f, InputController.VerticalRotation, 3);
    }

    [Fact]
    public void Aim_and_crouch_on_hold_last_while_the_button_and_key_are_down()
    {
        GameOptions.AimHold = true;
        GameOptions.CrouchHold = true;
        OnFoot();
        Device.MouseDown(MouseButton.Right);
        Game.Step(20);
        Assert.True(_player.IsAiming);
        Device.MouseUp(MouseButton.Right);
        Game.Step(20);
        Assert.False(_player.IsAiming);

        Device.Press(Key.C);
        Game.Step(20);
        Assert.True(_player.IsCrouching);
        Device.Release(Key.C);
        Game.Step(20);
        Assert.False(_player.IsCrouching);
    }

    [Fact]
    public void Aim_and_crouch_on_toggle_switch_with_each_press()
    {
        // Neither hold option is set here, so the fixture's starting values apply and one press
        // must outlast its release.
        OnFoot();
        Device.Click(MouseButton.Right);
        Game.Step(20);
        Assert.True(_player.IsAiming);
        Tap(Key.C);
        Game.Step(20);
        Assert.True(_player.IsCrouching);
        Device.Click(MouseButton.Right);
        Tap(Key.C);
        Game.Step(20);
        Assert.False(_player.IsAiming);
        Assert.False(_player.IsCrouching);
    }

    [Fact]
    public void While_aiming_the_aim_share_of_the_look_sensitivity_applies()
    {
        GameOptions.AimSensitivity = 50;
        OnFoot();
        Device.MoveMouseBy(new Vector2(10f, 0f));
        Game.Step(1);
        Assert.Equal(4f, InputController.HorizontalRotation, 3);
        // One click is enough to stay aiming, because AimHold is left as it was.
        Device.Click(MouseButton.Right);
        Game.Step(20);
        Assert.True(_player.IsAiming);
        Device.MoveMouseBy(new Vector2(10f, 0f));
        Game.Step(1);
        // The same ten counts that gave 4 from the hip give 2 at an aim share of 50 percent.
        Assert.Equal(2f, InputController.HorizontalRotation, 3);
    }
}
