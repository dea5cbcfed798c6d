using System.Numerics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// Turns the shared movement and brake input into steering, motor and brake torques on the car's wheels while the
/// player drives, and keeps the visible wheels on the simulated ones. Front wheels sit ahead of their parent's
/// origin (local z above 0), rear wheels behind it.
/// </summary>
public class WheelDrive : Base
{
    public float maxAngle = 30f;
    public float maxTorque = 500f;
    public float brakeTorque = 30000f;
    public Template? wheelShape;
    public float criticalSpeed = 5f;
    public int stepsBelow = 5;
    public int stepsAbove = 1;
    public DriveType driveType = DriveType.RearWheelDrive;
    public WheelCollider[] m_Wheels = Array.Empty<WheelCollider>();
    public Vehicle? vehicleScirpt;
    public float angle;
    public float torque;
    public float handBrake;

    bool _started;


    protected override void OnStart() => EnsureStarted();

    /// <summary>A brake asked for before the first frame (a car got into at once) still finds its wheels.</summary>
    void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        m_Wheels = GetComponentsInChildren<WheelCollider>(true);
        if (wheelShape != null)
        {
            for (var i = 0; i < m_Wheels.Length; i++)
            {
                var wheel = m_Wheels[i];
                var model = wheelShape.Instantiate(wheel.Transform);
                // The copy must be the wheel's first child: that is the one the pose is copied to.
                model.Transform.SiblingIndex = 0;
                ShowPose(i);
            }
        }
        vehicleScirpt = GetComponent<Vehicle>();
    }

    protected override void OnFrame()
    {
        if (vehicleScirpt == null || !vehicleScirpt.IsPlayerIn || m_Wheels.Length == 0) return;
        m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);
        angle = maxAngle * InputController.HorizontalMovement;
        torque = maxTorque * InputController.VerticalMovement;
        handBrake = InputController.IsBrakePressed ? brakeTorque : 0f;
        for (var i = 0; i < m_Wheels.Length; i++)
        {
            var wheel = m_Wheels[i];
            var z = wheel.Transform.LocalPosition.Z;
            if (z > 0f) wheel.SteerAngle = angle;
            if (z < 0f) wheel.BrakeTorque = handBrake;
            if (z < 0f && driveType != DriveType.FrontWheelDrive) wheel.MotorTorque = torque;
            if (z >= 0f && driveType != DriveType.RearWheelDrive) wheel.MotorTorque = torque;
        }
    }

    /// <summary>
    /// The visible wheels follow the simulated ones after the frame's physics, driven or not: a parked car still
    /// settles on its springs and a blast still throws it, and its wheels must not sink into the ground.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (wheelShape == null) return;
        for (var i = 0; i < m_Wheels.Length; i++) ShowPose(i);
    }

    void ShowPose(int i)
    {
        var wheel = m_Wheels[i];
        if (wheel.Transform.ChildCount == 0) return;
        wheel.GetWorldPose(out var position, out var rotation);
        var shown = wheel.Transform.GetChild(0);
        // A car at rest does not rewrite its wheels every frame.
        if (Vector3.DistanceSquared(position, shown.Position) < 1e-8f && MathF.Abs(Quaternion.Dot(rotation, shown.Rotation)) > 0.9999999f) return;
        shown.SetPositionAndRotation(position, rotation);
    }

    public void Brake()
    {
        EnsureStarted();
        foreach (var wheel in m_Wheels) wheel.BrakeTorque = brakeTorque;
    }

    public void DeactivateBrake()
    {
        EnsureStarted();
        foreach (var wheel in m_Wheels) wheel.BrakeTorque = 0f;
    }
}
