using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>Shortcuts from any component to its UI rectangle.</summary>
public static class UIExtensions
{
    /// <summary>The component's rectangle transform; an object with a plain transform logs an error and gives null.</summary>
    public static RectTransform? RectTransform(this Component component)
    {
        if (component.Transform is RectTransform rt) return rt;
        Diagnostics.Log.Error($"'{component.Name}' has no RectTransform (UI objects are made with RectTransform.Create)");
        return null;
    }
}
