using Fieldcraft.Platform.Physics;

namespace Fieldcraft;

/// <summary>The player's hand grenade: its blast kills enemy soldiers in range and the player if he is too close.</summary>
public sealed class PlayerGrenade : AbstractGrenade
{
    protected override void AbstractImpact(IReadOnlyList<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            // An enemy's hit zones are children of its root; the player's capsule is on the player object.
            c.SceneObject.GetComponentInParent<EnemyBehaviour>()?.OnGrenadeHit(this);
            c.SceneObject.GetComponent<PlayerBehaviour>()?.OnGrenadeHit(this);
        }
    }
}
