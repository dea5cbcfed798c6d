/*
 * Switches the player's animation, guns and collisions between walking and riding; the current
 * weapon stays recorded while its object is hidden, so getting out can show it again.
 */
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>Getting into and out of a vehicle.</summary>
public partial class PlayerBehaviour
{
    public bool IsDrivingVehicle { get; set; }
    public Vehicle? DrivingVehicle { get; set; }

    public void OnPlayerGetInVehicle()
    {
        _animator?.SetBool(animationsParameters.vehicleBool, true);
        if (IsAiming) DeactivateAiming();
        foreach (var w in weaponSettings.AllWeapons) w?.SceneObject.SetActive(false);
        if (_characterController != null) _characterController.DetectCollisions = false;
    }

    public void OnPlayerGetOutVehicle()
    {
        _animator?.SetBool(animationsParameters.vehicleBool, false);
        CurrentWeaponBehaviour?.SceneObject.SetActive(true);
        // Collisions return two physics steps later, not at once, and the controller is checked
        // again then because it may be gone.
        DelayAction(Time.FixedStep * 2f, () => { if (_characterController != null) _characterController.DetectCollisions = true; });
    }
}
