using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft;

/// <summary>
/// The gun an air drop lends for one mission. The loan is kept in the store, with the gun the player had chosen
/// before, so that however the mission ends — completed, replayed, left, failed, or the game closed — the gun is
/// locked again and the player's own choice comes back.
/// </summary>
public static class AirDropLoan
{
    public static void Begin(int gun)
    {
        if (!Keys.WeaponGotFromAirDrop.IsTrue) Keys.WeaponBeforeAirDrop.SetInt(Keys.SelectedGun.GetInt());
        GameManager.weaponGotFromAirDrop = true;
        Keys.WeaponGotFromAirDrop.SetString("true");
        Keys.WeaponGotFromAirDropId.SetInt(gun);
        Keys.Weapon.With(gun).SetString("unlocked");
        Keys.SelectedGun.SetInt(gun);
        Log.Info($"AirDrop: gun {gun} lent for this mission");
    }

    /// <summary>Locks the lent gun again and restores the player's own choice; nothing when no loan is open.</summary>
    public static void TakeBack()
    {
        GameManager.weaponGotFromAirDrop = false;
        if (!Keys.WeaponGotFromAirDrop.IsTrue) return;
        var gun = Keys.WeaponGotFromAirDropId.GetInt();
        Keys.Weapon.With(gun).SetString("locked");
        Keys.WeaponGotFromAirDrop.SetString("false");
        var before = Keys.WeaponBeforeAirDrop.GetInt();
        var usable = before != gun && (before == 0 || Keys.Weapon.With(before).IsUnlocked);
        if (Keys.SelectedGun.GetInt() == gun) Keys.SelectedGun.SetInt(usable ? before : 0);
        Keys.WeaponBeforeAirDrop.Delete();
        Log.Info($"AirDrop: lent gun {gun} taken back");
    }
}
