using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>Spawns waves of enemies: the next wave comes when as many kills as the last wave had enemies are reported.</summary>
public class EnemyGenerator : Base
{
    public readonly List<GenerationWave> generationWaves = new();
    public int _currentWaveIndex;
    public int _aliveEnemies;
    static readonly List<EnemyGenerator> Running = new();

    static EnemyGenerator() => Platform.Hosting.Engine.RegisterReset(Running.Clear);

    /// <summary>True while this generator still has waves to send.</summary>
    public bool HasWavesLeft => _currentWaveIndex < generationWaves.Count - 1;

    /// <summary>
    /// True while any running generator still has waves to send. The kill that ends a wave is counted before the
    /// next wave appears, so without this a mission would complete while enemies are still to come.
    /// </summary>
    public static bool AnyWavesLeft
    {
        get
        {
            foreach (var g in Running) if (g.HasWavesLeft && !g.IsDestroyed) return true;
            return false;
        }
    }

    protected override void OnStart()
    {
        Running.Add(this);
        SpawnWave();
        Listen(Events.EnemyKilled, OnEnemyKilled);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Running.Remove(this);
    }

    public void SpawnWave()
    {
        if (_currentWaveIndex >= generationWaves.Count) return;
        var wave = generationWaves[_currentWaveIndex];
        if (wave?.enemyTemplate == null) { Log.Error($"{SceneObject.Name}: wave {_currentWaveIndex} has no enemy template"); return; }
        foreach (var point in wave.spawnPoints)
        {
            if (point == null) continue;
            wave.enemyTemplate.Instantiate(point.Position, point.Rotation);
            _aliveEnemies += 1;
        }
    }

    /// <summary>Counts every kill, also of enemies this generator did not make.</summary>
    public void OnEnemyKilled(EnemyBehaviour enemy)
    {
        var before = _aliveEnemies;
        _aliveEnemies -= 1;
        if (before != 1) return;
        _currentWaveIndex += 1;
        SpawnWave();
    }
}
