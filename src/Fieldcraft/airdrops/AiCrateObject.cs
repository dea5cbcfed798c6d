using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The enemy-chest item panel of the mission's HUD: the rewards of the chest the player stands in.</summary>
public sealed class AiCrateObject : CratePanel
{
    public static AiCrateObject? _instance;

    /// <summary>The chest the player is in.</summary>
    public SceneObject? currentBox;

    public const int SlotCount = 6;
    /// <summary>Chest numbers whose keys an earlier mission may have left behind (a mission drops at most 98 chests).</summary>
    public const int ChestNumbers = 99;

    static AiCrateObject() => Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    protected override void OnStart()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < SlotCount; i++)
            for (var j = 0; j < ChestNumbers; j++) Keys.CrateCollected.With(j, i).Delete();
        for (var i = 0; i < SlotCount; i++)
            for (var j = 0; j < ChestNumbers; j++) Keys.CrateItem.With(j, i).Delete();
        for (var i = 0; i < SlotCount; i++) Keys.CrateCollected.With(i).Delete();
        Log.Info($"AiCrateObject: the last mission's chest keys cleared in {clock.ElapsedMilliseconds} ms");
        _instance = this;
        HideAll();
        CallLater(nameof(CheckItems), 0.1f);
    }

    protected override void OnEnabled() => CallLater(nameof(CheckItems), 0.1f);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_instance == this) _instance = null;
    }

    /// <summary>The number of the chest the player is in (0 when none).</summary>
    public int CurrentBoxId => currentBox?.GetComponentInParent<AiChestBox>(includeInactive: true)?.boxId ?? 0;

    public void SetRandomItemId()
    {
        var box = CurrentBoxId;
        var n = Math.Min(randomNumberToEnable, aiCrateItems.Length);
        for (var i = 0; i < n; i++)
        {
            var item = aiCrateItems[i]?.GetComponent<AiCrateItem>();
            if (item == null) continue;
            var kind = Rng.RangeInclusive(1, 5);
            Keys.CrateItem.With(box, item.itemId).SetInt(kind);
            Log.Info($"AiCrateObject: chest {box} slot {item.itemId} holds reward {kind}");
        }
    }
}
