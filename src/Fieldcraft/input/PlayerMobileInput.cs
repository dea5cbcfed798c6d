using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The on-foot touch screen: the movement stick (running means dragging it past its top) and the jump, crouch,
/// grenade and weapon wheel buttons. Hidden while driving.
/// </summary>
public class PlayerMobileInput : CanvasElement
{
    public VirtualJoystick? joystick;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.PlayerGetOutVehicle, Show);
        Listen(Events.GameResumed, OnGameResumed);
        Listen(Events.GamePaused, Hide);
        Listen(Events.GameFinished, Hide);
        Listen(Events.PlayerGetInVehicle, Hide);
    }

    /// <summary>Back from the pause: the stick comes back only on foot.</summary>
    public virtual void OnGameResumed()
    {
        if (PlayerBehaviour.instance?.IsDrivingVehicle == true) return;
        Show();
    }

    protected override void OnFrame()
    {
        if (!InputFrontEnd.IsTouch || joystick == null) return;
        InputController.HorizontalMovement = joystick.HorizontalValue;
        InputController.VerticalMovement = joystick.VerticalValue;
        InputController.IsRun = joystick.IsRun;
    }

    public void OnJumpClick() => Events.JumpRequested.Call();
    public void OnCrouchClick() => Events.CrouchRequested.Call();
    public void OnGrenadeThrowDown() => Events.GrenadeStartThrowRequest.Call();
    public void OnGrenadeThrowUp() => Events.GrenadeFinishThrowRequest.Call();
    public void OnWeaponChooseRequest() => Events.WeaponChooseStartRequest.Call();
}
