namespace Fieldcraft;

/// <summary>The player's speeds (units per second) and jump.</summary>
public sealed class PlayerMovementSettings
{
    public float AirSpeed = 5f;
    public float JumpSpeed = 8f;
    public float JumpTime = 0.25f;
    public bool ApplyRootMotion;
    public float ForwardSpeed = 4f;
    public float StrafeSpeed = 4f;
    public float SprintSpeed = 7f;
    public float CrouchForwardSpeed = 2.5f;
    public float CrouchStrafeSpeed = 2.5f;
}
