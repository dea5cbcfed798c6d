using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// On a camera that takes over the view for a while (the intro fly-over, an enemy intro glide): while it is
/// enabled the main camera is switched off, so the world is drawn once and not twice; the last one to go
/// switches the main camera back on.
/// </summary>
public sealed class CameraTakeover : Behaviour
{
    static readonly List<CameraTakeover> Active = new();
    static Camera? _taken;

    static CameraTakeover() => Engine.RegisterReset(() => { Active.Clear(); _taken = null; });

    /// <summary>The main camera switched off for a takeover, if any.</summary>
    public static Camera? Taken => _taken;

    protected override void OnEnabled()
    {
        if (!Active.Contains(this)) Active.Add(this);
        Take();
    }

    // The main camera may be made after this one; it is switched off as soon as it exists.
    protected override void OnFrame()
    {
        if (_taken == null) Take();
    }

    protected override void OnDisabled() => Release();
    protected override void OnDestroyed() => Release();

    static void Take()
    {
        if (_taken != null) return;
        var main = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
        if (main == null || !main.Enabled) return;
        main.Enabled = false;
        _taken = main;
    }

    void Release()
    {
        Active.Remove(this);
        if (Active.Count > 0 || _taken == null) return;
        if (!_taken.IsDestroyed) _taken.Enabled = true;
        _taken = null;
    }
}
