/*
 * Tweens the target to 0.8 of full size on press and back on release.
 */
using Fieldcraft.Platform.Tweening;

namespace Kestrel.UI;

/// <summary>Shrinks the target a little while pressed.</summary>
public sealed class ButtonScale : BaseButton
{
    public override void AnimatePress()
    {
        KillSequences(false);
        if (target != null) Sequence(target.Transform.TweenScale(0.8f, 0.1f));
    }

    public override void AnimateUnpress()
    {
        KillSequences(false);
        // Returns to scale 1, not to an earlier scale, so targets should rest at 1.
        if (target != null) Sequence(target.Transform.TweenScale(1f, 0.1f));
    }
}
