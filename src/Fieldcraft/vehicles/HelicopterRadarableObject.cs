using Fieldcraft.UI;

namespace Fieldcraft;

/// <summary>A helicopter's mark on the radar, in the helicopter's own icon; it goes away when the helicopter is shot down.</summary>
public class HelicopterRadarableObject : RadarableObject
{
    Helicopter? _helicopter;
    Action? _onDied;

    protected override void OnCreate()
    {
        base.OnCreate();
        Kind = RadarIconKind.Helicopter;
        _helicopter = GetComponent<Helicopter>() ?? GetComponentInParent<Helicopter>();
        if (_helicopter != null) _helicopter.onDied += _onDied = DestroyRadarableObject;
    }

    protected override void OnDestroyed()
    {
        if (_helicopter != null) _helicopter.onDied -= _onDied;
        base.OnDestroyed();
    }
}
