using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The air-drop item panel of the mission's HUD: which gun the drop offers and its item buttons.</summary>
public sealed class AirDropObjects : Behaviour
{
    public static AirDropObjects? _instance;

    /// <summary>The gun number the drop offers, 1 to 6.</summary>
    public int randomGunNum;

    /// <summary>The item buttons of the panel.</summary>
    public readonly List<SceneObject> buttons = new();

    protected override void OnStart() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void HideAll()
    {
        foreach (var b in buttons) b.SetActive(false);
    }
}
