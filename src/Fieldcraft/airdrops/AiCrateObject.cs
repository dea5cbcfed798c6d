using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The enemy-chest item panel of the mission's HUD.</summary>
public sealed class AiCrateObject : Behaviour
{
    public static AiCrateObject? _instance;

    public readonly List<SceneObject> buttons = new();

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void HideAll()
    {
        foreach (var b in buttons) b.SetActive(false);
    }
}
