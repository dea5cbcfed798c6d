using System.Globalization;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.UI;

namespace Fieldcraft;

/// <summary>The grants both kinds of crate share: bullets for the gun in hand, coins, grenades and health.</summary>
public static class CrateRewards
{
    /// <summary>The gun in the player's hands (the first active gun below the player object), or null when unarmed.</summary>
    public static PlayerWeapon? WeaponInHand()
    {
        var player = PlayerBehaviour.instance;
        if (player == null || player.IsUnarmedMode) return null;
        return player.CurrentWeaponBehaviour is { SceneObject.ActiveInHierarchy: true } w ? w : player.GetComponentInChildren<PlayerWeapon>();
    }

    /// <summary>Adds spare bullets to the gun in hand and refreshes the ammunition counter; false when no gun is in hand.</summary>
    public static bool AddBullets(int amount)
    {
        var weapon = WeaponInHand();
        if (weapon == null)
        {
            Log.Info("Crate: no gun in hand for the bullets");
            return false;
        }
        weapon.BulletsAmount += amount;
        var text = PlayerBulletsCount.instance?.bulletsCountText;
        if (text != null) text.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", weapon.BulletsAmount, weapon.BulletsInMag);
        Log.Info($"Crate: {amount} bullets for {weapon.Name}, now {weapon.BulletsAmount}");
        return true;
    }

    public static void AddCoins(int amount)
    {
        Keys.TotalMoney.SetInt(Keys.TotalMoney.GetInt() + amount);
        Log.Info($"Crate: {amount} coins, now {Keys.TotalMoney.GetInt()}");
    }

    public static void AddGrenades(int amount)
    {
        Keys.TotalGrenades.SetInt(Keys.TotalGrenades.GetInt() + amount);
        (GameManager._instance?.hud ?? Hud._hud)?.UpdateGrenadeTxt();
        Log.Info($"Crate: {amount} grenades, now {Keys.TotalGrenades.GetInt()}");
    }

    public static void AddHealth(float amount)
    {
        var player = PlayerBehaviour.instance;
        if (player == null) return;
        player.IncreaseHP(amount);
        Log.Info($"Crate: {amount} health, now {player.hp}");
    }
}
