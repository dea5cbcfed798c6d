using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// The helicopter's nose gun: turns toward the player's head every frame and, each physics step, fires an enemy
/// bullet whenever its forward ray reaches that head with nothing solid in between.
/// </summary>
public class HelicopterGun : Behaviour
{
    /// <summary>Seconds between the end of one shot and the gun being ready again.</summary>
    public const float ShotGap = 0.14f;
    /// <summary>How fast the gun swings toward the head (the factor of the frame's turn is frame time × this).</summary>
    public const float TurnRate = 50f;

    public SceneObject? player;
    public SceneObject? playerHead;
    public Template? BulletTemplate;
    public bool canShoot = true;
    /// <summary>Optional flash and report of each shot.</summary>
    public ParticleSystem? muzzleFlash;
    public AudioSource? fireSound;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>
    /// What the trigger ray sees: every layer but the helicopter's own ("Helicopter", layer 8) and the
    /// ignore-ray layer, triggers included, since the head target is a trigger.
    /// </summary>
    public static readonly LayerMask RayLayers = LayerMask.Everything.Without(Layers.Helicopter).Without(Layers.IgnoreRaycast);

    Helicopter? _helicopter;
    Collider? _headCollider;
    // The timed routine Fire as two deadlines of its own, so that steady fire makes no garbage:
    // the shot waits for the next frame, the gun then waits ShotGap seconds of game time.
    int _shootAfterFrame = -1;
    double _readyAt = -1;

    protected override void OnStart() => CallLater(nameof(SetPlayer), 1f);

    /// <summary>
    /// Finds the player by its tag and the head target among the player's own objects: the enemies' head zones
    /// carry the same "head" tag, and the gun must never take one of them for the player's head.
    /// </summary>
    public void SetPlayer()
    {
        player = SceneObject.FindWithTag("Player");
        playerHead = null;
        _headCollider = null;
        if (player == null) return;
        foreach (var t in player.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.SceneObject.Tag != "head") continue;
            playerHead = t.SceneObject;
            _headCollider = t.SceneObject.GetComponent<Collider>();
            break;
        }
    }

    Helicopter? Helicopter => _helicopter ??= GetComponentInParent<Helicopter>(includeInactive: true);

    protected override void OnFrame()
    {
        if (playerHead != null && !playerHead.IsDestroyed)
        {
            var to = playerHead.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-6f)
                Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(to)), Time.Delta * TurnRate);
        }
        if (_shootAfterFrame >= 0 && Time.FrameCount > _shootAfterFrame)
        {
            _shootAfterFrame = -1;
            Shoot();
        }
        if (_readyAt >= 0 && Time.Elapsed >= _readyAt)
        {
            _readyAt = -1;
            canShoot = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        var heli = Helicopter;
        if (heli == null || !heli.isAlive || !canShoot) return;
        if (IsOnHead()) { canShoot = false; Fire(); }
    }

    /// <summary>
    /// Whether the forward ray reaches the player's head target. The head sits inside the player's own capsule
    /// and is a trigger: the ray looks on through the player's body and through other triggers (pick-ups,
    /// doorways), and stops at anything else solid.
    /// </summary>
    public bool IsOnHead()
    {
        if (playerHead == null || player == null) return false;
        var from = Transform.Position;
        var dir = Transform.Forward;
        for (var i = 0; i < 6; i++)
        {
            if (!Physics.Raycast(from, dir, out var hit, float.PositiveInfinity, RayLayers, QueryTriggers.Collide)) return false;
            var c = hit.Collider;
            var o = c.SceneObject;
            if (o.Tag == "head") return o == playerHead || c == _headCollider;
            var ofPlayer = o == player || o.Transform.IsChildOf(player.Transform);
            if (!c.IsTrigger && !ofPlayer) return false;
            // A cast that starts inside a collider passes out of it unseen: look on from just inside this one.
            from = hit.Point + dir * 0.01f;
        }
        return false;
    }

    /// <summary>Starts a shot: next frame the bullet leaves, and the gun is ready again <see cref="ShotGap"/> seconds later.</summary>
    public void Fire()
    {
        canShoot = false;
        _shootAfterFrame = Time.FrameCount;
    }

    void Shoot()
    {
        if (BulletTemplate != null)
        {
            var bullet = BulletPool.Fire(BulletTemplate, Transform.Position, Transform.Rotation);
            var enemyBullet = bullet.GetComponent<EnemyBullet>();
            if (enemyBullet != null) enemyBullet.MasterOfBullet = Transform;
        }
        ShotsFired++;
        muzzleFlash?.Play();
        fireSound?.Play();
        canShoot = false;
        _readyAt = Time.Elapsed + ShotGap;
    }
}
