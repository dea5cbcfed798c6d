using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

/// <summary>
/// An enemy's mark on the radar. Hiding an enemy disables it; the mark goes away when its enemy is killed.
/// The radar itself reads the enabled marks.
/// </summary>
public class EnemyRadarableObject : Behaviour
{
    static readonly List<EnemyRadarableObject> Shown = new();

    /// <summary>Marks that are enabled now, for the radar to draw.</summary>
    public static IReadOnlyList<EnemyRadarableObject> All => Shown;

    EnemyBehaviour? _enemy;

    static EnemyRadarableObject() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(Shown.Clear);

    protected override void OnCreate()
    {
        _enemy = GetComponent<EnemyBehaviour>() ?? GetComponentInParent<EnemyBehaviour>();
        Events.EnemyKilled += OnEnemyKilled;
    }

    protected override void OnEnabled()
    {
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected override void OnDisabled() => Shown.Remove(this);

    protected override void OnDestroyed()
    {
        Events.EnemyKilled -= OnEnemyKilled;
        Shown.Remove(this);
    }

    /// <summary>Shows or hides the mark of the enemy on an object (nothing happens without one).</summary>
    public static void SetShown(SceneObject? enemy, bool shown)
    {
        if (enemy == null || enemy.IsDestroyed) return;
        var mark = enemy.GetComponent<EnemyRadarableObject>() ?? enemy.GetComponentInChildren<EnemyRadarableObject>(includeInactive: true);
        if (mark != null) mark.Enabled = shown;
    }

    public void OnEnemyKilled(EnemyBehaviour enemy)
    {
        if (enemy == _enemy) Enabled = false;
    }
}
