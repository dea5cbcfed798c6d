using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The player's weapon slots and what the screen-centre ray can hit.</summary>
public sealed class PlayerWeaponSettings
{
    public LayerMask shootingLayers = LayerMask.DefaultQuery;
    public PlayerWeapon? CurrentWeapon;
    public PlayerWeapon?[] AllWeapons = Array.Empty<PlayerWeapon?>();
}
