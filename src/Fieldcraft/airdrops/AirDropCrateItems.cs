using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>One reward button of the air-drop panel.</summary>
public sealed class AirDropCrateItems : CrateItemButton
{
    public static AirDropCrateItems? _instance;

    /// <summary>What the gun button says when the offered gun is owned already (it gives nothing then).</summary>
    public string ownedCaption = "OWNED";

    static AirDropCrateItems() => Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    protected override void OnStart() => _instance = this;

    AirDropObjects? Owner => Panel<AirDropObjects>() ?? AirDropObjects._instance;

    public override void CheckEnable()
    {
        var kind = Keys.AirDropItem.With(itemId).GetInt();
        if (kind is < 1 or > 5)
        {
            // A slot without a draw (or a damaged store) offers nothing rather than a blank button.
            Log.Error($"AirDropCrateItems: slot {itemId} has no reward ({kind})");
            SceneObject.SetActive(false);
            return;
        }
        ShowKind(kind);
        if (kind == 4 && Owner is { } panel)
        {
            var n = panel.randomGunNum;
            if (currentImage != null && n >= 0 && n < panel.gunIcons.Length && panel.gunIcons[n] != null) currentImage.Sprite = panel.gunIcons[n];
            if (captionText != null) captionText.Content = Keys.Weapon.With(n).IsUnlocked ? $"{panel.GunName(n)}\n{ownedCaption}" : panel.GunName(n);
        }
        if (Keys.AirDropCollected.With(itemId).GetString() == "true") SceneObject.SetActive(false);
    }

    public override void CollectItem(SceneObject item)
    {
        if (!item.ActiveSelf) return;
        var panel = Owner;
        if (randomItemIndex == 1 && CrateRewards.WeaponInHand() == null)
        {
            // The bullets are for the gun in hand; with none drawn the reward waits instead of being lost.
            panel?.Note("DRAW A GUN FOR THE AMMO");
            return;
        }
        item.SetActive(false);
        Log.Info($"AirDropCrateItems: collected {item.Name}");
        if (panel != null) panel.randomNumberToEnable -= 1;
        isCollected = true;
        Keys.AirDropCollected.With(itemId).SetString("true");
        panel?.PlayCollectSound();
        AssignItem();
        panel?.AfterCollect();
    }

    public override void AssignItem()
    {
        var panel = Owner;
        var gave = randomItemIndex switch
        {
            1 => CrateRewards.AddBullets(5 * Rng.RangeInclusive(1, 4)),
            2 => CrateRewards.AddCoins(10 * Rng.RangeInclusive(1, 4)),
            3 => CrateRewards.AddGrenades(Rng.RangeInclusive(1, 2)),
            4 => panel == null ? null : panel.LendGun(panel.randomGunNum) ? panel.GunName(panel.randomGunNum) + " IN HAND" : "GUN ALREADY OWNED",
            5 => CrateRewards.AddHealth(60f),
            _ => null,
        };
        if (gave != null) panel?.Note(gave, warning: false);
    }
}
