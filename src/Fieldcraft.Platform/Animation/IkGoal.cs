namespace Fieldcraft.Platform.Animation;

/// <summary>The limbs an inverse-kinematics goal can pull.</summary>
public enum IkGoal
{
    LeftHand,
    RightHand,
}
