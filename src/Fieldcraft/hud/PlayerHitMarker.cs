using System.Numerics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>Flashes a marker turned toward the gun whose bullet just struck the player; one marker per hit.</summary>
public class PlayerHitMarker : CanvasElement
{
    public const float MarkerLifetime = 0.3f;

    /// <summary>An arrow or arc that points up when unrotated.</summary>
    public Template? hitMarkerTemplate;
    public PlayerBehaviour? player;

    protected override void OnCreate() => player = PlayerBehaviour.instance;

    public override void Subscribe()
    {
        Listen(Events.SceneLoaded, Show);
        Listen(Events.GamePaused, Hide);
        Listen(Events.GameResumed, Show);
        Listen(Events.PlayerDied, Hide);
        Listen(Events.PlayerBulletHit, OnPlayerBulletHit);
    }

    public void OnPlayerBulletHit(EnemyBullet bullet)
    {
        // A gun destroyed while its bullet was in flight leaves nothing to point at.
        var shooter = bullet?.MasterOfBullet;
        if (shooter == null || shooter.SceneObject.IsDestroyed) return;
        CreateHitMarkerObject(shooter.Position);
    }

    /// <summary>The marker's roll in degrees for a shooter at a world point: 0 ahead, negative (clockwise) to the right, ±180 behind.</summary>
    public static float MarkerRoll(Transform playerTransform, Vector3 shooterPosition)
    {
        var q = playerTransform.InverseTransformPoint(shooterPosition);
        return MathF.Atan2(q.X, q.Z) * -57.29578f;
    }

    public SceneObject? CreateHitMarkerObject(Vector3 shooterPosition)
    {
        player ??= PlayerBehaviour.instance;
        if (player == null || hitMarkerTemplate == null) return null;
        var marker = hitMarkerTemplate.Instantiate(Transform);
        marker.Transform.EulerAngles = new Vector3(0f, 0f, MarkerRoll(player.Transform, shooterPosition));
        SceneObject.Destroy(marker, MarkerLifetime);
        return marker;
    }
}
