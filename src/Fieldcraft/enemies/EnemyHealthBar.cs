using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>The small bar over an enemy's head: hit points out of 100, upright and turned to the player.</summary>
public class EnemyHealthBar : Behaviour
{
    public Transform? holder;
    public Image? fillImage;
    /// <summary>A world-space bar (a thin box, say) whose local width follows the fill, for views without a world canvas.</summary>
    public Transform? fillBar;
    public EnemyBehaviour? enemy;
    public Transform? player;
    Action? _onHpChanged, _onDied;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Fill { get; private set; } = 1f;

    protected override void OnCreate()
    {
        enemy = GetComponent<EnemyBehaviour>() ?? GetComponentInParent<EnemyBehaviour>();
        player = PlayerBehaviour.instance?.Transform;
        if (enemy != null)
        {
            enemy.onHpChanged += _onHpChanged = OnHpChanged;
            enemy.onDied += _onDied = OnDied;
        }
        UpdateBar();
    }

    protected override void OnFrame()
    {
        if (holder == null) return;
        player ??= PlayerBehaviour.instance?.Transform;
        if (player == null || player.SceneObject.IsDestroyed) return;
        if (Vector3.DistanceSquared(player.Position, holder.Position) < 1e-8f) return;
        holder.LookAt(player);
        CustomExtensions.AnulateRotationExceptY(holder);
    }

    public void OnHpChanged() => UpdateBar();

    public void OnDied() => holder?.SceneObject.SetActive(false);

    void UpdateBar()
    {
        if (enemy == null) return;
        Fill = Math.Clamp(enemy.hp / 100f, 0f, 1f);
        if (fillImage != null) fillImage.FillAmount = Fill;
        if (fillBar != null) fillBar.LocalScale = fillBar.LocalScale with { X = MathF.Max(Fill, 1e-4f) };
    }
}
