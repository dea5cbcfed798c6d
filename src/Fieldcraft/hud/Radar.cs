using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The round radar of the HUD: every registered marker is drawn as an icon around the disc's centre (the player),
/// turned so that up is the player's heading. Beyond <see cref="radarRadius"/> an icon waits on the rim in the
/// right direction.
/// </summary>
public sealed class Radar : CanvasElement
{
    /// <summary>The radar of the mission; markers find it through this.</summary>
    public static Radar? instance;

    public Image? radarImg;
    public float radarRadius = 50f;
    readonly List<RadarableObject> _radarableObjects = new();
    public Transform? player;
    float _radarImageHalfHeight;

    /// <summary>The icon each kind of marker gets when it brings no template of its own.</summary>
    public readonly Dictionary<RadarIconKind, Template> iconTemplates = new();

    static Radar() => Engine.RegisterReset(() => instance = null);

    public IReadOnlyList<RadarableObject> RadarableObjects => _radarableObjects;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        _radarImageHalfHeight = 0.5f * (radarImg?.RectTransform?.SizeDelta.Y ?? 0f);
    }

    protected override void OnStart()
    {
        base.OnStart();
        player = PlayerBehaviour.instance?.Transform;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (instance == this) instance = null;
    }

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.GamePaused, Hide);
        Listen(Events.GameResumed, Show);
        Listen(Events.PlayerDied, Hide);
    }

    public void AddRadarableObject(RadarableObject marker)
    {
        if (!_radarableObjects.Contains(marker)) _radarableObjects.Add(marker);
    }

    public void RemoveRadarableObject(RadarableObject marker) => _radarableObjects.Remove(marker);

    public Template? IconTemplate(RadarIconKind kind) => iconTemplates.TryGetValue(kind, out var t) ? t : null;

    protected override void OnFrame()
    {
        // The player is placed by the mission controller; a replaced player (a new character) is picked up too.
        if (player == null || player.SceneObject.IsDestroyed) player = PlayerBehaviour.instance?.Transform;
        if (player == null) return;
        var origin = player.Position;
        var yaw = player.EulerAngles.Y;
        foreach (var marker in _radarableObjects)
        {
            var icon = marker.CreatedRectTransform;
            if (icon == null || marker.SceneObject.IsDestroyed) continue;
            icon.AnchoredPosition = Place(marker.Transform.Position - origin, yaw, _radarImageHalfHeight - marker.ImageHalfHeight, radarRadius);
        }
    }

    /// <summary>
    /// Where on the disc an object at offset <paramref name="delta"/> from the player is drawn, for a player facing
    /// <paramref name="yawDegrees"/>: <paramref name="usableRadius"/> at <paramref name="range"/> and beyond, in
    /// proportion nearer; straight ahead is up, the player's right is right.
    /// </summary>
    public static Vector2 Place(Vector3 delta, float yawDegrees, float usableRadius, float range)
    {
        var d = delta.Length();
        var r = d > range || range <= 0f ? usableRadius : d * usableRadius / range;
        var theta = (MathF.Atan2(delta.X, delta.Z) * 57.29578f - 270f - yawDegrees) * 0.017453292f;
        return new Vector2(-r * MathF.Cos(theta), r * MathF.Sin(theta));
    }
}
