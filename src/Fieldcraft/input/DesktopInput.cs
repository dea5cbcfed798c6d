using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// Keyboard and mouse: writes the continuous input values each frame and raises the request events. Pointer
/// input that lands on the UI does not also fire or aim.
/// </summary>
public sealed class DesktopInput : Base
{
    public float mouseSensitivity = 4f;
    public bool isCursorLocked = true;
    public Key runKeyCode = Key.LeftShift;
    public Key jumpKeyCode = Key.Space;
    public Key crouchKeyCode = Key.C;
    public Key reloadKeyCode = Key.R;
    public Key dropWeaponKeyCode = Key.K;
    public Key grenadeKeyCode = Key.G;
    public Key chooseWeaponKeyCode = Key.P;
    public Key[] swapWeaponKeyCodes =
    {
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4,
        Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
    };
    public Key carBrakeKeyCode = Key.Space;
    public Key useVehicleKeyCode = Key.F;
    public Key pauseGameKeyCode = Key.Escape;
    public bool isWeaponChoose;
    /// <summary>Use the keys the player chose in the settings (off: the fields above, as set on the object).</summary>
    public bool useKeyBindings = true;
    bool _yieldedToTouch;
    public Key skipIntroKeyCode = Key.Space;
    bool _introCursor;
    FreshPress _fire;

    protected override void OnCreate()
    {
        if (isCursorLocked) LockCursor(true);
        Listen(Events.GamePaused, OnGamePaused);
        Listen(Events.GameResumed, OnGameResumed);
        Listen(Events.PlayerDied, OnPlayerDied);
        Listen(Events.GameComplete, OnGameComplete);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // The scenes after a mission (results, menu) are used with the pointer; a locked cursor would hide it.
        if (isCursorLocked) LockCursor(false);
    }

    static void LockCursor(bool locked)
    {
        // The touch controls are used with the pointer (or the mouse standing in for a finger): never lock it then.
        if (InputFrontEnd.IsTouch || InputFrontEnd.IsScripted) locked = false;
        PlatformInput.CursorLocked = locked;
        PlatformInput.CursorVisible = !locked;
        // A locked cursor is for looking around: its hidden pointer must not press the HUD's buttons.
        UIInput.MouseEnabled = !locked;
    }

    bool _freedForScreen;

    /// <summary>A pop-up or screen over the mission (pause, offers, notices) gets the pointer back while it is open.</summary>
    void FreeCursorForScreens()
    {
        if (!isCursorLocked) return;
        var open = BackTarget.Topmost != null;
        if (open && !_freedForScreen && PlatformInput.CursorLocked)
        {
            _freedForScreen = true;
            LockCursor(false);
        }
        else if (!open && _freedForScreen)
        {
            _freedForScreen = false;
            if (!GameManager.IsGamePaused && !GameManager.IsGameFinished && !GameManager.isComplete && !isWeaponChoose && PlayerBehaviour.instance?.IsAlive != false)
                LockCursor(true);
        }
    }

