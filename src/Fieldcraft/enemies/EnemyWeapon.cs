using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>An enemy's gun: fires one bullet straight at the aim point, then reloads for <see cref="ShootFrequency"/> seconds.</summary>
public class EnemyWeapon : Base
{
    public Template? BulletTemplate;
    /// <summary>The muzzle; turned toward the aim point at each shot.</summary>
    public Transform? BulletPosition;
    public float ShootFrequency = 0.14f;
    public AudioSource? FireSound;
    public ParticleSystem? FireParticleSystem;

    bool _canShoot = true;
    double _readyAt;

    /// <summary>False during the <see cref="ShootFrequency"/> after a shot.</summary>
    public bool CanShoot
    {
        // The reload is a deadline on the scaled clock, not a routine per shot, so firing makes no garbage.
        get
        {
            if (!_canShoot && Time.Elapsed >= _readyAt) _canShoot = true;
            return _canShoot;
        }
        set
        {
            _canShoot = value;
            if (!value) _readyAt = double.PositiveInfinity;
        }
    }

    /// <summary>True when a bullet left the gun.</summary>
    public bool Fire(Vector3 aimPoint)
    {
        if (!CanShoot) return false;
        _canShoot = false;
        _readyAt = Time.Elapsed + ShootFrequency;
        if (FireSound != null && !FireSound.IsDestroyed)
        {
            FireSound.Stop();
            FireSound.Play();
        }
        if (FireParticleSystem != null && !FireParticleSystem.IsDestroyed)
        {
            FireParticleSystem.Stop();
            FireParticleSystem.Play();
        }
        var muzzle = BulletPosition ?? Transform;
        if (Vector3.DistanceSquared(aimPoint, muzzle.Position) > 1e-8f) muzzle.LookAt(aimPoint);
        if (BulletTemplate == null) return true;
        var bullet = BulletPool.Fire(BulletTemplate, muzzle.Position, muzzle.Rotation);
        var b = bullet.GetComponent<EnemyBullet>();
        if (b != null) b.MasterOfBullet = Transform;
        return true;
    }
}
