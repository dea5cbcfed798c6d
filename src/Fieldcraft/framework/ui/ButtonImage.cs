/*
 * Shows one sprite while the button is held and the other at rest, switching at once without a
 * tween.
 */
using Fieldcraft.Platform.UI;

namespace Kestrel.UI;

/// <summary>Swaps the target's sprite while pressed.</summary>
public sealed class ButtonImage : BaseButton
{
    public Sprite? normalImage;
    public Sprite? pressedImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Replaces whatever sprite the target had, so normalImage has to be set before creation.
        if (target != null) target.Sprite = normalImage;
    }

    public override void AnimatePress()
    {
        KillSequences(false);
        if (target != null) target.Sprite = pressedImage;
    }

    public override void AnimateUnpress()
    {
        KillSequences(false);
        if (target != null) target.Sprite = normalImage;
    }
}
