using System.Collections;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Scenes;

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, int buildIndex, IEnumerator steps, LoadedScene scene)
    {
        Name = name; BuildIndex = buildIndex; Steps = steps; Scene = scene;
    }

    internal readonly IEnumerator Steps;
    internal readonly LoadedScene Scene;
    internal bool Built;
    /// <summary>The preparers have finished with the built scene (see <see cref="SceneManager.AddPreparer"/>).</summary>
    internal bool Prepared;

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>Up to 0.9 while building, 0.9 when built and waiting, 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the built scene waits at 0.9; setting it true lets it become active.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once the scene is active.</summary>
    [Hosting.KeptForHost("a hook of the engine's scene loading for the program built on it; the game's loading screen polls the load instead")]
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
