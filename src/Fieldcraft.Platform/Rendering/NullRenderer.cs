namespace Fieldcraft.Platform.Rendering;

/// <summary>Draws nothing: the renderer of a run without a window. Text is measured by estimate.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    NullRenderer() { }

    public void Draw() { }

    public ITextMeasurer Text => TextMeasure.Estimated;

    public bool SoftwareRasterizer => false;
}
