using Kestrel.Core;

namespace Fieldcraft;

/// <summary>The one player character of a mission.</summary>
public class PlayerBehaviour : Base
{
    public static PlayerBehaviour? instance;

    /// <summary>Slot of the weapon in hand, −1 when none.</summary>
    public int CurrentWeaponIndex { get; set; } = -1;

    /// <summary>World point under the screen centre.</summary>
    public System.Numerics.Vector3 FirePoint { get; set; }

    public static PlayerBehaviour? GetInstance() => instance;

    // Just enough of the weapon slots for a gun to be taken off the ground, until the combat side lands.
    readonly PlayerWeapon?[] _pickUpSlots = new PlayerWeapon?[4];

    /// <summary>True while at least one weapon slot is empty.</summary>
    public bool CanPickUpWeapon() => Array.IndexOf(_pickUpSlots, null) >= 0;

    /// <summary>Puts the weapon into the first empty slot; callers check <see cref="CanPickUpWeapon"/> first.</summary>
    public void PickUpWeapon(PlayerWeapon weapon)
    {
        var slot = Array.IndexOf(_pickUpSlots, null);
        if (weapon == null || slot < 0) { Fieldcraft.Platform.Diagnostics.Log.Error("PlayerBehaviour.PickUpWeapon: no weapon or no empty slot"); return; }
        _pickUpSlots[slot] = weapon;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
