namespace Fieldcraft;

/// <summary>Something a player bullet can damage: an enemy's hit zone or a helicopter's hull.</summary>
public interface IBulletHitReceiver
{
    void OnBulletHit(PlayerBullet bullet);
}
