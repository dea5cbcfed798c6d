using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and its children (up to another rigid body)
/// become its shapes. The transform follows the body after each physics step and is interpolated between steps
/// for drawing; <see cref="Position"/> and <see cref="Rotation"/> give the simulated pose.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _kinematic, _useGravity = true, _freezeRotation, _ccd;
    Vector3? _centerOfMass;

    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal readonly Dictionary<RigidBodyShape, Collider> ShapeMap = new();
    internal bool NeedsRebuild;
    /// <summary>Its transform or one of its colliders moved since the physics last looked (see Transform.PhysicsMoved).</summary>
    internal bool MovedMark;
    internal Vector3 ComOffset;
    internal long WrittenStamp = -1;
    internal Vector3 PrevPosition, CurPosition;
    internal Quaternion PrevRotation = Quaternion.Identity, CurRotation = Quaternion.Identity;
    internal bool Registered;
    internal Vector3 PreStepVelocity;
    internal int Depth;
    internal Rigidbody? ParentBody;
    internal bool WrittenThisPass;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': refused mass {value}"); return; }
            _mass = value;
            if (Body != null) PhysicsSystem.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { if (!(value >= 0) || !float.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': refused drag {value}"); return; } _drag = value; ApplyDamping(); }
    }

    /// <summary>Angular drag per second (0 = none).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!(value >= 0) || !float.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': refused angular drag {value}"); return; } _angularDrag = value; ApplyDamping(); }
    }

    /// <summary>A kinematic body is moved by its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
            WrittenStamp = -1;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>No rotation from contacts or torques (characters, upright props).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body == null) return;
            Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Sweeps the body's motion each step so a fast small body (a grenade) cannot pass through thin walls. Costs extra; off by default.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (Body != null) Body.EnableCcd = value; }
    }

    /// <summary>Interpolate the transform between physics steps for smooth drawing (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Centre of mass in the object's local space; by default the volume-weighted centre of its colliders.</summary>
    public Vector3 CenterOfMass
    {
        get { PhysicsSystem.Current?.EnsureSynced(); return _centerOfMass ?? ComOffset; }
        set
        {
            if (!MathX.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': refused a non-finite centre of mass {value}"); return; }
            _centerOfMass = value;
            NeedsRebuild = true;
            PhysicsSystem.Current?.MarkStructureChanged();
        }
    }

    /// <summary>Drops a centre of mass set by hand; the colliders decide again.</summary>
    public void ResetCenterOfMass() { _centerOfMass = null; NeedsRebuild = true; PhysicsSystem.Current?.MarkStructureChanged(); }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    /// <summary>Simulated position of the object (not the interpolated drawing pose).</summary>
    public Vector3 Position
    {
        get { Sync(); return Body == null ? Transform.Position : Body.Position.V() - Vector3.Transform(ComOffset, Body.Orientation.Q()); }
    }

    /// <summary>Simulated rotation of the object.</summary>
    public Quaternion Rotation
    {
        get { Sync(); return Body == null ? Transform.Rotation : Body.Orientation.Q(); }
    }

    /// <summary>World centre of mass.</summary>
    public Vector3 WorldCenterOfMass { get { Sync(); return Body?.Position.V() ?? Transform.Position; } }

    public Vector3 Velocity
    {
        get => Body?.Velocity.V() ?? Vector3.Zero;
        set
        {
            if (!Check(value, "velocity")) return;
            Sync();
            if (Body == null || _kinematic) return;
            Body.Velocity = value.J();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.V() ?? Vector3.Zero;
        set
        {
            if (!Check(value, "angular velocity")) return;
            Sync();
            if (Body == null || _kinematic) return;
            Body.AngularVelocity = value.J();
            Body.SetActivationState(true);
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() { Sync(); Body?.SetActivationState(true); }

    public void Sleep() { Sync(); Body?.SetActivationState(false); }

    /// <summary>Velocity of the body's material at a world point (linear plus rotational part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return Vector3.Zero;
        return Body.Velocity.V() + Vector3.Cross(Body.AngularVelocity.V(), worldPoint - Body.Position.V());
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force")) return;
        if (!Ready()) return;
        var impulse = ToImpulse(force, mode);
        var j = impulse.J();
        Body!.ApplyImpulse(in j, true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force") || !Check(position, "position")) return;
        if (!Ready()) return;
        var j = ToImpulse(force, mode).J();
        var p = position.J();
        Body!.ApplyImpulse(in j, in p, true);
    }

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force")) return;
        if (!Ready()) return;
        AddForce(Vector3.Transform(force, Body!.Orientation.Q()), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Check(torque, "torque")) return;
        if (!Ready() || _freezeRotation) return;
        var b = Body!;
        var dt = Time.FixedStep;
        var inv = b.Data.InverseInertiaWorld;
        Vector3 dw;
        switch (mode)
        {
            case ForceMode.Force: { var t = (torque * dt).J(); dw = JVector.Transform(in t, in inv).V(); break; }
            case ForceMode.Impulse: { var t = torque.J(); dw = JVector.Transform(in t, in inv).V(); break; }
            case ForceMode.Acceleration: dw = torque * dt; break;
            default: dw = torque; break;
        }
        b.AngularVelocity = (b.AngularVelocity.V() + dw).J();
        b.SetActivationState(true);
    }

    /// <summary>A torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Check(torque, "torque")) return;
        if (!Ready()) return;
        AddTorque(Vector3.Transform(torque, Body!.Orientation.Q()), mode);
    }

    /// <summary>
    /// A blast at <paramref name="centre"/>: pushes the body away from it with <paramref name="force"/> scaled down
    /// linearly to nothing at <paramref name="radius"/> (radius 0: no fall-off). A positive
    /// <paramref name="upwardsModifier"/> moves the blast's apparent centre down, lifting the body more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !Check(centre, "explosion centre") || !float.IsFinite(upwardsModifier) || !(radius >= 0) || !float.IsFinite(radius))
        {
            Log.Error($"Rigidbody '{Name}': refused explosion force {force} at {centre}, radius {radius}, upwards {upwardsModifier}");
            return;
        }
        if (!Ready()) return;
        var b = Body!;
        var bodyCentre = b.Position.V();
        var origin = centre - new Vector3(0, upwardsModifier, 0);
        var closest = ClosestPointOnBody(centre);
        var distance = Vector3.Distance(closest, centre);
        if (radius > 0 && distance > radius) return;
        var falloff = radius > 0 ? 1f - distance / radius : 1f;
        var dir = bodyCentre - origin;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        var impulse = ToImpulse(dir * (force * falloff), mode).J();
        var at = closest.J();
        b.ApplyImpulse(in impulse, in at, true);
    }

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to a world position.</summary>
    public void MovePosition(Vector3 position) { if (Check(position, "position")) Transform.Position = position; }

    /// <summary>Turns a kinematic body (or a dynamic one at once) to a world rotation.</summary>
    public void MoveRotation(Quaternion rotation) { if (MathX.IsFinite(rotation)) Transform.Rotation = rotation; else Log.Error($"Rigidbody '{Name}': refused a non-finite rotation"); }

    Vector3 ClosestPointOnBody(Vector3 p)
    {
        var best = Body!.Position.V();
        var bestD = float.MaxValue;
        foreach (var c in Colliders)
        {
            var b = c.Bounds;
            var q = b.ClosestPoint(p);
            var d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    Vector3 ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v * Time.FixedStep,
        ForceMode.Acceleration => v * (_mass * Time.FixedStep),
        ForceMode.VelocityChange => v * _mass,
        _ => v,
    };

    bool Ready()
    {
        Sync();
        return Body != null && !_kinematic;
    }

    void Sync() { if (Registered) PhysicsSystem.Current?.EnsureSynced(); }

    internal void ApplyDamping()
    {
        if (Body == null) return;
        var dt = Time.FixedStep;
        Body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    internal Collider? ColliderFor(RigidBodyShape shape)
    {
        if (Colliders.Count == 1) return Colliders[0];
        return ShapeMap.TryGetValue(shape, out var c) ? c : null;
    }

    bool Check(Vector3 v, string what)
    {
        if (MathX.IsFinite(v)) return true;
        Log.Error($"Rigidbody '{(IsAttached ? Name : "?")}': refused a non-finite {what} {v}");
        return false;
    }

    protected internal override void OnEnabled() => PhysicsSystem.Current?.AddRigidbody(this);

    protected internal override void OnDisabled() => PhysicsSystem.Current?.RemoveRigidbody(this);
}
