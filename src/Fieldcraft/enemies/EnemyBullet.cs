using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>A bullet fired by an enemy or a helicopter gun; it hurts only the player.</summary>
public sealed class EnemyBullet : AbstractBullet
{
    /// <summary>The transform of the weapon that fired it (the hit marker points at it).</summary>
    public Transform? MasterOfBullet { get; set; }

    protected override void OnBulletCollision(RaycastHit hit)
        => hit.Transform.SceneObject.GetComponent<PlayerBehaviour>()?.OnBulletHit(this);
}
