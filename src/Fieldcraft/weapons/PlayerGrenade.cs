using Fieldcraft.Platform.Physics;

namespace Fieldcraft;

/// <summary>The player's hand grenade: its blast kills enemy soldiers in range, wrecks cars and kills the player if he is too close.</summary>
public sealed class PlayerGrenade : AbstractGrenade
{
    protected override void AbstractImpact(IReadOnlyList<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            // An enemy's hit zones are children of its root; the player's capsule is on the player object.
            c.SceneObject.GetComponentInParent<EnemyBehaviour>()?.OnGrenadeHit(this);
            // A car's parts may be children of its root, where its health sits; a second blast changes nothing.
            c.SceneObject.GetComponentInParent<VehicleHP>()?.Explode();
            c.SceneObject.GetComponent<PlayerBehaviour>()?.OnGrenadeHit(this);
        }
    }
}
