using Kestrel.Core;

namespace Fieldcraft;

/// <summary>An enemy helicopter; the running one is reachable through <see cref="_instance"/>.</summary>
public class Helicopter : Base
{
    public static Helicopter? _instance;

    public bool IsAlive { get; set; } = true;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}
