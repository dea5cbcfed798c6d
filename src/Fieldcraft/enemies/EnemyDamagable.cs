using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>A hit zone of an enemy's body: passes a player bullet's damage, scaled, to the enemy it belongs to.</summary>
public class EnemyDamagable : Behaviour, IBulletHitReceiver
{
    public float _damageMultiplier = 1f;
    EnemyBehaviour? _enemy;

    protected EnemyBehaviour? Enemy => _enemy ??= GetComponentInParent<EnemyBehaviour>(includeInactive: true);

    public virtual void OnBulletHit(PlayerBullet bullet) => Enemy?.OnBulletHit(bullet, _damageMultiplier, this is EnemyDamagableHead);
}
