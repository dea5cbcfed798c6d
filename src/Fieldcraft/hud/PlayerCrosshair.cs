using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The crosshair: the enemy image while any part of an enemy soldier is under the screen centre, the peaceful one
/// otherwise, and none while it would only be in the way (unarmed, throwing, driving, looking through a scope).
/// </summary>
public sealed class PlayerCrosshair : CanvasElement
{
    public Image? peacefulCrosshair;
    public Image? enemyCrosshair;
    public bool showCrosshairWhileRunning = true;
    PlayerBehaviour? _player;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.GameResumed, Show);
        Listen(Events.GamePaused, Hide);
        Listen(Events.PlayerDied, Hide);
    }

    protected override void OnStart() => _player = PlayerBehaviour.instance;

    protected override void OnFrame()
    {
        // A player spawned after the screen first showed is picked up here.
        if (_player == null || _player.IsDestroyed) _player = PlayerBehaviour.instance;
        var p = _player;
        if (p == null || !p.IsAlive) return;
        var weapon = p.CurrentWeaponBehaviour;
        var hidden = (!showCrosshairWhileRunning && p.IsRunning)
                     || p.IsUnarmedMode || weapon == null
                     || p.IsThrowingGrenade
                     || p.IsDrivingVehicle
                     || (p.IsAiming && weapon.ScopeSettings.IsFPS);
        if (hidden) { Set(false, false); return; }
        var onEnemy = p.FireHitObject is { IsDestroyed: false } hit && hit.SceneObject.GetComponentInParent<EnemyBehaviour>(includeInactive: true) != null;
        Set(!onEnemy, onEnemy);
    }

    void Set(bool peaceful, bool enemy)
    {
        if (peacefulCrosshair != null) peacefulCrosshair.Enabled = peaceful;
        if (enemyCrosshair != null) enemyCrosshair.Enabled = enemy;
    }
}
