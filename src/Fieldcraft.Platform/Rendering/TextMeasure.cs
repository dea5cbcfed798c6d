using System.Numerics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>The text measurer in use; without a window, an estimate from average glyph widths.</summary>
public static class TextMeasure
{
    sealed class Estimate : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold)
        {
            var w = 0f;
            foreach (var ch in text)
                w += ch switch { ' ' => 0.28f, 'i' or 'l' or 'j' or '.' or ',' or '!' or '|' or '\'' => 0.25f, 'm' or 'w' or 'M' or 'W' => 0.85f, >= 'A' and <= 'Z' => 0.66f, >= '0' and <= '9' => 0.56f, _ => 0.52f };
            return new Vector2(w * fontSize * (bold ? 1.06f : 1f), fontSize);
        }
    }

    public static readonly ITextMeasurer Estimated = new Estimate();
    /// <summary>The installed renderer's measurer, so layout uses the fonts that are drawn.</summary>
    public static ITextMeasurer Current => Hosting.Devices.Renderer.Text;

    public static Vector2 Measure(string text, float fontSize, bool bold = false) => Current.Measure(text, fontSize, bold);
}
