using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The player's bullet: pushes what it hits and hands the hit to the damage receivers on the struck object.</summary>
public sealed class PlayerBullet : AbstractBullet
{
    readonly List<IBulletHitReceiver> _receivers = new(2);

    protected override void OnBulletCollision(RaycastHit hit)
    {
        hit.Rigidbody?.AddForceAtPosition(Transform.Forward * 1800f, hit.Point);
        // The receivers sit on the collider that was struck. Once that collider belongs to a body above it (a
        // falling helicopter's hull), the hit's transform is the body's, which carries no receiver of its own.
        _receivers.Clear();
        hit.Collider.SceneObject.GetComponents(_receivers);
        if (_receivers.Count == 0 && hit.Rigidbody is { } body && body.SceneObject != hit.Collider.SceneObject)
            body.SceneObject.GetComponents(_receivers);
        foreach (var r in _receivers) r.OnBulletHit(this);
    }
}
