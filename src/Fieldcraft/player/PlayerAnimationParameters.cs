/*
 * Holds the names the player's code passes to the animator, so each must match a parameter of the
 * animation setup exactly.
 */
namespace Fieldcraft;

/// <summary>Names of the player's animation parameters.</summary>
public sealed class PlayerAnimationParameters
{
    public string verticalMovementFloat = "Forward";
    public string horizontalMovementFloat = "Strafe";
    public string runBool = "IsRun";
    /// <summary>
    /// Receives 0 with a gun in hand and -1 when unarmed; it does not carry the slot number.
    /// </summary>
    public string weaponInt = "WeaponMode";
    public string changeWeaponTrigger = "ChangeWeapon";
    public string aimingBool = "IsAiming";
    public string reloadTrigger = "Reload";
    public string jumpBool = "IsJumping";
    public string groundedBool = "IsGrounded";
    public string crouchBool = "IsCrouch";
    public string standGrenadeTrigger = "StandGrenade";
    public string standThrowGrenadeTrigger = "ThrowGrenade";
    public string vehicleBool = "InVehicle";
    public string dieTrigger = "Died";
}
