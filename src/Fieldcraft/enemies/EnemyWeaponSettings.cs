namespace Fieldcraft;

/// <summary>The enemy's gun and how long before each shot its aim stops following the player.</summary>
public sealed record EnemyWeaponSettings
{
    public EnemyWeapon? Weapon;
    public float TimeBeforeShot = 0.1f;
}
