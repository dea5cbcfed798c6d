namespace Fieldcraft.Content.Armory;

/// <summary>What sort of gun a row of the armory is; it picks the model and how the gun is held.</summary>
public enum GunKind
{
    Pistol,
    Smg,
    AssaultRifle,
    Shotgun,
    MarksmanRifle,
    SniperRifle,
    MachineGun,
}
