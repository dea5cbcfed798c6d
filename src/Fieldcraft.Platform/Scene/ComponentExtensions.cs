namespace Fieldcraft.Platform.Scene;

public static class ComponentExtensions
{
    /// <summary>True when the reference is set and its target has not been destroyed.</summary>
    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(this SceneObject? o) => o is not null && !o.IsDestroyed;
}
