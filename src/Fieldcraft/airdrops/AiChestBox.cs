using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The reward chest a killed enemy may leave: its number in the mission and how many items it holds.</summary>
public class AiChestBox : Behaviour, ITriggerHandler
{
    public int boxId;
    public int itemsInBox;
    public int itemIndex;
    public bool isSetRandomId;

    protected override void OnStart() => itemsInBox = Rng.RangeInclusive(2, 5);

    public void OnTriggerEntered(Collider other)
    {
        var tag = other.SceneObject.Tag;
        Log.Info($"AiChestBox {boxId}: touched {tag}");
        if (tag != "Player") return;
        var panel = AiCrateObject._instance;
        var gm = GameManager._instance;
        if (panel == null) return;
        // One card at a time: the chest just walked into takes the place of an air drop's.
        AirDropObjects._instance?.HideAll();
        panel.crateIndex = boxId;
        if (gm != null) gm.itemsInBox = itemsInBox;
        panel.currentBox = SceneObject;
        panel.randomNumberToEnable = itemsInBox;
        panel.beacon = GetComponentInChildren<CrateBeacon>();
        if (!isSetRandomId)
        {
            isSetRandomId = true;
            panel.SetRandomItemId();
        }
        panel.CheckItems();
        gm?.DisplayCrateObjects();
    }

    public void OnTriggerExited(Collider other)
    {
        // Only the player leaving this chest closes the panel: not a soldier passing, and not walking out of
        // one chest while already standing in the next.
        if (other.SceneObject.Tag != "Player") return;
        var panel = AiCrateObject._instance;
        if (panel != null && panel.currentBox != null && panel.currentBox != SceneObject) return;
        if (GameManager._instance != null) GameManager._instance.HideAiCrateObjects();
        else panel?.HideAll();
    }
}
