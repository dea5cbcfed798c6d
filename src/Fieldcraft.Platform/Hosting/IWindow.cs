namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// The surface the engine draws into, as the backend sees it at the start of each frame. The engine reads it
/// through <see cref="Rendering.Screen"/>; a headless host installs a <see cref="HeadlessWindow"/>.
/// </summary>
public interface IWindow
{
    /// <summary>Drawing surface width in pixels (at least 1).</summary>
    int Width { get; }

    /// <summary>Drawing surface height in pixels (at least 1).</summary>
    int Height { get; }

    /// <summary>True while the window covers the monitor.</summary>
    bool FullScreen { get; }

    /// <summary>True while the window has the keyboard's focus; behaviours hear when it changes (see <see cref="Engine.IsFocused"/>).</summary>
    bool Focused { get; }
}
