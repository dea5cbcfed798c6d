using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;

namespace Fieldcraft;

/// <summary>The air-drop item panel of the mission's HUD: which gun the drop offers and its item buttons.</summary>
public sealed class AirDropObjects : CratePanel
{
    public static AirDropObjects? _instance;

    /// <summary>The gun number the drop offers, 1 to 6.</summary>
    public int randomGunNum;

    /// <summary>Builds gun N as it sits in a hand, for the loan (set by the HUD's builder).</summary>
    public Func<int, Template?>? gunTemplate;
    /// <summary>Picture and name of each gun by number, so the gun reward shows which gun it is.</summary>
    public Sprite?[] gunIcons = Array.Empty<Sprite?>();
    public string[] gunNames = Array.Empty<string>();

    public const int SlotCount = 6;

    static AirDropObjects() => Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    protected override void OnStart()
    {
        // The draws and collections of an earlier mission are forgotten.
        for (var i = 0; i < SlotCount; i++)
        {
            Keys.AirDropCollected.With(i).Delete();
            Keys.AirDropItem.With(i).Delete();
        }
        _instance = this;
        HideAll();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_instance == this) _instance = null;
    }

    public void SetRandomItemId()
    {
        var n = Math.Min(randomNumberToEnable, aiCrateItems.Length);
        for (var i = 0; i < n; i++)
        {
            var item = aiCrateItems[i]?.GetComponent<AirDropCrateItems>();
            if (item == null) continue;
            var kind = Rng.RangeInclusive(1, 5);
            Keys.AirDropItem.With(item.itemId).SetInt(kind);
            Log.Info($"AirDropObjects: slot {item.itemId} holds reward {kind}");
        }
    }

    public string GunName(int n) => n >= 0 && n < gunNames.Length ? gunNames[n] : "GUN " + n;

    /// <summary>
    /// Lends gun N for this mission when the player does not own it: the loan is written down so that it is taken
    /// back however the mission ends, and the gun goes into its own slot and into the hand at once.
    /// </summary>
    public bool LendGun(int n)
    {
        var key = Keys.Weapon.With(n);
        if (key.IsUnlocked)
        {
            Log.Info($"AirDrop: gun {n} is already owned; nothing to lend");
            return false;
        }
        AirDropLoan.Begin(n);
        PutInHand(n);
        return true;
    }

    void PutInHand(int n)
    {
        var player = PlayerBehaviour.instance;
        if (player == null) return;
        var slots = player.weaponSettings.AllWeapons;
        if (n >= slots.Length)
        {
            var grown = new PlayerWeapon?[n + 1];
            Array.Copy(slots, grown, slots.Length);
            player.weaponSettings.AllWeapons = slots = grown;
            player.maxWeaponCount = Math.Max(player.maxWeaponCount, grown.Length);
        }
        if (slots[n] == null)
        {
            var gun = gunTemplate?.Invoke(n)?.Instantiate(Hand(player));
            var weapon = gun?.GetComponent<PlayerWeapon>();
            if (weapon == null)
            {
                Log.Error($"AirDrop: gun {n} could not be built");
                if (gun != null) SceneObject.Destroy(gun);
                return;
            }
            gun!.SetActive(false);
            slots[n] = weapon;
            Events.PlayerPickedUpWeapon.Call(weapon);
        }
        // Through the request, so a reload or a throw in progress is not cut short; the gun waits in its slot then.
        Events.SwapWeaponRequested.Call(n);
    }

    /// <summary>Where the player's guns rest: beside any owned gun that is not raised to a scope.</summary>
    static Transform Hand(PlayerBehaviour player)
    {
        foreach (var w in player.weaponSettings.AllWeapons)
            if (w != null && !w.IsScoping && w.Transform.ParentOrNull is { } hand) return hand;
        return player.Transform;
    }
}
