namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// What draws a frame. In the render phase, after everything else has filled <see cref="WorldDraw"/> and
/// <see cref="Overlay"/>, the engine asks the installed renderer to draw the world's cameras and then the overlay;
/// a renderer clears the draw lists it consumed.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws this frame's world and overlay.</summary>
    void Draw();

    /// <summary>Measures text with the fonts the overlay is drawn with, so layout matches what is shown.</summary>
    ITextMeasurer Text { get; }

    /// <summary>True when the renderer's driver rasterizes on the CPU (costly effects are then chosen off).</summary>
    bool SoftwareRasterizer { get; }
}
