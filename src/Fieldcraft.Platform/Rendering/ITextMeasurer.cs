using System.Numerics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>Measures text for layout. The window's backend installs one that uses the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a font size in pixels.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}
