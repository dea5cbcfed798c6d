using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>On a pre-placed enemy of a <see cref="WaveManager"/>: its death reveals the next one.</summary>
public class WaveEnemy : Behaviour
{
    public bool enableNext;
    public SceneObject? nextEnemy;

    public void EnableNextEnemy()
    {
        if (!enableNext || nextEnemy == null || nextEnemy.IsDestroyed) return;
        nextEnemy.SetActive(true);
        EnemyRadarableObject.SetShown(nextEnemy, true);
    }
}
