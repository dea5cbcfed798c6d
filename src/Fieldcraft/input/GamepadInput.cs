using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft;

/// <summary>
/// A standard gamepad: the left stick walks, the right stick looks (degrees per second, so the same turn at any
/// frame rate), both through a dead zone and a response curve; the triggers aim and fire; the buttons do the
/// rest as bound on the settings' gamepad tab. It writes the shared input values and raises the same requests as
/// the keyboard and mouse, but only while the pad is the device in use.
/// </summary>
public sealed class GamepadInput : Behaviour
{
    /// <summary>How far a trigger must be pulled to count as pressed.</summary>
    public float triggerPoint = 0.5f;

    readonly bool[] _held = new bool[PadBindings.Count];
    readonly bool[] _was = new bool[PadBindings.Count];
    bool _running, _wheelOpen;

    float DeadZone => GameOptions.PadDeadZone / 100f;

    /// <summary>A stick's value after the dead zone (radial) and the response curve, each axis in [-1, 1].</summary>
    public static Vector2 Shape(Vector2 stick, float deadZone, float exponent)
    {
        var m = stick.Length();
        if (!float.IsFinite(m) || m <= deadZone || deadZone >= 1f) return Vector2.Zero;
        var t = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return stick / m * MathF.Pow(t, MathF.Max(0.1f, exponent));
    }

    bool Raw(PadButton b) => b switch
    {
        PadButton.LeftTrigger => PlatformInput.GetPadAxis(PadAxis.LeftTrigger) >= triggerPoint || PlatformInput.GetPadButton(b),
        PadButton.RightTrigger => PlatformInput.GetPadAxis(PadAxis.RightTrigger) >= triggerPoint || PlatformInput.GetPadButton(b),
        _ => PlatformInput.GetPadButton(b),
    };

    FreshPress _fire;

    bool Held(PadAction a) => _held[(int)a];
    bool Pressed(PadAction a) => _held[(int)a] && !_was[(int)a];
    bool Released(PadAction a) => !_held[(int)a] && _was[(int)a];

    protected override void OnFrame()
    {
        InputFrontEnd.ObservePad(DeadZone);
        for (var i = 0; i < _held.Length; i++)
        {
            _was[i] = _held[i];
            _held[i] = PlatformInput.PadConnected && Raw(PadBindings.Get((PadAction)i));
        }
        if (!InputFrontEnd.IsPad) { _running = false; return; }

        if (GameManager.IsGamePaused)
        {
            InputController.VerticalRotation = 0f;
            InputController.HorizontalRotation = 0f;
            if (Pressed(PadAction.Pause)) Events.GameResumeRequested.Call();
            return;
        }

        var exponent = GameOptions.PadCurve / 10f;
        var move = Shape(new Vector2(PlatformInput.GetPadAxis(PadAxis.LeftX), PlatformInput.GetPadAxis(PadAxis.LeftY)), DeadZone, exponent);
        InputController.HorizontalMovement = move.X;
        InputController.VerticalMovement = -move.Y;

        if (Pressed(PadAction.WeaponWheel)) { _wheelOpen = true; Events.WeaponChooseStartRequest.Call(); }
        else if (Released(PadAction.WeaponWheel) && _wheelOpen) { _wheelOpen = false; Events.WeaponChooseFinishRequest.Call(); }

        var look = Shape(new Vector2(PlatformInput.GetPadAxis(PadAxis.RightX), PlatformInput.GetPadAxis(PadAxis.RightY)), DeadZone, exponent);
        var player = PlayerBehaviour.instance;
        var speed = _wheelOpen ? 0f : GameOptions.PadLookSpeed * Time.Delta * (player?.IsAiming == true ? GameOptions.AimSensitivity / 100f : 1f);
        InputController.HorizontalRotation = look.X * speed;
        InputController.VerticalRotation = -look.Y * speed * (GameOptions.InvertY ? -1f : 1f);
        if (_wheelOpen) return;

        if (Pressed(PadAction.Pause)) Events.GamePauseRequested.Call();
        // The stick click starts a run that lasts until the stick comes back to the centre.
        if (Pressed(PadAction.Run)) _running = !_running;
        if (move == Vector2.Zero) _running = false;
        InputController.IsRun = _running || (Held(PadAction.Run) && PadBindings.Get(PadAction.Run) is not PadButton.LeftStick);
        InputController.IsBrakePressed = Held(PadAction.Brake);
        if (Pressed(PadAction.Jump)) Events.JumpRequested.Call();
        if (GameOptions.CrouchHold)
        {
            if (Pressed(PadAction.Crouch) && player?.IsCrouching != true) Events.CrouchRequested.Call();
            else if (Released(PadAction.Crouch) && player?.IsCrouching == true) Events.CrouchRequested.Call();
        }
        else if (Pressed(PadAction.Crouch)) Events.CrouchRequested.Call();
        // As with the mouse: a trigger still pulled while the player was off shoots once pulled again.
        if (player?.SceneObject.ActiveInHierarchy != false && _fire.Acts(Held(PadAction.Fire), Pressed(PadAction.Fire))) Events.FireRequested.Call();
        if (GameOptions.AimHold)
        {
            if (Pressed(PadAction.Aim) && player?.IsAiming != true) Events.AimActivateRequested.Call();
            else if (Released(PadAction.Aim) && player?.IsAiming == true) Events.AimActivateRequested.Call();
        }
        else if (Pressed(PadAction.Aim)) Events.AimActivateRequested.Call();
        if (Pressed(PadAction.Reload)) Events.ReloadRequested.Call();
        if (Pressed(PadAction.DropWeapon)) Events.DropWeaponRequested.Call(player?.CurrentWeaponIndex ?? -1);
        if (Pressed(PadAction.NextGun)) SwapBy(player, 1);
        if (Pressed(PadAction.PreviousGun)) SwapBy(player, -1);
        if (Pressed(PadAction.Grenade)) Events.GrenadeStartThrowRequest.Call();
        else if (Released(PadAction.Grenade)) Events.GrenadeFinishThrowRequest.Call();
        if (Pressed(PadAction.UseVehicle)) Events.UseVehicleRequested.Call();
        if (Pressed(PadAction.AirDrop)) GameManager._instance?.hud?.CallAirDrop();
    }

    /// <summary>The next (or previous) slot that holds a gun, round the slots.</summary>
    static void SwapBy(PlayerBehaviour? player, int step)
    {
        if (player == null) return;
        var guns = player.weaponSettings.AllWeapons;
        var n = guns.Length;
        if (n == 0) return;
        var at = player.CurrentWeaponIndex;
        for (var k = 1; k <= n; k++)
        {
            var i = (((at + step * k) % n) + n) % n;
            if (guns[i] != null) { Events.SwapWeaponRequested.Call(i); return; }
        }
    }
}
