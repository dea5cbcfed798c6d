using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// Makes one enemy at its own pose. Chained spawners hide their enemies (which still count as targets) and
/// reveal the next one when the previous one dies.
/// </summary>
public class EnemySpawner : Behaviour
{
    public Template? enemyToSpawn;
    public SceneObject? _enemySpawned;
    public bool disableThis;
    public bool enableNextEnemy;
    public SceneObject? nextEnemy;
    public bool setRandomPosForBattleGround;
    public bool setRandomPosSet1;
    public bool setRandomPosSet2;

    protected override void OnStart()
    {
        if (enemyToSpawn == null) { Log.Error($"{SceneObject.Name}: EnemySpawner has no enemy to spawn"); return; }
        _enemySpawned = enemyToSpawn.Instantiate(Transform.Position, Transform.Rotation);
        var enemy = _enemySpawned.GetComponent<EnemyBehaviour>();
        if (enemy != null) enemy.enemySpawner = this;
        if (disableThis) EnemyRadarableObject.SetShown(_enemySpawned, false);
        // Hidden a little later, after its first active frame has counted it as a target.
        CallLater(nameof(DisableThisTarget), 0.1f);
        if (setRandomPosForBattleGround) CallLater(nameof(SetRandomPos), 1f);
    }

    public void DisableThisTarget()
    {
        if (disableThis && _enemySpawned != null && !_enemySpawned.IsDestroyed) _enemySpawned.SetActive(false);
    }

    public void SetRandomPos()
    {
        if (_enemySpawned == null || _enemySpawned.IsDestroyed) return;
        var manager = BattleRoyaleManager._instance;
        if (manager == null) { Log.Error($"{SceneObject.Name}: random poses need a BattleRoyaleManager"); return; }
        if (setRandomPosSet1) Place(manager.randomPosesSet1);
        if (setRandomPosSet2) Place(manager.randomPosesSet2);
    }

    void Place(List<SceneObject> poses)
    {
        if (poses.Count == 0) return;
        var at = poses[Rng.RangeExclusive(0, poses.Count)];
        var facing = poses[Rng.RangeExclusive(0, poses.Count)];
        _enemySpawned!.Transform.Position = at.Transform.Position;
        _enemySpawned.Transform.EulerAngles = facing.Transform.EulerAngles;
    }

    /// <summary>Called by this spawner's enemy when it dies.</summary>
    public void CheckNextEnemy()
    {
        if (!enableNextEnemy) return;
        Log.Info($"{SceneObject.Name}: revealing the next enemy");
        nextEnemy?.GetComponent<EnemySpawner>()?.CallNextEnemy();
    }

    public void CallNextEnemy()
    {
        if (_enemySpawned == null || _enemySpawned.IsDestroyed) return;
        _enemySpawned.SetActive(true);
        EnemyRadarableObject.SetShown(_enemySpawned, true);
    }
}
