using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The driving buttons, shown exactly while the player drives and the game runs: gas, reverse, left, right and
/// brake. Each press and release writes the shared input values.
/// </summary>
public class VehicleMobileInput : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.PlayerGetInVehicle, Show);
        Listen(Events.PlayerGetOutVehicle, Hide);
        Listen(Events.GamePaused, Hide);
        Listen(Events.GameResumed, OnGameResumed);
        Listen(Events.GameFinished, Hide);
    }

    public virtual void OnGameResumed()
    {
        if (PlayerBehaviour.instance?.IsDrivingVehicle == true) Show();
    }

    /// <summary>
    /// The stick's last values are still in the shared input when the car is entered, and a pedal held when the
    /// buttons hid never got its release: the car starts from rest with nothing pressed.
    /// </summary>
    protected override void OnStartShowing()
    {
        if (!InputFrontEnd.IsTouch) return;
        InputController.VerticalMovement = 0f;
        InputController.HorizontalMovement = 0f;
        InputController.IsBrakePressed = false;
        InputController.IsRun = false;
    }

    public void OnVehicleFwdDown() => InputController.VerticalMovement = 1f;
    public void OnVehicleFwdUp() => InputController.VerticalMovement = 0f;
    public void OnVehicleBwdDown() => InputController.VerticalMovement = -1f;
    public void OnVehicleBwdUp() => InputController.VerticalMovement = 0f;
    public void OnVehicleRightDown() => InputController.HorizontalMovement = 1f;
    public void OnVehicleRightUp() => InputController.HorizontalMovement = 0f;
    public void OnVehicleLeftDown() => InputController.HorizontalMovement = -1f;
    public void OnVehicleLeftUp() => InputController.HorizontalMovement = 0f;
    public void OnBrakeDown() => InputController.IsBrakePressed = true;
    public void OnBrakeUp() => InputController.IsBrakePressed = false;
}
