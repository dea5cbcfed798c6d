/*
 * Tests how DesktopInput turns keyboard and mouse into game requests and movement values. The
 * constructor installs a scripted device, adds the component and subscribes to the request events,
 * so that _raised collects a short name for each request in the order it came. Tests press keys on
 * the device, step the game, and then read _raised, the static InputController values or the
 * cursor state. Input takes effect only when a step runs.
 */
using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.input;

[Collection(GameCollection.Name)]
public sealed class DesktopInputTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _dev = new();
    readonly List<string> _raised = new();
    readonly DesktopInput _input;

    /// <summary>
    /// The device is installed before the component exists, so its first frame already reads
    /// scripted input. The closing step lets the component start, after which the cursor is locked.
    /// </summary>
    public DesktopInputTests()
    {
        PlatformInput.Device = _dev;
        _input = new SceneObject("input").AddComponent<DesktopInput>();
        Events.JumpRequested += () => _raised.Add("jump");
        Events.CrouchRequested += () => _raised.Add("crouch");
        Events.FireRequested += () => _raised.Add("fire");
        Events.ReloadRequested += () => _raised.Add("reload");
        Events.AimActivateRequested += () => _raised.Add("aim");
        Events.GamePauseRequested += () => _raised.Add("pause");
        Events.GrenadeStartThrowRequest += () => _raised.Add("grenadeStart");
        Events.GrenadeFinishThrowRequest += () => _raised.Add("grenadeFinish");
        Events.UseVehicleRequested += () => _raised.Add("vehicle");
        Events.WeaponChooseStartRequest += () => _raised.Add("chooseStart");
        Events.WeaponChooseFinishRequest += () => _raised.Add("chooseFinish");
        // The index is part of the recorded name, so a request for slot 0 reads "swap0" and one
        // that names no gun reads "swap-1".
        Events.SwapWeaponRequested += i => _raised.Add("swap" + i);
        Events.DropWeaponRequested += i => _raised.Add("drop" + i);
        _game.Step(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A digit key asks for the slot one below its number: 1 gives 0 and 9 gives 8. By the same
    /// rule 0 gives -1.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, "jump")]
    [InlineData(Key.C, "crouch")]
    [InlineData(Key.R, "reload")]
    [InlineData(Key.Escape, "pause")]
    [InlineData(Key.G, "grenadeStart")]
    [InlineData(Key.F, "vehicle")]
    [InlineData(Key.Digit0, "swap-1")]
    [InlineData(Key.Digit1, "swap0")]
    [InlineData(Key.Digit9, "swap8")]
    [InlineData(Key.K, "drop-1")]
    public void A_key_press_raises_its_request_once(Key key, string expected)
    {
        _dev.Tap(key);
        // Three frames for a single tap, so a request repeated on a later frame would be counted
        // and fail the test.
        _game.Step(3);
        Assert.Equal(1, _raised.Count(r => r == expected));
    }

    [Fact]
    public void Holding_fire_raises_every_frame_and_the_grenade_key_release_finishes_the_throw()
    {
        _dev.MouseDown(MouseButton.Left);
        _game.Step(5);
        Assert.Equal(5, _raised.Count(r => r == "fire"));
        _dev.MouseUp(MouseButton.Left);
        // The key is held for 3 frames and the game runs for 6, so both the press and the release
        // fall inside the run.
        _dev.Hold(Key.G, 3);
        _game.Step(6);
        Assert.Equal(new[] { "grenadeStart", "grenadeFinish" }, _raised.Where(r => r.StartsWith("grenade")).ToArray());
    }

    [Fact]
    public void The_choose_wheel_freezes_look_and_actions_but_not_walking()
    {
        _dev.Press(Key.P);
        _game.Step(1);
        Assert.True(_input.isWeaponChoose);
        Assert.False(PlatformInput.CursorLocked);
        // Everything below is pressed while P is still down. Walking alone may get through: fire,
        // jump and the 50 pixels of mouse travel must leave no trace.
        _dev.Press(Key.W);
        _dev.MoveMouseBy(new Vector2(50, 0));
        _dev.MouseDown(MouseButton.Left);
        _dev.Tap(Key.Space);
        _game.Step(10);
        Assert.DoesNotContain("fire", _raised);
        Assert.DoesNotContain("jump", _raised);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.True(InputController.VerticalMovement > 0.3f);
        _dev.Release(Key.P);
        _game.Step(1);
        Assert.Equal(new[] { "chooseStart", "chooseFinish" }, _raised.Where(r => r.StartsWith("choose")).ToArray());
        Assert.True(PlatformInput.CursorLocked);
    }

    [Fact]
    public void While_paused_look_reads_zero_and_movement_keeps_its_last_value()
    {
        _dev.Press(Key.W);
        _game.Step(30);
        var forward = InputController.VerticalMovement;
        Assert.True(forward > 0.5f);
        var gm = new SceneObject("gm").AddComponent<GameManager>();
        // The manager gets one frame to start before it is asked to pause.
        _game.Step(1);
        gm.PauseGame();
        _dev.MoveMouseBy(new Vector2(30, 30));
        // W is let go during the pause, yet the forward value must stay as it was, because
        // movement is not updated while paused.
        _dev.Release(Key.W);
        _game.Step(5);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.Equal(0f, InputController.VerticalRotation);
        Assert.Equal(forward, InputController.VerticalMovement, 3);
        Assert.False(PlatformInput.CursorLocked);
    }

    [Fact]
    public void Space_both_jumps_and_holds_the_brake()
    {
        // One key serves two kinds of input: the brake is a state that lasts while Space is down,
        // the jump a request raised only on the press.
        _dev.Press(Key.Space);
        _game.Step(2);
        Assert.True(InputController.IsBrakePressed);
        Assert.Single(_raised, "jump");
    }

    /// <summary>The cursor is locked for play and freed for every screen that needs the pointer afterwards.</summary>
    [Theory]
    [InlineData("complete")]
    [InlineData("died")]
    [InlineData("leave")]
    public void The_cursor_is_freed_when_the_mission_ends_or_is_left(string how)
    {
        // The starting condition has to hold, or finding the cursor free at the end would prove
        // nothing.
        Assert.True(PlatformInput.CursorLocked);
        switch (how)
        {
            case "complete": Events.GameComplete.Call(); break;
            case "died": Events.PlayerDied.Call(); break;
            case "leave": SceneObject.Destroy(_input.SceneObject); break;
        }
        _game.Step(1);
        Assert.False(PlatformInput.CursorLocked);
        Assert.True(PlatformInput.CursorVisible);
    }
}
