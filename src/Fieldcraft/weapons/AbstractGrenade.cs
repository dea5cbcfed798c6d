using System.Collections;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// A grenade's fuse and blast. The fuse starts when the grenade first becomes active (in the hand) and never
/// stops: a grenade held too long goes off in the hand. The blast pushes every rigid body in range and hands
/// the colliders it found to <see cref="AbstractImpact"/>.
/// </summary>
public abstract class AbstractGrenade : Behaviour
{
    public float delay = 5f;
    public float explosionRadius = 5f;
    public float explosionForce = 1000f;
    public ParticleSystem? explosionParticle;
    public AudioSource? explosionSound;
    public float currentDelay;

    bool _fuseStarted;
    readonly List<Collider> _inRange = new();

    protected override void OnEnabled()
    {
        if (_fuseStarted) return;
        _fuseStarted = true;
        StartRoutine(Fuse());
    }

    IEnumerator Fuse()
    {
        currentDelay = delay;
        while (currentDelay > 0f)
        {
            currentDelay -= Time.Delta;
            yield return null;
        }
        Explode();
    }

    public void Explode()
    {
        if (explosionParticle != null)
        {
            var fx = explosionParticle.SceneObject;
            fx.Transform.SetParent(null, true);
            explosionParticle.Play();
            SceneObject.Destroy(fx, explosionParticle.TotalDuration);
        }
        if (explosionSound != null)
        {
            var sound = explosionSound.SceneObject;
            sound.Transform.SetParent(null, true);
            explosionSound.Play();
            SceneObject.Destroy(sound, explosionSound.Clip?.Length ?? 1f);
        }
        var centre = Transform.Position;
        _inRange.Clear();
        Physics.OverlapSphere(centre, explosionRadius, _inRange);
        foreach (var c in _inRange)
        {
            var body = c.SceneObject.GetComponent<Rigidbody>();
            if (body != null && !body.IsKinematic) body.AddExplosionForce(explosionForce, centre, explosionRadius);
        }
        AbstractImpact(_inRange);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>What the blast does to the colliders in range (each collider once, in the order found).</summary>
    protected abstract void AbstractImpact(IReadOnlyList<Collider> colliders);
}
