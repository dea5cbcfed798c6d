/*
 * Shows and pays out one slot of an enemy chest's panel. CheckEnable reads the kind stored for
 * this chest and slot, and hides the button if it is invalid or already collected. CollectItem
 * records the slot as taken, then AssignItem pays by randomItemIndex and notes the result on the
 * panel.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>One reward button of the chest panel.</summary>
public sealed class AiCrateItem : CrateItemButton
{
    AiCrateObject? Owner => Panel<AiCrateObject>() ?? AiCrateObject._instance;

    public override void CheckEnable()
    {
        var panel = Owner;
        var box = panel?.CurrentBoxId ?? 0;
        var kind = Keys.CrateItem.With(box, itemId).GetInt();
        // Kinds are drawn from 1 to 5, so a slot beyond the chest's item count, which gets no
        // draw, ends up hidden here.
        if (kind is < 1 or > 5)
        {
            Log.Error($"AiCrateItem: chest {box} slot {itemId} has no reward ({kind})");
            SceneObject.SetActive(false);
            return;
        }
        ShowKind(kind);
        if (Keys.CrateCollected.With(panel?.crateIndex ?? 0, itemId).GetString() == "true") SceneObject.SetActive(false);
    }

    public override void CollectItem(SceneObject item)
    {
        if (!item.ActiveSelf) return;
        var panel = Owner;
        // Checked before anything changes, so ammunition refused for want of a drawn gun stays
        // collectable.
        if (randomItemIndex == 1 && CrateRewards.WeaponInHand() == null)
        {
            panel?.Note("DRAW A GUN FOR THE AMMO");
            return;
        }
        // Hiding the button first makes a repeated click stop at the ActiveSelf test, so the slot
        // pays once.
        item.SetActive(false);
        Log.Info($"AiCrateItem: collected {item.Name}");
        if (panel != null) panel.randomNumberToEnable -= 1;
        isCollected = true;
        var key = Keys.CrateCollected.With(panel?.crateIndex ?? 0, itemId);
        Log.Info($"AiCrateItem: {key} was '{key.GetString()}'");
        key.SetString("true");
        AssignItem();
        panel?.PlayCollectSound();
        panel?.AfterCollect();
    }

    public override void AssignItem()
    {
        // Amounts are rolled at collection: kind 1 gives 5 or 10 bullets, kind 2 gives 10, 20, 30
        // or 40 coins.
        var gave = randomItemIndex switch
        {
            1 => CrateRewards.AddBullets(5 * Rng.RangeInclusive(1, 2)),
            2 => CrateRewards.AddCoins(10 * Rng.RangeInclusive(1, 4)),
            3 => CrateRewards.AddGrenades(1),
            4 => CrateRewards.AddHealth(5f),
            5 => CrateRewards.AddHealth(10f),
            _ => null,
        };
        if (gave != null) Owner?.Note(gave, warning: false);
    }
}
