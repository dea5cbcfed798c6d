using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Kestrel.Core;

/// <summary>
/// Lives for the whole run and raises <see cref="Events.ApplicationPaused"/>, <see cref="Events.ApplicationResumed"/>
/// and <see cref="Events.SceneLoaded"/> from the engine's focus, pause and scene-load notifications.
/// </summary>
public sealed class ApplicationManager : Behaviour
{
    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes(SceneObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed() => SceneManager.SceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(LoadedScene scene) => Events.SceneLoaded.Call();

    protected override void OnFocusChanged(bool focused)
    {
        if (focused) Events.ApplicationResumed.Call(); else Events.ApplicationPaused.Call();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused) Events.ApplicationPaused.Call(); else Events.ApplicationResumed.Call();
    }
}
