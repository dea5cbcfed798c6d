namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>The shot voices the sound bank makes.</summary>
public enum GunSound
{
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
    EnemyRifle,
}
