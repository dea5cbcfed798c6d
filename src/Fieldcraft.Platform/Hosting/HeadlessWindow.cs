namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// A window that is only a size: what the engine lays out for when nothing is shown. Tests resize it as a user
/// would drag a real window's border, and take its focus away as a user would switch to another window.
/// </summary>
public sealed class HeadlessWindow : IWindow
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool FullScreen { get; set; }
    public bool Focused { get; set; } = true;

    /// <summary>Sets the size in pixels; anything below one pixel reads as one.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Back to the size and mode a fresh engine starts with.</summary>
    public void Restore()
    {
        Resize(DefaultWidth, DefaultHeight);
        FullScreen = false;
        Focused = true;
    }
}
