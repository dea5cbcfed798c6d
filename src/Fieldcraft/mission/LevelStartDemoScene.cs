using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>A level's opening sequence; the running one is reachable through <see cref="_instance"/>.</summary>
public class LevelStartDemoScene : Behaviour
{
    public static LevelStartDemoScene? _instance;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Ends the opening sequence at once.</summary>
    public virtual void SkipIntro() { }
}
