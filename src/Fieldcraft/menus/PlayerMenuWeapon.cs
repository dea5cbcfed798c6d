using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>On the player character: equips the gun last shown on the gun screen when the character becomes active.</summary>
public sealed class PlayerMenuWeapon : Behaviour
{
    protected override void OnEnabled()
    {
        var tag = SaveLoad.WeaponTag;
        if (string.IsNullOrEmpty(tag)) return;
        var player = GetComponent<PlayerBehaviour>();
        if (player == null) return;
        var all = player.weaponSettings.AllWeapons;
        for (var i = 0; i < all.Length; i++)
        {
            var w = all[i];
            if (w == null || w.SceneObject.Tag != tag) continue;
            if (player.CurrentWeaponBehaviour != w) player.SetCurrentWeapon(i);
            return;
        }
    }
}
