using System.Numerics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>Measures text for layout. The installed renderer gives one that uses its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a font size in pixels.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}
