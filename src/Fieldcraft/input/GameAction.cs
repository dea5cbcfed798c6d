namespace Fieldcraft;

/// <summary>Every action the keyboard and mouse can be rebound for, in the order the keys tab lists them.</summary>
public enum GameAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Run, Crouch, Jump,
    Fire, Aim, Reload, Grenade, WeaponWheel, DropWeapon,
    Holster, Slot1, Slot2, Slot3, Slot4, Slot5, Slot6, Slot7, Slot8, Slot9,
    UseVehicle, Brake, AirDrop, Pause, Screenshot,
}
