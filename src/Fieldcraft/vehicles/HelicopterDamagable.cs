using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>A collider of the helicopter that bullets can hit: passes the hit on to the helicopter with its damage factor.</summary>
public class HelicopterDamagable : Behaviour, IBulletHitReceiver
{
    public float _damageMultiplier = 1f;
    Helicopter? _helicopter;

    public virtual void OnBulletHit(PlayerBullet bullet)
    {
        _helicopter ??= GetComponentInParent<Helicopter>(includeInactive: true);
        _helicopter?.OnBulletHit(bullet, _damageMultiplier);
        Log.Info("hit");
    }
}
