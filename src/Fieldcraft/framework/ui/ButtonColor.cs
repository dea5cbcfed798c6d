/*
 * Fades to pressedColor on press and back to normalColor on release, killing the running fade
 * first so the two never compete.
 */
using Col = Fieldcraft.Platform.Mathematics.Color;
using Fieldcraft.Platform.UI;

namespace Kestrel.UI;

/// <summary>Darkens the button's image (or text) while pressed.</summary>
public sealed class ButtonColor : BaseButton
{
    public Col pressedColor = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);
    public Col normalColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Taken once at creation; a colour given to the graphic later is replaced at the next
        // release unless normalColor is updated too.
        normalColor = GraphicColor();
    }

    Graphic? Target() => (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
    Col GraphicColor() => Target()?.Color ?? Col.White;

    public override void AnimatePress()
    {
        KillSequences(false);
        if (Target() != null) Sequence(Color(pressedColor, 0.2f));
    }

    public override void AnimateUnpress()
    {
        KillSequences(false);
        if (Target() != null) Sequence(Color(normalColor, 0.2f));
    }
}
