namespace Fieldcraft;

/// <summary>Every action a gamepad button can be bound to, in the order the gamepad tab lists them.</summary>
public enum PadAction
{
    Fire, Aim, Jump, Crouch, Reload, Run, Grenade, WeaponWheel, NextGun, PreviousGun, DropWeapon, UseVehicle, Brake, AirDrop, Pause,
}
