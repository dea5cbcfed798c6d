using Fieldcraft.Platform.Scene;

/// <summary>Switches groups of objects on and off when it starts.</summary>
public sealed class ThemeManager : Behaviour
{
    public SceneObject?[] objectsToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objectsToDisable = Array.Empty<SceneObject?>();

    protected override void OnStart()
    {
        foreach (var o in objectsToEnable) o?.SetActive(true);
        foreach (var o in objectsToDisable) o?.SetActive(false);
    }
}
