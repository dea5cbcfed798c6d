using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// Lets a gun lie in the world and be taken: a trigger volume on the gun that hands it to the player who walks
/// in (when a slot is free) and mounts it on the hand; dropping puts it back on the ground in front of the player.
/// </summary>
public class WeaponPickUp : Behaviour, ITriggerHandler
{
    /// <summary>The hand bone that holds the gun; when unset, the right-hand mount of the player's rig is used.</summary>
    public Transform? parentBone;
    /// <summary>The gun's pose relative to <see cref="parentBone"/> while held.</summary>
    public Vector3 localPosition;
    public Vector3 localEulerAngles;
    Collider? _collider;
    PlayerWeapon? _playerWeapon;
    readonly List<Action> _pickedUp = new();
    readonly List<Action> _dropped = new();

    /// <summary>Callbacks run after the gun was mounted on a player's hand.</summary>
    public CallbackList OnWeaponPickedUpEvent => new(_pickedUp);

    /// <summary>Callbacks run after the gun was put back on the ground.</summary>
    public CallbackList OnWeaponDroppedEvent => new(_dropped);

    public PlayerWeapon? Weapon => _playerWeapon;

    /// <summary>True while the gun lies in the world waiting to be taken.</summary>
    public bool IsOnGround => _collider is { Enabled: true };

    /// <summary>A list of parameterless callbacks with add and remove.</summary>
    public readonly struct CallbackList
    {
        readonly List<Action> _list;
        internal CallbackList(List<Action> list) => _list = list;
        public void AddListener(Action callback) { if (callback != null) _list.Add(callback); }
        public void RemoveListener(Action callback) => _list.Remove(callback);
        public int Count => _list.Count;
    }

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (_collider != null) _collider.IsTrigger = true;
        else Log.Error($"WeaponPickUp '{SceneObject.Name}': the gun has no collider, so it cannot be walked into");
        _playerWeapon = GetComponent<PlayerWeapon>();
        if (_playerWeapon == null) Log.Error($"WeaponPickUp '{SceneObject.Name}': the object carries no PlayerWeapon");
    }

    void ITriggerHandler.OnTriggerEntered(Collider other)
    {
        var player = other.SceneObject.GetComponent<PlayerBehaviour>();
        if (player != null) PickUpWeapon(player);
    }

    /// <summary>Gives the gun to the player and mounts it on the hand, unless every slot is taken.</summary>
    public void PickUpWeapon(PlayerBehaviour player)
    {
        if (player == null || _playerWeapon == null) return;
        if (!player.CanPickUpWeapon()) return;
        player.PickUpWeapon(_playerWeapon);
        if (_collider != null) _collider.Enabled = false;
        var bone = parentBone ?? HandOf(player);
        Transform.SetParent(bone, false);
        Transform.LocalPosition = localPosition;
        Transform.LocalEulerAngles = localEulerAngles;
        _playerWeapon.UpdateParent();
        Invoke(_pickedUp);
    }

    /// <summary>Puts the gun on the ground three units in front of the player holding it, at hand height.</summary>
    public void DropWeapon()
    {
        var player = Transform.ParentOrNull?.SceneObject.GetComponentInParent<PlayerBehaviour>(true);
        var hand = Transform.ParentOrNull;
        var position = Transform.Position;
        if (player != null) position += player.Transform.Forward * 3f;
        if (hand != null) position.Y = hand.Position.Y;
        Transform.SetParent(null, true);
        Transform.Position = position;
        if (_collider != null) _collider.Enabled = true;
        Invoke(_dropped);
    }

    static Transform HandOf(PlayerBehaviour player)
    {
        var rig = player.SceneObject.GetComponentInChildren<HumanoidRig>(true);
        return rig != null ? rig.RightHandAttach : player.Transform;
    }

    void Invoke(List<Action> callbacks)
    {
        // A callback may remove itself; run over a copy.
        foreach (var c in callbacks.ToArray())
        {
            try { c(); }
            catch (Exception e) { Log.Exception(e, $"WeaponPickUp '{SceneObject.Name}' callback"); }
        }
    }
}
