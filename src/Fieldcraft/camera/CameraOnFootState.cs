using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// What the two on-foot camera states share: the rig sits on the player and turns with the look input, the pivot
/// pitches within limits, the player faces the camera's heading and walls pull the camera in. The recoil kick
/// goes through the same steps, so it obeys the same limits and smoothing as the look input.
/// </summary>
public abstract class CameraOnFootState : CameraState
{
    /// <summary>The pivot's wanted local Euler angles; x is the pitch, kept within the limits.</summary>
    public Vector3 pivotCurrentLocalRotation;

    const float PivotRate = 14f;
    const float ContainerRate = 100f;
    const float WallProbeRadius = 0.1f;

    protected CameraOnFootState(TPSCamera tpsCamera) : base(tpsCamera) { }

    /// <summary>Where the container rests when nothing is in the way (its local position under the pivot).</summary>
    protected abstract Vector3 RestingContainerOffset { get; }

    /// <summary>Starts from the pivot's current pitch, folded so that a look upward reads as a negative angle.</summary>
    protected void TakeRotationFromPivot()
    {
        var e = tpsCamera.pivot!.LocalEulerAngles;
        e.X = CustomExtensions.WrapAngle(e.X);
        pivotCurrentLocalRotation = e;
    }

    /// <summary>How quickly (per second) the view follows the player up and down while he is off the ground.</summary>
    const float AirborneFollowRate = 5f;
    /// <summary>How quickly it catches up once he is back on his feet.</summary>
    const float GroundedFollowRate = 30f;

    /// <summary>
    /// The rig sits on the player every frame. Across the ground it follows him exactly; up and down it lags a
    /// little while he is in the air, so a jump shows as the body rising on the screen, not the world dropping.
    /// </summary>
    public void UpdateCameraRigPosition()
    {
        var target = tpsCamera.target;
        if (target == null) return;
        var p = target.Position;
        var y = tpsCamera.Transform.Position.Y;
        var player = PlayerBehaviour.instance;
        if (player != null && player.Transform == target && MathF.Abs(p.Y - y) < 3f)
        {
            var rate = player.IsGrounded ? GroundedFollowRate : AirborneFollowRate;
            p.Y = y + (p.Y - y) * MathX.Clamp01(Time.Delta * rate);
        }
        tpsCamera.SetPosition(p);
    }

    public void RotateCameraRig(float yawDelta)
    {
        if (!float.IsFinite(yawDelta)) { Log.Error($"TPSCamera: refused a yaw change of {yawDelta}"); return; }
        if (yawDelta != 0f) tpsCamera.Transform.Rotate(VectorX.Up, yawDelta);
    }

    /// <summary>Moves the wanted pitch at once (up for a positive delta) and lets the pivot follow it.</summary>
    public void RotatePlayerPivot(float pitchDelta)
    {
        if (!float.IsFinite(pitchDelta)) { Log.Error($"TPSCamera: refused a pitch change of {pitchDelta}"); return; }
        var s = tpsCamera.playerCameraSettings;
        var crouching = PlayerBehaviour.instance?.IsCrouching == true;
        var min = crouching ? s.crouchMinAngle : s.standMinAngle;
        var max = crouching ? s.crouchMaxAngle : s.standMaxAngle;
        var r = pivotCurrentLocalRotation;
        r.X = MathF.Min(MathF.Max(r.X - pitchDelta, min), max);
        r.Z = 0f;
        pivotCurrentLocalRotation = r;
        var pivot = tpsCamera.pivot!;
        pivot.LocalRotation = Rotation.Slerp(pivot.LocalRotation, Rotation.Euler(r), Time.Delta * PivotRate);
    }

    /// <summary>The player character always faces the camera's heading.</summary>
    public void UpdatePlayerRotation()
    {
        var target = tpsCamera.target;
        if (target == null) return;
        var e = target.EulerAngles;
        e.Y = tpsCamera.pivot!.EulerAngles.Y;
        target.EulerAngles = e;
    }

    /// <summary>
    /// Puts the camera on the near side of anything between the pivot and the camera, or eases it back to its
    /// resting offset. The probe reaches only as far as the offset's depth, so a slanted offset is not probed to
    /// its full length.
    /// </summary>
    public void CheckWallLayers()
    {
        var pivot = tpsCamera.pivot!;
        var container = tpsCamera.cameraContainer!;
        var rest = RestingContainerOffset;
        var o = pivot.Position;
        var d = container.Position - o;
        // A camera pulled right onto the pivot has no direction left; probe toward where it should rest instead.
        if (d.LengthSquared() < 1e-12f) d = pivot.TransformPoint(rest) - o;
        if (d.LengthSquared() >= 1e-12f
            && Physics.SphereCast(o, WallProbeRadius, d, out var hit, MathF.Abs(rest.Z), tpsCamera.playerCameraSettings.wallLayers))
        {
            container.Position = o + Vector3.Normalize(d) * hit.Distance;
            return;
        }
        container.LocalPosition = VectorX.LerpClamped(container.LocalPosition, rest, Time.Delta * ContainerRate);
    }
}
