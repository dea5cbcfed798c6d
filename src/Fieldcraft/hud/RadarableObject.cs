using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Fieldcraft.UI;

/// <summary>
/// Puts its object on the mission's radar from its first active frame. The icon comes from
/// <see cref="RadarableImageTemplate"/>, or else from the radar's icon for <see cref="Kind"/>. While the marker is
/// disabled its icon is hidden; a marker disabled before its first frame shows nothing until it is enabled.
/// </summary>
public class RadarableObject : Base
{
    public Template? RadarableImageTemplate;
    public RadarIconKind Kind = RadarIconKind.Enemy;
    Radar? _radar;
    SceneObject? _radarableImgObject;
    RectTransform? _createdRectTransform;

    public float ImageHalfHeight { get; set; }

    /// <summary>The icon's rectangle on the disc, null before the marker starts or after it is removed.</summary>
    public RectTransform? CreatedRectTransform => _createdRectTransform;

    /// <summary>The icon's object on the disc (null before the marker starts or after it is removed).</summary>
    public SceneObject? IconObject => _radarableImgObject;

    protected override void OnStart() => InitializeRadarableObject();

    public void InitializeRadarableObject()
    {
        _radar = Radar.instance;
        if (_radar == null || _radar.radarImg == null) return;
        var template = RadarableImageTemplate ?? _radar.IconTemplate(Kind);
        if (template == null)
        {
            Log.Warning($"{SceneObject.Name}: the radar has no icon for {Kind}");
            return;
        }
        _radarableImgObject = template.Instantiate(_radar.radarImg.Transform);
        _radarableImgObject.Transform.LocalScale = System.Numerics.Vector3.One;
        var image = _radarableImgObject.GetComponent<Image>();
        if (image == null)
        {
            Log.Error($"{SceneObject.Name}: the radar icon template '{template.Name}' needs an image component");
            SceneObject.Destroy(_radarableImgObject);
            _radarableImgObject = null;
            return;
        }
        _createdRectTransform = image.RectTransform;
        ImageHalfHeight = 0.5f * (_createdRectTransform?.SizeDelta.Y ?? 0f);
        // Parked at the centre until the radar's next frame places it.
        if (_createdRectTransform != null) _createdRectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        _radar.AddRadarableObject(this);
    }

    public void DestroyRadarableObject()
    {
        if (_radarableImgObject != null && !_radarableImgObject.IsDestroyed) SceneObject.Destroy(_radarableImgObject);
        _radarableImgObject = null;
        _createdRectTransform = null;
        _radar?.RemoveRadarableObject(this);
    }

    protected override void OnEnabled()
    {
        if (_radarableImgObject is { IsDestroyed: false }) _radarableImgObject.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (_radarableImgObject is { IsDestroyed: false }) _radarableImgObject.SetActive(false);
    }

    /// <summary>An object removed with its marker still on the radar takes its icon with it.</summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        DestroyRadarableObject();
    }
}
