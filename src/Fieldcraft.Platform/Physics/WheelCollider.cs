using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Jitter2.LinearMath;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a child of a car's <see cref="Rigidbody"/>. Each physics step it casts down from its
/// object's position, pushes the body up with a spring and damper, and applies tyre forces (motor, brake,
/// grip along and across the wheel) at the contact.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    float _radius = 0.4f, _mass = 20f, _suspension = 0.3f, _spring = 35000f, _damper = 4500f, _target = 0.5f;
    float _motor, _brake, _steer, _spinDamping = 3.4f;
    Rigidbody? _rb;
    float _extension, _compression, _omega, _spin;
    bool _grounded, _wasGrounded;
    RaycastHit _hit;
    bool _pending;
    Vector3 _suspensionImpulse, _suspensionPoint, _tyreImpulse, _tyrePoint;

    public float Radius { get => _radius; set { if (Positive(value, "radius")) _radius = value; } }
    public float Mass { get => _mass; set { if (Positive(value, "mass")) _mass = value; } }

    /// <summary>Travel of the suspension, metres.</summary>
    public float SuspensionDistance { get => _suspension; set { if (NonNegative(value, "suspension distance")) _suspension = value; } }
    public float Spring { get => _spring; set { if (NonNegative(value, "spring")) _spring = value; } }
    public float Damper { get => _damper; set { if (NonNegative(value, "damper")) _damper = value; } }

    /// <summary>Rest point of the spring along the travel: 0 fully compressed, 1 fully extended.</summary>
    public float TargetPosition { get => _target; set { if (NonNegative(value, "target position")) _target = Math.Clamp(value, 0f, 1f); } }

    /// <summary>
    /// Drivetrain and tyre losses that grow with wheel speed, newton-metres per radian per second: what gives a
    /// car its top speed (about 27 m/s for 1,500 kg on four 0.4 m wheels with 500 N·m on two of them).
    /// </summary>
    public float SpinDamping { get => _spinDamping; set { if (NonNegative(value, "spin damping")) _spinDamping = value; } }

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque, newton-metres (negative reverses).</summary>
    public float MotorTorque { get => _motor; set { if (Finite(value, "motor torque")) _motor = value; } }

    /// <summary>Brake torque, newton-metres (not negative).</summary>
    public float BrakeTorque { get => _brake; set { if (NonNegative(value, "brake torque")) _brake = value; } }

    /// <summary>Steering angle in degrees about the car's up axis (positive turns right).</summary>
    public float SteerAngle { get => _steer; set { if (Finite(value, "steer angle")) _steer = value; } }

    public bool IsGrounded => _grounded;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>The rigid body the wheel pushes (found in its parents).</summary>
    public Rigidbody? AttachedRigidbody => _rb ??= GetComponentInParent<Rigidbody>();

    public float SpeedThreshold { get; private set; } = 5f;
    public int StepsBelowThreshold { get; private set; } = 5;
    public int StepsAboveThreshold { get; private set; } = 1;

    /// <summary>
    /// Sub-stepping of the wheel's own spin below and above a car speed. The tyre model here solves grip for
    /// the whole step at once, so it is stable with one evaluation; the values only refine the wheel's spin.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        if (!float.IsFinite(speedThreshold) || speedThreshold < 0 || stepsBelowThreshold < 1 || stepsAboveThreshold < 1)
        {
            Log.Error($"WheelCollider '{Name}': refused sub-steps ({speedThreshold}, {stepsBelowThreshold}, {stepsAboveThreshold})");
            return;
        }
        SpeedThreshold = speedThreshold; StepsBelowThreshold = stepsBelowThreshold; StepsAboveThreshold = stepsAboveThreshold;
    }

    /// <summary>The ground under the wheel in the last step.</summary>
    public bool TryGetGroundHit(out RaycastHit hit) { hit = _hit; return _grounded; }

    /// <summary>Where the visible wheel goes: its centre at the suspension's extension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        position = t.Position + Vector3.Transform(new Vector3(0, -_extension, 0), rot);
        rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected internal override void OnEnabled() { _rb = null; _extension = _suspension; PhysicsSystem.Current?.AddWheel(this); }

    protected internal override void OnDisabled() => PhysicsSystem.Current?.RemoveWheel(this);

    /// <summary>
    /// Applies the forces worked out by <see cref="Simulate"/>. All wheels of a car measure the same body state
    /// first and push afterwards, so each cancels its share of the slip instead of what the others left.
    /// </summary>
    internal void ApplyForces()
    {
        if (!_pending) return;
        _pending = false;
        var body = _rb?.Body;
        if (body == null) return;
        var si = _suspensionImpulse.J(); var sp = _suspensionPoint.J();
        body.ApplyImpulse(in si, in sp, true);
        var ti = _tyreImpulse.J(); var tp = _tyrePoint.J();
        body.ApplyImpulse(in ti, in tp, true);
        // What the wheel stands on is pushed back (a crate under a wheel is pressed down and shoved).
        if (_hit.Collider?.AttachedRigidbody is { IsKinematic: false, Body: { } other } && other != body)
        {
            var back = (-(_suspensionImpulse + _tyreImpulse)).J();
            var at = _hit.Point.J();
            other.ApplyImpulse(in back, in at, true);
        }
    }

    internal void Simulate(PhysicsSystem system, float dt)
    {
        _pending = false;
        var rb = AttachedRigidbody;
        if (rb == null || rb.IsDestroyed || !rb.Registered) { _rb = null; rb = AttachedRigidbody; }
        _wasGrounded = _grounded;
        _grounded = false;
        if (rb?.Body == null || rb.IsKinematic || dt <= 0) { _extension = _suspension; return; }
        var body = rb.Body;

        // The wheel's mount on the simulated body (the transforms may show an interpolated pose).
        var bodyRot = body.Orientation.Q();
        var bodyPos = body.Position.V();
        var rbT = rb.Transform;
        var invRb = Quaternion.Inverse(rbT.Rotation);
        var rel = Vector3.Transform(Transform.Position - rbT.Position, invRb);
        var relRot = invRb * Transform.Rotation;
        var anchor = bodyPos + Vector3.Transform(rel - rb.ComOffset, bodyRot);
        var mountRot = bodyRot * relRot;
        var up = Vector3.Transform(Vector3.UnitY, mountRot);
        var length = _suspension + _radius;
        var mask = system.CollisionMaskOf(rb.SceneObject.Layer) & ~(1 << Layers.IgnoreRaycast);
        if (!system.Queries.Ray(anchor, -up, length, mask, QueryTriggers.Ignore, out var hit, body))
        {
            _extension = _suspension;
            _compression = 0;
            SpinFree(rb, dt);
            return;
        }
        _grounded = true;
        _hit = hit;
        var ext = Math.Clamp(hit.Distance - _radius, 0f, _suspension);
        var compression = _suspension - ext;
        var compressionSpeed = _wasGrounded ? (compression - _compression) / dt : 0f;
        _compression = compression;
        _extension = ext;

        var load = _spring * (_suspension * _target - ext) + _damper * compressionSpeed;
        var bump = hit.Distance - _radius;
        if (bump < 0) load += _spring * 10f * -bump;
        load = MathF.Max(0f, load);

        var wheelCount = Math.Max(1, system.WheelCountOf(rb));
        var share = rb.Mass / wheelCount;
        var n = hit.Normal;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.UnitZ, mountRot * steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) return;
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));
        var contact = hit.Point;
        // Tyre forces act at the height of the centre of mass so cornering does not roll the car over; the
        // slip they cancel is measured at that same point so body pitch and roll do not feed back into it.
        var com = bodyPos;
        var tyrePoint = contact + up * Vector3.Dot(com - contact, up);
        var v = rb.GetPointVelocity(tyrePoint);
        var vLong = Vector3.Dot(v, fwd);
        var vLat = Vector3.Dot(v, side);
        var g = system.Gravity;

        // Longitudinal: drive, then a brake that can at most stop the wheel this step (holding it on a slope too).
        var drive = _motor / _radius;
        var stopLong = -(vLong / dt + Vector3.Dot(g, fwd)) * share;
        var brakeMax = _brake / _radius;
        var brake = Math.Clamp(stopLong - drive, -brakeMax, brakeMax);
        var losses = 0.015f * load + SpinDamping * MathF.Abs(vLong) / (_radius * _radius);
        var rolling = -MathF.Sign(vLong) * MathF.Min(MathF.Abs(vLong) * share / dt, losses);
        var fLong = drive + brake + rolling;
        var fCurve = ForwardFriction;
        var longLimit = load * fCurve.Peak;
        var locked = false;
        if (MathF.Abs(fLong) > longLimit)
        {
            longLimit = load * MathF.Min(fCurve.Peak, fCurve.AsymptoteValue * fCurve.Stiffness * 1.6f);
            fLong = Math.Clamp(fLong, -longLimit, longLimit);
            locked = brakeMax > 0 && MathF.Abs(brake) >= brakeMax * 0.999f;
        }

        // Sideways: cancel the slide within the step, as far as the tyre grips.
        var sCurve = SidewaysFriction;
        var stopLat = -(vLat / dt + Vector3.Dot(g, side)) * share;
        var latGrip = MathF.Abs(vLat) <= sCurve.ExtremumSlip ? sCurve.ExtremumValue * sCurve.Stiffness : sCurve.Evaluate(vLat);
        var latLimit = load * latGrip;
        var fLat = Math.Clamp(stopLat, -latLimit, latLimit);

        // Friction circle: the tyre cannot give its full grip both ways at once.
        var total = MathF.Sqrt(fLong * fLong + fLat * fLat);
        var limit = MathF.Max(longLimit, latLimit);
        if (total > limit && total > 0) { fLong *= limit / total; fLat *= limit / total; }

        // Along the ground's normal, so the spring never pushes the car along the slope it stands on.
        _suspensionImpulse = n * (load * dt);
        _suspensionPoint = contact;
        _tyreImpulse = (fwd * fLong + side * fLat) * dt;
        _tyrePoint = tyrePoint;
        _pending = true;

        _omega = locked ? 0f : vLong / _radius;
        _spin += _omega * dt;
        _spin %= 2f * MathF.PI;
    }

    void SpinFree(Rigidbody rb, float dt)
    {
        var inertia = 0.5f * _mass * _radius * _radius;
        var speed = rb.Velocity.Length();
        var steps = speed < SpeedThreshold ? StepsBelowThreshold : StepsAboveThreshold;
        var h = dt / steps;
        for (var i = 0; i < steps; i++)
        {
            _omega += _motor / inertia * h;
            var brake = _brake / inertia * h;
            _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - MathF.Sign(_omega) * brake;
            _omega *= 1f - MathF.Min(1f, 0.5f * h);
        }
        _spin = (_spin + _omega * dt) % (2f * MathF.PI);
    }

    bool Positive(float v, string what)
    {
        if (v > 0 && float.IsFinite(v)) return true;
        Log.Error($"WheelCollider '{(IsAttached ? Name : "?")}': refused {what} {v}");
        return false;
    }

    bool NonNegative(float v, string what)
    {
        if (v >= 0 && float.IsFinite(v)) return true;
        Log.Error($"WheelCollider '{(IsAttached ? Name : "?")}': refused {what} {v}");
        return false;
    }

    bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Error($"WheelCollider '{(IsAttached ? Name : "?")}': refused {what} {v}");
        return false;
    }
}
