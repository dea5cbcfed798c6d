namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A behaviour on an animator's object that sets inverse-kinematics goals: it is called once per frame after
/// the pose of that frame is built and before the goals are applied.
/// </summary>
public interface IIkPassListener
{
    void OnIkPass(Animator animator);
}
