using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Raylib.Hosting;

/// <summary>
/// The window's renderer as the engine sees it: the render phase draws the world and the overlay into the open
/// window. Once the window is closed it draws nothing, so an engine still holding it never reaches raylib.
/// </summary>
public sealed class WindowRenderer : IRenderer
{
    readonly WindowHost _host;
    readonly ITextMeasurer _text;

    internal WindowRenderer(WindowHost host, ITextMeasurer text, bool softwareRasterizer)
    {
        _host = host;
        _text = text;
        SoftwareRasterizer = softwareRasterizer;
    }

    public void Draw() { if (WindowHost.Current == _host) _host.DrawFrame(); }

    /// <summary>The window's fonts while it is open; the estimate after it closed.</summary>
    public ITextMeasurer Text => WindowHost.Current == _host ? _text : TextMeasure.Estimated;

    public bool SoftwareRasterizer { get; }
}
