/*
 * Draws the card afresh in each late frame, measuring both texts first, so a changed Title or
 * Subtitle resizes the panel by itself.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Showcase;

/// <summary>A title card in the corner: a translucent panel with an outlined title and a subtitle.</summary>
public sealed class ShowcaseCaption : Behaviour
{
    public string Title = "FIELDCRAFT";
    public string Subtitle = "Forward Operating Base Kestrel";

    protected override void OnLateFrame()
    {
        // Size and weight must match the Text calls below, or the panel will not fit its words.
        var size = TextMeasure.Measure(Title, 34f, bold: true);
        var sub = TextMeasure.Measure(Subtitle, 18f);
        // The 36 leaves 18 on either side of the title: 200 wide gives a 236 panel, from 20 to
        // 256, with text from 38 to 238.
        var w = MathF.Max(size.X, sub.X) + 36f;
        Overlay.FillRect(new Rect(20, 20, w, 86), new Color(0.08f, 0.1f, 0.07f, 0.55f));
        Overlay.FillRect(new Rect(20, 20, 5, 86), ShowcasePalette.Signal);
        Overlay.Text(Title, new Vector2(38, 28), 34f, new Color(0.95f, 0.93f, 0.85f), bold: true, outline: 1.5f, outlineColor: new Color(0, 0, 0, 0.8f));
        Overlay.Text(Subtitle, new Vector2(39, 72), 18f, new Color(0.8f, 0.82f, 0.7f));
    }
}
