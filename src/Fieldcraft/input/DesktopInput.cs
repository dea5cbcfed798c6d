using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft;

/// <summary>
/// Keyboard and mouse: writes the continuous input values each frame and raises the request events. Pointer
/// input that lands on the UI does not also fire or aim.
/// </summary>
public sealed class DesktopInput : Behaviour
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
    bool _yieldedToTouch;

    protected override void OnCreate()
    {
        if (isCursorLocked) LockCursor(true);
        Events.GamePaused += OnGamePaused;
        Events.GameResumed += OnGameResumed;
        Events.PlayerDied += OnPlayerDied;
        Events.GameComplete += OnGameComplete;
    }

    protected override void OnDestroyed()
    {
        Events.GamePaused -= OnGamePaused;
        Events.GameResumed -= OnGameResumed;
        Events.PlayerDied -= OnPlayerDied;
        Events.GameComplete -= OnGameComplete;
        // The scenes after a mission (results, menu) are used with the pointer; a locked cursor would hide it.
        if (isCursorLocked) LockCursor(false);
    }

    static void LockCursor(bool locked)
    {
        // The touch controls are used with the pointer (or the mouse standing in for a finger): never lock it then.
        if (InputFrontEnd.IsTouch) locked = false;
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
        FreeCursorForScreens();
        if (GameManager.IsGamePaused)
        {
            InputController.VerticalRotation = 0f;
            InputController.HorizontalRotation = 0f;
            return;
        }
        if (PlatformInput.GetKeyDown(chooseWeaponKeyCode))
        {
            isWeaponChoose = true;
            LockCursor(false);
            Events.WeaponChooseStartRequest.Call();
        }
        else if (PlatformInput.GetKeyUp(chooseWeaponKeyCode))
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
        if (PlatformInput.GetKeyDown(pauseGameKeyCode) && !(pauseGameKeyCode == Kestrel.UI.BackKey.Key && Kestrel.UI.BackKey.UsedThisFrame))
            Events.GamePauseRequested.Call();
        InputController.IsRun = PlatformInput.GetKey(runKeyCode);
        InputController.IsBrakePressed = PlatformInput.GetKey(carBrakeKeyCode);
        if (PlatformInput.GetKeyDown(jumpKeyCode)) Events.JumpRequested.Call();
        var player = PlayerBehaviour.instance;
        if (GameOptions.CrouchHold)
        {
            // Held: down crouches, up stands; the player's own toggle does the work.
            if (PlatformInput.GetKeyDown(crouchKeyCode) && player?.IsCrouching != true) Events.CrouchRequested.Call();
            else if (PlatformInput.GetKeyUp(crouchKeyCode) && player?.IsCrouching == true) Events.CrouchRequested.Call();
        }
        else if (PlatformInput.GetKeyDown(crouchKeyCode)) Events.CrouchRequested.Call();
        // A click meant for a button on the screen must not also shoot or aim.
        var pointerOnUI = UIInput.IsPointerOverUI() || UIInput.PointerCaptured;
        if (PlatformInput.GetMouseButton(MouseButton.Left) && !pointerOnUI) Events.FireRequested.Call();
        if (PlatformInput.GetKeyDown(reloadKeyCode)) Events.ReloadRequested.Call();
        if (PlatformInput.GetKeyDown(dropWeaponKeyCode)) Events.DropWeaponRequested.Call(PlayerBehaviour.instance?.CurrentWeaponIndex ?? -1);
        if (GameOptions.AimHold)
        {
            if (PlatformInput.GetMouseButtonDown(MouseButton.Right) && !pointerOnUI && player?.IsAiming != true) Events.AimActivateRequested.Call();
            else if (PlatformInput.GetMouseButtonUp(MouseButton.Right) && player?.IsAiming == true) Events.AimActivateRequested.Call();
        }
        else if (PlatformInput.GetMouseButtonDown(MouseButton.Right) && !pointerOnUI) Events.AimActivateRequested.Call();
        for (var i = 0; i < swapWeaponKeyCodes.Length; i++)
            if (PlatformInput.GetKeyDown(swapWeaponKeyCodes[i])) Events.SwapWeaponRequested.Call(i - 1);
        if (PlatformInput.GetKeyDown(grenadeKeyCode)) Events.GrenadeStartThrowRequest.Call();
        else if (PlatformInput.GetKeyUp(grenadeKeyCode)) Events.GrenadeFinishThrowRequest.Call();
        if (PlatformInput.GetKeyDown(useVehicleKeyCode)) Events.UseVehicleRequested.Call();
    }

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

    void OnGamePaused() { if (isCursorLocked) LockCursor(false); }
    void OnGameResumed() { if (isCursorLocked) LockCursor(true); }
    void OnPlayerDied() { if (isCursorLocked) LockCursor(false); }
    void OnGameComplete() { if (isCursorLocked) LockCursor(false); }
}
