using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// A bullet that flies straight at constant speed and casts the segment it is about to cover each frame, so it
/// cannot skip through thin objects; on a hit it leaves decals by surface, reports the hit and is gone.
/// </summary>
public abstract class AbstractBullet : Behaviour
{
    public float speed = 100f;
    public float damage = 1f;
    public float lifeTime = 3f;
    public LayerMask hitLayers = LayerMask.DefaultQuery;
    public BulletDecals? decals;
    protected double _startShootTime;
    protected Vector3 _startPosition;
    protected Vector3 _startDirection;

    protected abstract void OnBulletCollision(RaycastHit hit);

    /// <summary>Where the bullet struck (its own position until it strikes something).</summary>
    public Vector3 HitPoint
    {
        get => _hitPoint ?? Transform.Position;
        private set => _hitPoint = value;
    }

    Vector3? _hitPoint;

    /// <summary>Where a spent bullet goes back to; without one (a bullet built straight from its template) it is destroyed.</summary>
    internal BulletPool? Pool { get; set; }

    // Every activation is a shot: the first from the template, the later ones from the pool.
    protected override void OnEnabled()
    {
        _startShootTime = Time.Elapsed;
        _startPosition = Transform.Position;
        _startDirection = Transform.Forward;
        _hitPoint = null;
    }

    protected override void OnFrame()
    {
        var next = _startPosition + _startDirection * (speed * (float)(Time.Elapsed - _startShootTime));
        var here = Transform.Position;
        if (next != here && Physics.Linecast(here, next, out var hit, hitLayers))
        {
            HitPoint = hit.Point;
            SpawnDecals(hit);
            OnBulletCollision(hit);
            Spend();
            return;
        }
        Transform.Position = next;
        if (Time.Elapsed - _startShootTime >= lifeTime) Spend();
    }

    void Spend()
    {
        if (!SceneObject.ActiveInHierarchy) return; // a hit receiver already put it away
        if (Pool != null) Pool.Park(this);
        else SceneObject.Destroy(SceneObject);
    }

    void SpawnDecals(RaycastHit hit)
    {
        if (decals == null) return;
        var surface = hit.Collider.Material?.Name;
        if (surface == null) return;
        var rotation = Platform.Mathematics.Rotation.FromToRotation(Platform.Mathematics.VectorX.Up, hit.Normal);
        foreach (var property in decals.decalProperties)
        {
            var name = property.surfacePhysicMaterial?.Name;
            if (string.IsNullOrEmpty(name) || !surface.Contains(name, StringComparison.Ordinal)) continue;
            foreach (var template in property.decalTemplates)
            {
                var decal = template.Instantiate(hit.Point, rotation, hit.Transform);
                var particles = decal.GetComponent<ParticleSystem>();
                SceneObject.Destroy(decal, particles != null ? particles.Duration : decals.destroyTime);
            }
        }
    }
}