    protected override void OnFrame()
    {
        // The bot or a replay plays; someone watching can still pause it (and leave from the pause screen).
        if (InputFrontEnd.IsScripted)
        {
            if (PlatformInput.GetKeyDown(pauseGameKeyCode) && !GameManager.IsGamePaused) Events.GamePauseRequested.Call();
            return;
        }
        // While the touch controls drive the player this front end writes nothing, so the two never fight.
        if (InputFrontEnd.IsTouch)
        {
            if (!_yieldedToTouch) { _yieldedToTouch = true; isWeaponChoose = false; LockCursor(false); }
            return;
        }
        if (_yieldedToTouch)
        {
            _yieldedToTouch = false;
            if (isCursorLocked && !GameManager.IsGamePaused && !GameManager.IsGameFinished) LockCursor(true);
        }
        // The gamepad front end writes the values while the pad is in use.
        if (InputFrontEnd.IsPad) return;
        FreeCursorForScreens();
        if (GameManager.IsGamePaused)
        {
            InputController.VerticalRotation = 0f;
            InputController.HorizontalRotation = 0f;
            return;
        }
        if (PlayerSwitchedOff())
        {
            // The level intro or the enemy intro has the screen: nothing reaches the player, the pointer is free
            // for their buttons, and the skip key works like the skip button (or the intro panel's button).
            InputController.VerticalMovement = InputController.HorizontalMovement = 0f;
            InputController.VerticalRotation = InputController.HorizontalRotation = 0f;
            InputController.IsRun = InputController.IsBrakePressed = false;
            if (!_introCursor && isCursorLocked) LockCursor(false);
            _introCursor = true;
            if (PlatformInput.GetKeyDown(skipIntroKeyCode) || PlatformInput.GetKeyDown(Key.Enter)) SkipOrCloseIntro();
            return;
        }
        if (_introCursor)
        {
            _introCursor = false;
            if (isCursorLocked && !isWeaponChoose) LockCursor(true);
        }
        var wheel = Bound(GameAction.WeaponWheel, chooseWeaponKeyCode);
        if (wheel.Pressed)
        {
            isWeaponChoose = true;
            LockCursor(false);
            Events.WeaponChooseStartRequest.Call();
        }
        else if (wheel.Released)
        {
            isWeaponChoose = false;
            LockCursor(true);
            Events.WeaponChooseFinishRequest.Call();
        }

        InputController.VerticalMovement = PlatformInput.GetAxis("Vertical");
        InputController.HorizontalMovement = PlatformInput.GetAxis("Horizontal");
        // Mouse motion arrives in counts, not per second, so the turn per count is the same at any frame rate.
        var look = isWeaponChoose ? 0f : mouseSensitivity * LookScale();
        InputController.VerticalRotation = PlatformInput.GetAxis("Mouse Y") * look * (GameOptions.InvertY ? -1f : 1f);
        InputController.HorizontalRotation = PlatformInput.GetAxis("Mouse X") * look;
        if (isWeaponChoose) return;

        // Escape that just closed a pop-up (or an advert) does not also pause.
        var pause = Bound(GameAction.Pause, pauseGameKeyCode);
        if (pause.Pressed && !(pause == BoundInput.Of(Kestrel.UI.BackKey.Key) && Kestrel.UI.BackKey.UsedThisFrame))
            Events.GamePauseRequested.Call();
        InputController.IsRun = Bound(GameAction.Run, runKeyCode).Held;
        InputController.IsBrakePressed = Bound(GameAction.Brake, carBrakeKeyCode).Held;
        if (Bound(GameAction.Jump, jumpKeyCode).Pressed) Events.JumpRequested.Call();
        var player = PlayerBehaviour.instance;
        var crouch = Bound(GameAction.Crouch, crouchKeyCode);
        if (GameOptions.CrouchHold)
        {
            // Held: down crouches, up stands; the player's own toggle does the work.
            if (crouch.Pressed && player?.IsCrouching != true) Events.CrouchRequested.Call();
            else if (crouch.Released && player?.IsCrouching == true) Events.CrouchRequested.Call();
        }
        else if (crouch.Pressed) Events.CrouchRequested.Call();
        // A click meant for a button on the screen must not also shoot or aim.
        var pointerOnUI = UIInput.IsPointerOverUI() || UIInput.PointerCaptured;
        var fire = Bound(GameAction.Fire, MouseButton.Left);
        if (_fire.Acts(fire.Held, fire.Pressed) && !(fire.IsMouse && pointerOnUI)) Events.FireRequested.Call();
        if (Bound(GameAction.Reload, reloadKeyCode).Pressed) Events.ReloadRequested.Call();
        if (Bound(GameAction.DropWeapon, dropWeaponKeyCode).Pressed) Events.DropWeaponRequested.Call(PlayerBehaviour.instance?.CurrentWeaponIndex ?? -1);
        var aim = Bound(GameAction.Aim, MouseButton.Right);
        var aimPressed = aim.Pressed && !(aim.IsMouse && pointerOnUI);
        if (GameOptions.AimHold)
        {
            if (aimPressed && player?.IsAiming != true) Events.AimActivateRequested.Call();
            else if (aim.Released && player?.IsAiming == true) Events.AimActivateRequested.Call();
        }
        else if (aimPressed) Events.AimActivateRequested.Call();
        for (var i = 0; i < swapWeaponKeyCodes.Length; i++)
            if (Bound(GameAction.Holster + i, swapWeaponKeyCodes[i]).Pressed) Events.SwapWeaponRequested.Call(i - 1);
        var grenade = Bound(GameAction.Grenade, grenadeKeyCode);
        if (grenade.Pressed) Events.GrenadeStartThrowRequest.Call();
        else if (grenade.Released) Events.GrenadeFinishThrowRequest.Call();
        if (Bound(GameAction.UseVehicle, useVehicleKeyCode).Pressed) Events.UseVehicleRequested.Call();
    }

    /// <summary>What an action answers to: the player's binding, or the field set on this object.</summary>
    BoundInput Bound(GameAction action, Key field)
        => useKeyBindings ? KeyBindings.Get(action) : BoundInput.Of(field);

    BoundInput Bound(GameAction action, MouseButton field)
        => useKeyBindings ? KeyBindings.Get(action) : BoundInput.Of(field);

    /// <summary>
    /// The look sensitivity relative to the designed one, times the aim or scope share while aiming, so a player
    /// can slow the view down for precise shots through a narrow scope.
    /// </summary>
    static float LookScale()
    {
        var scale = GameOptions.LookSensitivity / GameOptions.DefaultLookSensitivity;
        var player = PlayerBehaviour.instance;
        if (player == null || !player.IsAiming) return scale;
        var gun = player.CurrentWeaponBehaviour;
        var percent = gun != null && gun.ScopeSettings.IsFPS && Content.Options.SettingsTables.GunIndex(gun.SceneObject.Tag) is var i and >= 0
            ? GameOptions.GetScopeSensitivity(i)
            : GameOptions.AimSensitivity;
        return scale * percent / 100f;
    }

    /// <summary>The mission switches its player object off while an intro has the screen.</summary>
    internal static bool PlayerSwitchedOff() => PlayerBehaviour.instance is { } p && !p.IsDestroyed && !p.SceneObject.ActiveInHierarchy;

    internal static void SkipOrCloseIntro()
    {
        var gm = GameManager._instance;
        if (gm == null) return;
        if (LevelStartDemoScene._instance is { IsOver: false }) gm.SkipIntro();
        else if (gm.enemyIntroPanel is { ActiveSelf: true }) gm.CloseEnemyIntro();
    }

    void OnGamePaused() { if (isCursorLocked) LockCursor(false); }
    void OnGameResumed() { if (isCursorLocked) LockCursor(true); }
    void OnPlayerDied() { if (isCursorLocked) LockCursor(false); }
    void OnGameComplete() { if (isCursorLocked) LockCursor(false); }
}
