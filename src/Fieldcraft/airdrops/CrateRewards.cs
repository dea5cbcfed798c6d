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

    // Each grant returns the line the card shows for it ("+15 AMMO"), or null when nothing was given.

    /// <summary>Adds spare bullets to the gun in hand and refreshes the ammunition counter; nothing when no gun is in hand.</summary>
    public static string? AddBullets(int amount)
    {
        var weapon = WeaponInHand();
        if (weapon == null)
        {
            Log.Info("Crate: no gun in hand for the bullets");
            return null;
        }
        weapon.BulletsAmount += amount;
        var text = PlayerBulletsCount.instance?.bulletsCountText;
        if (text != null) text.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", weapon.BulletsAmount, weapon.BulletsInMag);
        Log.Info($"Crate: {amount} bullets for {weapon.Name}, now {weapon.BulletsAmount}");
        return Gain(amount, "AMMO");
    }

    public static string AddCoins(int amount)
    {
        Keys.TotalMoney.SetInt(Keys.TotalMoney.GetInt() + amount);
        Log.Info($"Crate: {amount} coins, now {Keys.TotalMoney.GetInt()}");
        return Gain(amount, "COINS");
    }

    public static string AddGrenades(int amount)
    {
        Keys.TotalGrenades.SetInt(Keys.TotalGrenades.GetInt() + amount);
        (GameManager._instance?.hud ?? Hud._hud)?.UpdateGrenadeTxt();
        Log.Info($"Crate: {amount} grenades, now {Keys.TotalGrenades.GetInt()}");
        return Gain(amount, amount == 1 ? "GRENADE" : "GRENADES");
    }

    public static string? AddHealth(float amount)
    {
        var player = PlayerBehaviour.instance;
        if (player == null) return null;
        player.IncreaseHP(amount);
        Log.Info($"Crate: {amount} health, now {player.hp}");
        return Gain((int)amount, "HEALTH");
    }

    static string Gain(int amount, string what) => "+" + amount.ToString(CultureInfo.InvariantCulture) + " " + what;
}
