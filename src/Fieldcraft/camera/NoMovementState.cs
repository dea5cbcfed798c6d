namespace Fieldcraft;

/// <summary>The camera after the player's death: everything stays where it was, and the rig never leaves it.</summary>
public sealed class NoMovementState : CameraState
{
    public NoMovementState(TPSCamera tpsCamera) : base(tpsCamera) { }
}
