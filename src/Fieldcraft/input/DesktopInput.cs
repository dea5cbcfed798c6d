using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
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
        InputController.VerticalRotation = isWeaponChoose ? 0f : PlatformInput.GetAxis("Mouse Y") * mouseSensitivity;
        InputController.HorizontalRotation = isWeaponChoose ? 0f : PlatformInput.GetAxis("Mouse X") * mouseSensitivity;
        if (isWeaponChoose) return;

        if (PlatformInput.GetKeyDown(pauseGameKeyCode)) Events.GamePauseRequested.Call();
        InputController.IsRun = PlatformInput.GetKey(runKeyCode);
        InputController.IsBrakePressed = PlatformInput.GetKey(carBrakeKeyCode);
        if (PlatformInput.GetKeyDown(jumpKeyCode)) Events.JumpRequested.Call();
        if (PlatformInput.GetKeyDown(crouchKeyCode)) Events.CrouchRequested.Call();
        // A click meant for a button on the screen must not also shoot or aim.
        var pointerOnUI = UIInput.IsPointerOverUI() || UIInput.PointerCaptured;
        if (PlatformInput.GetMouseButton(MouseButton.Left) && !pointerOnUI) Events.FireRequested.Call();
        if (PlatformInput.GetKeyDown(reloadKeyCode)) Events.ReloadRequested.Call();
        if (PlatformInput.GetKeyDown(dropWeaponKeyCode)) Events.DropWeaponRequested.Call(PlayerBehaviour.instance?.CurrentWeaponIndex ?? -1);
        if (PlatformInput.GetMouseButtonDown(MouseButton.Right) && !pointerOnUI) Events.AimActivateRequested.Call();
        for (var i = 0; i < swapWeaponKeyCodes.Length; i++)
            if (PlatformInput.GetKeyDown(swapWeaponKeyCodes[i])) Events.SwapWeaponRequested.Call(i - 1);
        if (PlatformInput.GetKeyDown(grenadeKeyCode)) Events.GrenadeStartThrowRequest.Call();
        else if (PlatformInput.GetKeyUp(grenadeKeyCode)) Events.GrenadeFinishThrowRequest.Call();
        if (PlatformInput.GetKeyDown(useVehicleKeyCode)) Events.UseVehicleRequested.Call();
    }

    void OnGamePaused() { if (isCursorLocked) LockCursor(false); }
    void OnGameResumed() { if (isCursorLocked) LockCursor(true); }
    void OnPlayerDied() { if (isCursorLocked) LockCursor(false); }
    void OnGameComplete() { if (isCursorLocked) LockCursor(false); }
}
