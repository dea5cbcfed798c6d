using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Startup;

/// <summary>
/// The first scene's splash: after two seconds it moves on to the loading scene. (Kept out of the game's main
/// namespaces so it never hides the platform's background-load handle of the same name.)
/// </summary>
public sealed class SceneLoad : Behaviour
{
    public const string NextScene = "Loading";
    public const float Delay = 2f;

    protected override void OnStart() => CallLater(nameof(LoadMenuWithDelay), Delay);

    public void LoadMenuWithDelay() => SceneManager.Load(NextScene);
}
