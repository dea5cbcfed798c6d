using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// The camera while driving: the rig rides on the car (pitching and rolling with it), the player may swing the
/// camera around, and once the look input rests the camera returns behind the car at its normal pitch.
/// </summary>
public sealed class CameraVehicleState : CameraState
{
    /// <summary>The car being driven.</summary>
    public Transform? vehicle;
    /// <summary>The pivot's wanted local Euler angles while driving.</summary>
    public Vector3 currentPivotRotation;
    /// <summary>The pivot's local position when the player got in, given back on leaving.</summary>
    public Vector3 cachedPivotLocalPos;
    /// <summary>Seconds since the look input last moved.</summary>
    public float nonTouchTime;

    const float ReturnRate = 8f;
    const float SteerRate = 800f;
    const float FollowRate = 14f;
    const float FieldOfViewRate = 2f;
    const float WallProbeRadius = 0.1f;

    public CameraVehicleState(TPSCamera tpsCamera) : base(tpsCamera) { }

    VehicleCameraSettings Settings => tpsCamera.vehicleCameraSettings;

    public override void OnEnter()
    {
        var car = PlayerBehaviour.instance?.DrivingVehicle;
        vehicle = car != null && !car.IsDestroyed ? car.Transform : null;
        if (vehicle == null) Log.Error("TPSCamera: the player got into a vehicle but drives none; the camera holds still");
        var rig = tpsCamera.Transform;
        var pivot = tpsCamera.pivot!;
        var container = tpsCamera.cameraContainer!;
        cachedPivotLocalPos = pivot.LocalPosition;
        // Start the return behind the car at once.
        nonTouchTime = Settings.minTouchTime;
        if (vehicle == null) return;
        // Moving the rig onto the car must not make the view jump: the camera keeps its place and direction.
        var cameraAt = container.Position;
        var pivotAngles = pivot.EulerAngles;
        rig.SetPositionAndRotation(vehicle.Position, vehicle.Rotation);
        pivot.LocalPosition = Vector3.Zero;
        pivot.EulerAngles = pivotAngles;
        container.Position = cameraAt;
        var local = pivot.LocalEulerAngles;
        currentPivotRotation = new Vector3(local.X, local.Y, 0f);
    }

    public override void OnUpdate()
    {
        if (vehicle == null || vehicle.IsDestroyed) return;
        UpdateTouchTime();
        RotateVehiclePivot();
        CheckWallVehicle();
        UpdateFOV();
    }

    public void UpdateTouchTime()
    {
        if (InputController.HorizontalRotation != 0f || InputController.VerticalRotation != 0f) nonTouchTime = 0f;
        else nonTouchTime += Time.Delta;
    }

    public void RotateVehiclePivot()
    {
        if (vehicle == null) return;
        var s = Settings;
        tpsCamera.Transform.SetPositionAndRotation(vehicle.Position, vehicle.Rotation);
        var pivot = tpsCamera.pivot!;
        if (nonTouchTime >= s.minTouchTime)
        {
            pivot.LocalRotation = Rotation.Lerp(pivot.LocalRotation, Rotation.Euler(s.normalVehiclePitch, 0f, 0f), Time.Delta * ReturnRate);
            currentPivotRotation = pivot.LocalEulerAngles;
            return;
        }
        var h = InputController.HorizontalRotation;
        var v = InputController.VerticalRotation;
        if (!float.IsFinite(h) || !float.IsFinite(v)) { Log.Error($"TPSCamera: refused a look input of ({h}, {v})"); return; }
        var r = currentPivotRotation;
        r.Y += h;
        // The wanted pitch is kept as the engine reports angles, in [0, 360).
        r.X = MathF.Min(MathF.Max(r.X - v, s.vehiclePitchMinMax.X), s.vehiclePitchMinMax.Y);
        r.Z = 0f;
        currentPivotRotation = r;
        pivot.LocalRotation = Rotation.Lerp(pivot.LocalRotation, Rotation.Euler(r), Time.Delta * SteerRate);
    }

    /// <summary>Keeps the camera behind the pivot at the set distance, in front of anything in the way.</summary>
    public void CheckWallVehicle()
    {
        var pivot = tpsCamera.pivot!;
        var container = tpsCamera.cameraContainer!;
        var o = pivot.Position;
        var d = -pivot.Forward * Settings.distanceToVehicle;
        var reach = d.Length();
        if (reach > 1e-6f && Physics.SphereCast(o, WallProbeRadius, d, out var hit, reach, Settings.wallLayers))
        {
            container.Position = o + d / reach * hit.Distance;
            return;
        }
        container.Position = VectorX.LerpClamped(container.Position, o + d, Time.Delta * FollowRate);
    }

    public void UpdateFOV()
    {
        var camera = tpsCamera.ViewCamera;
        if (camera != null) camera.FieldOfView = MathX.Lerp(camera.FieldOfView, GameOptions.ScaledFieldOfView(Settings.fieldOfView), Time.Delta * FieldOfViewRate);
    }

    /// <summary>Gives the pivot back its standing place; the on-foot state then levels the rig and restores the offset.</summary>
    public override void OnExit() => tpsCamera.pivot!.LocalPosition = cachedPivotLocalPos;
}
