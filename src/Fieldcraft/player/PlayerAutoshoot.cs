using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

/// <summary>Fires on its own while an enemy or a helicopter is under the screen centre (when the setting is on).</summary>
public sealed class PlayerAutoshoot : Behaviour
{
    public bool isEnabled = true;
    public bool useSavedData = true;
    public PlayerBehaviour? player;

    protected override void OnCreate()
    {
        player = GetComponent<PlayerBehaviour>();
        CheckAutoShoot();
    }

    public void CheckAutoShoot()
    {
        if (useSavedData) isEnabled = SaveLoad.IsAutoShoot;
    }

    protected override void OnFrame()
    {
        if (!isEnabled || player == null || player.FireHitObject == null) return;
        var target = player.FireHitObject.SceneObject;
        var enemy = target.GetComponentInParent<EnemyBehaviour>();
        var heli = target.GetComponentInParent<Helicopter>();
        if ((enemy != null && enemy.IsAlive) || (heli != null && heli.IsAlive)) Events.FireRequested.Call();
    }
}
