using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft;

/// <summary>
/// An enemy soldier's mark on the radar. Spawning schemes hide a waiting enemy by disabling it; the icon goes away
/// the moment its enemy is killed (the body stays a while without one).
/// </summary>
public class EnemyRadarableObject : RadarableObject
{
    public EnemyBehaviour? enemy;

    protected override void OnCreate()
    {
        base.OnCreate();
        Kind = RadarIconKind.Enemy;
        enemy = GetComponent<EnemyBehaviour>() ?? GetComponentInParent<EnemyBehaviour>();
        Listen(Events.EnemyKilled, OnEnemyKilled);
    }

    /// <summary>Shows or hides the mark of the enemy on an object (nothing happens without one).</summary>
    public static void SetShown(SceneObject? enemyObject, bool shown)
    {
        if (enemyObject == null || enemyObject.IsDestroyed) return;
        var mark = enemyObject.GetComponent<EnemyRadarableObject>() ?? enemyObject.GetComponentInChildren<EnemyRadarableObject>(includeInactive: true);
        if (mark != null) mark.Enabled = shown;
    }

    public void OnEnemyKilled(EnemyBehaviour killed)
    {
        if (killed == enemy) DestroyRadarableObject();
    }
}
