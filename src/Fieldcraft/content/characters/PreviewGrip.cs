using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Characters;

/// <summary>Keeps a posed character's left hand on its gun's fore-grip (for previews, where no player does it).</summary>
public class PreviewGrip : Behaviour, IIkPassListener
{
    public Transform? Target;

    public void OnIkPass(Animator animator)
    {
        if (Target == null) { animator.SetIkPositionWeight(IkGoal.LeftHand, 0f); return; }
        animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        animator.SetIkPosition(IkGoal.LeftHand, Target.Position);
    }
}
