using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>Hides every pre-placed enemy but the first; the enemies then reveal one another as they die (<see cref="WaveEnemy"/>).</summary>
public class WaveManager : Behaviour
{
    public readonly List<SceneObject> allEnemies = new();

    protected override void OnCreate()
    {
        foreach (var e in allEnemies) EnemyRadarableObject.SetShown(e, false);
        if (allEnemies.Count > 0) EnemyRadarableObject.SetShown(allEnemies[0], true);
        // Hidden a little later, once each has counted as a target.
        CallLater(nameof(DisableTargets), 0.1f);
    }

    public void DisableTargets()
    {
        foreach (var e in allEnemies)
            if (e != null && !e.IsDestroyed) e.SetActive(false);
        if (allEnemies.Count > 0 && allEnemies[0] is { IsDestroyed: false } first) first.SetActive(true);
    }
}
