/*
 * Moves the player through the character controller, vertical and planar motion in separate moves.
 * The steps depend on one another: the ground probe sets IsGrounded, which gravity and planar
 * movement read, and the walk blend sets the smoothed input that the run decision and planar
 * movement use. Jump and crouch requests only change state; the lift of a jump comes from
 * ApplyGravity while _jumpingTriggered is set.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Kestrel;

namespace Fieldcraft;

/// <summary>Locomotion: the ground probe, walking, running, gravity, jumping and crouching.</summary>
public partial class PlayerBehaviour
{
    public bool IsRunning { get; set; }
    public bool IsCrouching { get; set; }
    public bool IsJumping { get; set; }
    public bool IsGrounded { get; set; }
    float _characterControllerInitialHeight;
    Vector3 _characterControllerInitialCenter;
    float _forward;
    float _strafe;
    public float _movementLerpSpeed = 15f;
    /// <summary>
    /// True once the current fall has been given its starting speed, so that speed is set only on
    /// the first airborne step.
    /// </summary>
    bool _resetGravity;
    float _gravity;
    public float _gravityModifier = 9.81f;
    public float _baseGravity = 50f;
    public float _resetGravityValue = 1.2f;
    bool _jumpingTriggered;

    /// <summary>Casts down from a unit above the feet (a cast starting inside the player's own capsule passes out of it).</summary>
    void GroundProbe()
    {
        var cc = _characterController!;
        var origin = Transform.Position + Transform.Up * 1f;
        // The sweep scales with the capsule: 1.2 units for a height of 2. Crouching changes
        // Height, and so the reach of the probe.
        IsGrounded = Physics.SphereCast(origin, cc.Radius, -Vector3.UnitY, out _, 0.6f * cc.Height);
        _animator?.SetBool(animationsParameters.groundedBool, IsGrounded);
        _animator?.SetBool(animationsParameters.jumpBool, IsJumping);
    }

    void WalkBlend()
    {
        // Limits the change per frame: at speed 15 and 0.02 s the step is 0.3, so full input is
        // reached as 0.3, 0.6, 0.9, 1.
        var step = _movementLerpSpeed * Time.Delta;
        _forward = Platform.Mathematics.MathX.MoveTowards(_forward, InputController.VerticalMovement, step);
        _strafe = Platform.Mathematics.MathX.MoveTowards(_strafe, InputController.HorizontalMovement, step);
        _animator?.SetFloat(animationsParameters.verticalMovementFloat, _forward);
        _animator?.SetFloat(animationsParameters.horizontalMovementFloat, _strafe);
    }

    void RunDecision()
    {
        // With a gun the blended forward value must pass 0.3, so strafing or backing away does not
        // run; unarmed, that test is skipped.
        IsRunning = InputController.IsRun && (IsUnarmedMode || _forward > 0.3f) && !IsReloading && !IsThrowingGrenade
            && !IsFire && !IsJumping && !IsCrouching && !IsAiming;
        _animator?.SetBool(animationsParameters.runBool, IsRunning);
    }

    void ApplyGravity()
    {
        if (IsGrounded)
        {
            // On the ground a strong constant pull presses the player down. It must not carry over
            // into a fall, so the first airborne step restarts from _resetGravityValue: 1.2 + 0.02
            // * 9.81 is about 1.4 at 0.02 s.
            _gravity = _baseGravity;
            _resetGravity = false;
        }
        else
        {
            if (!_resetGravity) { _gravity = _resetGravityValue; _resetGravity = true; }
            _gravity += Time.Delta * _gravityModifier;
        }
        // _gravity is a downward speed, hence the minus. During the impulse the rise is a steady
        // JumpSpeed, while _gravity goes on growing in the air and takes effect when the impulse
        // ends.
        var vertical = _jumpingTriggered ? movementSettings.JumpSpeed : -_gravity;
        _characterController!.Move(new Vector3(0f, vertical * Time.Delta, 0f));
    }

    void PlanarMovement()
    {
        var v = new Vector3(_strafe, 0f, _forward);
        // Keeps diagonals from being faster: (1, 1) becomes about (0.71, 0.71). Near-zero input is
        // caught first, as normalizing a zero vector gives NaN.
        v = v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);
        var m = movementSettings;
        if (IsGrounded)
        {
            // With root motion on, this method adds no planar movement on the ground; AirSpeed
            // still applies in the air.
            if (m.ApplyRootMotion) v = Vector3.Zero;
            else if (IsCrouching) v = new Vector3(v.X * m.CrouchStrafeSpeed, 0f, v.Z * m.CrouchForwardSpeed);
            else v = new Vector3(v.X * m.StrafeSpeed, 0f, v.Z * (IsRunning ? m.SprintSpeed : m.ForwardSpeed));
        }
        else v *= m.AirSpeed;
        _characterController!.Move(Transform.TransformDirection(v) * Time.Delta);
    }

    // ---- locomotion requests ----

    public void OnJumpRequested()
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsDrivingVehicle) return;
        // A jump request while crouched only stands the player up; a second request is needed to
        // jump.
        if (IsCrouching) { Stand(); return; }
        if (IsAiming) DeactivateAiming();
        // The probe can still touch ground just after take-off, so the flag also has to refuse a
        // second jump during the impulse.
        if (_jumpingTriggered || !IsGrounded) return;
        sounds.PlaySound(sounds.JumpSound);
        _jumpingTriggered = true;
        StartRoutine(JumpImpulse());
    }

    IEnumerator JumpImpulse()
    {
        yield return Wait.Seconds(movementSettings.JumpTime);
        _jumpingTriggered = false;
    }

    public void OnCrouchRequested()
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsDrivingVehicle) return;
        if (IsCrouching) Stand(); else Crouch();
    }

    void Crouch()
    {
        IsCrouching = true;
        _animator?.SetBool(animationsParameters.crouchBool, true);
        if (_characterController != null)
        {
            _characterController.Center = crouchSettings.CharacterCenterCrouching;
            _characterController.Height = crouchSettings.CharacterHeightCrouching;
        }
        Events.PlayerCrouch.Call();
    }

    void Stand()
    {
        IsCrouching = false;
        _animator?.SetBool(animationsParameters.crouchBool, false);
        if (_characterController != null)
        {
            _characterController.Center = _characterControllerInitialCenter;
            _characterController.Height = _characterControllerInitialHeight;
        }
        Events.PlayerStand.Call();
    }

    /// <summary>
    /// Separate from _jumpingTriggered: IsJumping feeds the animator and blocks running, but gives
    /// no lift.
    /// </summary>
    public void StartJumping() => IsJumping = true;
    public void FinishedJumping() => IsJumping = false;
    public void LandSound() => sounds.PlaySound(sounds.LandSound);
}
