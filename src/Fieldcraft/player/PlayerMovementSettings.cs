namespace Fieldcraft;

/// <summary>The player's speeds (units per second) and jump.</summary>
public sealed class PlayerMovementSettings
{
    public float AirSpeed = 5f;
    // Rising at JumpSpeed for JumpTime lifts the feet about 1.1 m, then gravity brings them down: a jump
    // that clears a crate and lands in about two thirds of a second.
    public float JumpSpeed = 5.6f;
    public float JumpTime = 0.2f;
    public bool ApplyRootMotion;
    public float ForwardSpeed = 4f;
    public float StrafeSpeed = 4f;
    public float SprintSpeed = 7f;
    public float CrouchForwardSpeed = 2.5f;
    public float CrouchStrafeSpeed = 2.5f;
}
