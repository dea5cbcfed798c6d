using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>One wave of an <see cref="EnemyGenerator"/>: an enemy template placed once at each spawn point.</summary>
public sealed record GenerationWave
{
    public Template? enemyTemplate;
    public List<Transform> spawnPoints = new();
}
