using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The player's bullet: pushes what it hits and hands the hit to the damage receivers on the struck object.</summary>
public sealed class PlayerBullet : AbstractBullet
{
    readonly List<IBulletHitReceiver> _receivers = new(2);

    protected override void OnBulletCollision(RaycastHit hit)
    {
        var struck = hit.Transform;
        var body = struck.SceneObject.GetComponent<Rigidbody>();
        body?.AddForceAtPosition(Transform.Forward * 1800f, hit.Point);
        struck.SceneObject.GetComponents(_receivers);
        foreach (var r in _receivers) r.OnBulletHit(this);
    }
}
