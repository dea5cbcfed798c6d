using System.Numerics;
using Fieldcraft.Platform.Physics;

namespace Fieldcraft;

/// <summary>
/// Helicopters: one in clear view is shot at, leading it by the time a bullet takes to get there, unless a
/// soldier close by needs the gun first. They count as targets, so a mission is not won without them.
/// </summary>
public sealed partial class AutoPilot
{
    Helicopter? _heli;
    Vector3 _heliLast;
    Vector3 _heliVelocity;
    float _heliSeenFor;

    /// <summary>The live helicopter in clear view of the bot's eye, if any.</summary>
    Helicopter? VisibleHelicopter(PlayerBehaviour player, Vector3 eye)
    {
        Helicopter? best = null;
        var bestDistance = _t.HeliRange;
        foreach (var h in Helicopter.All)
        {
            if (!h.IsAlive || !h.SceneObject.ActiveInHierarchy) continue;
            var at = h.Transform.Position;
            var d = Vector3.Distance(eye, at);
            if (d >= bestDistance) continue;
            if (Physics.Linecast(eye, at, out var hit, player.weaponSettings.shootingLayers)
                && hit.Collider.SceneObject.GetComponentInParent<Helicopter>() != h) continue;
            best = h;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>Turns on a helicopter and fires at it; returns false when there is none to shoot.</summary>
    bool ShootHelicopter(ref InputFrame frame, PlayerBehaviour player, Vector3 eye, Vector3 look, float dt, PlayerWeapon? weapon, Helicopter? heli)
    {
        // Bullets are kept for the soldiers while they last; a helicopter far off is let go by.
        if (heli != null && (Vector3.Distance(eye, heli.Transform.Position) > _t.HeliFireRange || (_known.Count > 0 && AmmoLeft(player) < _t.HeliAmmoReserve))) heli = null;
        if (heli == null) { _heli = null; _heliSeenFor = 0f; return false; }
        var at = heli.Transform.Position;
        if (heli != _heli) { _heli = heli; _heliLast = at; _heliVelocity = Vector3.Zero; _heliSeenFor = 0f; }
        // Its speed read off its movement, smoothed as an eye would.
        var v = (at - _heliLast) / dt;
        _heliVelocity = Vector3.Lerp(_heliVelocity, v, MathF.Min(1f, 4f * dt));
        _heliLast = at;
        _heliSeenFor += dt;
        // Led by the bullet's flight, and by the lag of a hand following it.
        var lead = at + _heliVelocity * (Vector3.Distance(eye, at) / _t.BulletSpeedGuess + 1f / _t.AimGain);
        var error = TurnToward(ref frame, eye, look, lead, dt, _wobble);
        if (_heliSeenFor >= _t.ReactionTime && error <= _t.HeliFireCone && weapon != null && weapon.BulletsInMag > 0 && !player.IsReloading)
            frame.Requests |= FrameRequests.Fire;
        return true;
    }

    /// <summary>With no soldier left to find, the bot turns toward a helicopter it hears so it comes into view.</summary>
    bool FaceHelicopter(ref InputFrame frame, Vector3 eye, Vector3 look, float dt, out Vector3 at)
    {
        at = default;
        foreach (var h in Helicopter.All)
        {
            if (!h.IsAlive || !h.SceneObject.ActiveInHierarchy) continue;
            at = h.Transform.Position;
            TurnToward(ref frame, eye, look, at, dt, Vector2.Zero);
            return true;
        }
        return false;
    }
}
