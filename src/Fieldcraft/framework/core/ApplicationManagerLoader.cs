using Fieldcraft.Platform.Scene;

namespace Kestrel.Core;

/// <summary>Creates the persistent object that turns application and scene notifications into events.</summary>
public sealed class ApplicationManagerLoader : IAutoLoadable
{
    public static void Initialize()
    {
        var o = new SceneObject("ApplicationManager");
        o.AddComponent<ApplicationManager>();
        o.AddComponent<Fieldcraft.OptionsApplier>();
        o.AddComponent<Fieldcraft.UI.Menu.MenuFocus>();
    }
}
