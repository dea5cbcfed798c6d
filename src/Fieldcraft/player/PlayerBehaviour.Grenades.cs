/*
 * Carries a grenade from the request to the throw in stages that must come in order. The start
 * request spends one from the stored count and puts a new grenade in the hand, the finish request
 * triggers the throw animation, GrenadeStartFlying lets the grenade go, and GrenadeThrown ends the
 * throw. IsThrowingGrenade spans all of it and blocks reloading, running and weapon changes.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

/// <summary>Taking out, throwing and releasing a grenade.</summary>
public partial class PlayerBehaviour
{
    public bool IsThrowingGrenade { get; set; }
    SceneObject? _currentGrenade;

    public void OnGrenadeStartThrowRequest()
    {
        if (SwitchedOff) return;
        var g = grenadeSettings;
        if (!IsAlive || g.GrenadeTemplate == null || IsThrowingGrenade || IsReloading || IsDrivingVehicle) return;
        if (IsAiming) DeactivateAiming();
        // Checked before anything is created or flagged, so a request with none left changes no
        // throw state, though it has already ended aiming.
        if (Keys.TotalGrenades.GetInt() <= 0)
        {
            Log.Info("not enough grenades");
            GameManager._instance?.ShowNotEnoughGrenade();
            return;
        }
        _animator?.SetTrigger(animationsParameters.standGrenadeTrigger);
        IsThrowingGrenade = true;
        var parent = g.GrenadeArmParent ?? Transform;
        var grenade = g.GrenadeTemplate.Instantiate(parent);
        if (g.GrenadePosition != null) grenade.Transform.Position = g.GrenadePosition.Position;
        var body = grenade.GetComponent<Rigidbody>();
        // Kinematic while held, so physics does not pull it out of the hand; GrenadeStartFlying
        // turns this off before setting the velocity.
        if (body != null) body.IsKinematic = true;
        _currentGrenade = grenade;
        Events.PlayerStartGrenadeThrow.Call();
        Keys.TotalGrenades.Add(-1);
        (GameManager._instance?.hud ?? Hud._hud)?.UpdateGrenadeTxt();
    }

    public void OnGrenadeFinishThrowRequest()
    {
        if (SwitchedOff) return;
        if (IsThrowingGrenade) _animator?.SetTrigger(animationsParameters.standThrowGrenadeTrigger);
    }

    public void GrenadeStartFlying()
    {
        var grenade = _currentGrenade;
        if (grenade.Exists())
        {
            // Detached keeping its world position, so it flies from the hand and no longer follows
            // the player.
            grenade!.Transform.SetParent(null, true);
            var body = grenade.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.IsKinematic = false;
                body.Velocity = GetGreandeVelocity();
            }
        }
        Events.PlayerFinishGreandeThrow.Call();
    }

    public void GrenadeThrown() => IsThrowingGrenade = false;

    /// <summary>The launch velocity of a thrown grenade (the trajectory preview uses the same).</summary>
    public static Vector3 GetGreandeVelocity()
    {
        // Looking level along +Z gives (0, 7, 10), a speed of about 12.2; looking up or down
        // changes the vertical part.
        var forward = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
        return forward * 10f + new Vector3(0f, 7f, 0f);
    }
}
