using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The player's weapon slots and what the screen-centre ray can hit.</summary>
public sealed class PlayerWeaponSettings
{
    public LayerMask shootingLayers = LayerMask.DefaultQuery;
    /// <summary>
    /// With nothing under the crosshair, how far along its line a shot is aimed; 0 aims at the spine's look
    /// target instead. The gun sits beside that line, so a shot aimed at a near point on it crosses it there and
    /// flies off it beyond: every shot leading a helicopter went wide.
    /// </summary>
    public float skyAimDistance;
    public PlayerWeapon? CurrentWeapon;
    public PlayerWeapon?[] AllWeapons = Array.Empty<PlayerWeapon?>();
}
