/*
 * Firing, reloading and scoping share a few flags, and outside code drives the steps. Fire spends
 * a round, blocks the next shot and books CanShootNow to lift the block after ShootFrequency
 * seconds. Reload only blocks the gun; the bullets move when ReloadFinished is called, which also
 * unblocks it. ScopeActive and ScopeDisactivate move the gun between the scoped pose and the rest
 * placement that UpdateParent recorded, so UpdateParent has to run after every remounting.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// One gun: magazine and spare bullets, the time between shots, muzzle sound and flash, the bullets it spawns,
/// and for scoped guns the first-person pose with its recoil kick.
/// </summary>
public class PlayerWeapon : Behaviour
{
    public Template? BulletTemplate;
    public Transform? BulletPosition;
    public int MagCapacity = 30;
    public int BulletsInMag = 30;
    public int BulletsAmount = 30;
    public float ShootFrequency = 0.14f;
    public float MinDeviationAlongY = 0.1f;
    public float MaxDeviationAlongY = 0.3f;
    public float DeviationAlongX = 0.1f;
    public float CameraShakeForce = 3f;
    public AudioSource? FireSound;
    public ParticleSystem? FireParticleSystem;
    public Transform? LeftHandIk;
    public WeaponScopeSettings ScopeSettings = new();
    Transform? _startParent;
    Vector3 _startLocalPosition;
    Vector3 _startLocalRotation;
    /// <summary>
    /// Covers the wait between shots and the reload; whether rounds are left is tested separately
    /// in CanShoot.
    /// </summary>
    bool _canShoot = true;
    bool _canReload = true;
    bool _isReloading;
    bool _isScoping;
    Vector3 _emptyFireVector = new(-90f, 0f, 0f);
    public float BackSpeed = 0.1f;
    /// <summary>
    /// Written by ReloadFinished and kept until the next one, so it can still be read after the
    /// reload has ended.
    /// </summary>
    int _addBulletsCount;

    /// <summary>Aiming and scope settings of a gun.</summary>
    public sealed class WeaponScopeSettings
    {
        public bool IsAimingAvailable = true;
        public float FieldOfView = 50f;
        public Vector3 PlayerSpineRotation;
        public Transform? CameraPosition;
        public bool IsFPS = true;
        public Vector3 WeaponRotationShooting = new(-3f, 0f, 0f);
        public SceneObject? Hands;
        public Transform? WeaponParent;
        public Transform? WeaponLocalPositionRotation;
    }

    public bool CanShoot => _canShoot && BulletsInMag > 0;
    public bool CanReload => _canReload && BulletsInMag != MagCapacity && BulletsAmount > 0;
    public bool IsReloading => _isReloading;
    public bool IsScoping => _isScoping;
    public int AddedBulletsCount => _addBulletsCount;

    protected override void OnCreate() => Validate();

    protected override void OnStart()
    {
        _canShoot = BulletsInMag > 0;
        if (ScopeSettings.IsAimingAvailable) UpdateParent();
    }

    /// <summary>Keeps the magazine values consistent (content may set anything).</summary>
    public void Validate()
    {
        // Capacity is floored first because Math.Clamp throws when its upper bound is below its
        // lower one. A capacity of -5 with 30 loaded ends as 0 and 0.
        MagCapacity = Math.Max(MagCapacity, 0);
        BulletsInMag = Math.Clamp(BulletsInMag, 0, MagCapacity);
        BulletsAmount = Math.Max(BulletsAmount, 0);
        ShootFrequency = Math.Max(ShootFrequency, 0f);
        // An inverted pair is settled by raising the maximum: 0.5 and 0.3 become 0.5 and 0.5.
        MaxDeviationAlongY = Math.Max(MaxDeviationAlongY, MinDeviationAlongY);
        MinDeviationAlongY = Math.Clamp(MinDeviationAlongY, 0f, MaxDeviationAlongY);
    }

    /// <summary>The current placement becomes the rest placement (after mounting the gun on a hand).</summary>
    public void UpdateParent()
    {
        _startParent = Transform.ParentOrNull;
        _startLocalPosition = Transform.LocalPosition;
        _startLocalRotation = Transform.LocalEulerAngles;
    }

    public Vector3 GetCollisionPoint() => PlayerBehaviour.instance?.FirePoint ?? Vector3.Zero;

    /// <summary>One shot toward a world point; callers fire only while <see cref="CanShoot"/> holds.</summary>
    public void Fire(Vector3 target)
    {
        var scope = ScopeSettings;
        if (_isScoping && scope.WeaponLocalPositionRotation != null)
        {
            // The kick is added to the marker's angles, not to the gun's current ones, so quick
            // shots do not pile up.
            Transform.LocalEulerAngles = scope.WeaponLocalPositionRotation.LocalEulerAngles + scope.WeaponRotationShooting;
            StartRoutine(RecoilReturn());
        }
        _canShoot = false;
        // Called by name after the delay, even if a reload has begun meanwhile; CanShootNow deals
        // with that case.
        CallLater(nameof(CanShootNow), ShootFrequency);
        BulletsInMag--;
        if (FireSound != null) { FireSound.Stop(); FireSound.Play(); }
        if (FireParticleSystem != null) { FireParticleSystem.Stop(); FireParticleSystem.Play(); }
        var muzzle = BulletPosition ?? Transform;
        // Zero stands for no target, which is also what GetCollisionPoint returns without a
        // player; the muzzle then takes fixed angles.
        if (target != Vector3.Zero) muzzle.LookAt(target);
        else muzzle.EulerAngles = _emptyFireVector;
        if (BulletTemplate != null) BulletPool.Fire(BulletTemplate, muzzle.Position, muzzle.Rotation);
    }

    public void CanShootNow()
    {
        // During a reload _canReload is false, so a shot's late callback cannot unblock the gun
        // before ReloadFinished does.
        if (_canReload) _canShoot = true;
    }

    /// <summary>
    /// Does not test CanReload itself, and the gun stays blocked until ReloadFinished is called.
    /// </summary>
    public void Reload()
    {
        _isReloading = true;
        _canShoot = false;
        _canReload = false;
    }

    public void ReloadFinished()
    {
        // Limited by both the room left and the spares: with capacity 30, 12 loaded and 10 spare,
        // 10 move and leave 22 and 0. It must be taken before either count changes.
        var n = Math.Min(MagCapacity - BulletsInMag, BulletsAmount);
        _addBulletsCount = n;
        _canShoot = true;
        _canReload = true;
        _isReloading = false;
        BulletsInMag += n;
        BulletsAmount -= n;
    }

    public void ScopeActive()
    {
        var s = ScopeSettings;
        if (!s.IsAimingAvailable || !s.IsFPS) return;
        if (s.WeaponParent != null) Transform.SetParent(s.WeaponParent, false);
        if (s.WeaponLocalPositionRotation != null)
            Transform.SetLocalPositionAndRotation(s.WeaponLocalPositionRotation.LocalPosition, s.WeaponLocalPositionRotation.LocalRotation);
        s.Hands?.SetActive(true);
        _isScoping = true;
    }

    public void ScopeDisactivate()
    {
        var s = ScopeSettings;
        if (!s.IsAimingAvailable || !s.IsFPS) return;
        Transform.SetParent(_startParent, false);
        Transform.LocalPosition = _startLocalPosition;
        Transform.LocalEulerAngles = _startLocalRotation;
        s.Hands?.SetActive(false);
        // Also ends a running RecoilReturn, which would otherwise keep turning the gun in its rest
        // placement.
        _isScoping = false;
    }

    IEnumerator RecoilReturn()
    {
        var rest = ScopeSettings.WeaponLocalPositionRotation;
        if (rest == null) yield break;
        while (_isScoping && MathF.Abs(Transform.LocalEulerAngles.X - rest.LocalEulerAngles.X) > 0.005f)
        {
            // Covers a share of the remaining angle per frame: at 0.1, a 3 degree kick shrinks to
            // 2.7, then 2.43. It only nears the rest pose, hence the 0.005 cutoff and the exact
            // assignment after the loop.
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, rest.LocalRotation, BackSpeed);
            yield return null;
        }
        if (_isScoping) Transform.LocalEulerAngles = rest.LocalEulerAngles;
    }
}
