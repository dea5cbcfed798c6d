using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Timing;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it sweeps through the world, slides along what it meets,
/// climbs slopes up to <see cref="SlopeLimit"/> and steps up to <see cref="StepOffset"/>, and pushes light
/// bodies aside. It is also a collider others hit (ray casts, triggers, bodies), on its object's layer.
/// </summary>
public sealed class CharacterController : Collider
{
    float _height = 2f, _radius = 0.5f, _slopeLimit = 45f, _stepOffset = 0.3f, _skin = 0.02f;
    Vector3 _center;
    bool _detect = true;

    /// <summary>End-to-end height of the capsule (at least twice the radius).</summary>
    public float Height
    {
        get => _height;
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CharacterController '{Name}': refused height {value}"); return; } _height = value; MarkShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CharacterController '{Name}': refused radius {value}"); return; } _radius = value; MarkShapeChanged(); }
    }

    /// <summary>Capsule centre in the object's local space (lower it with the height to crouch).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (!MathX.IsFinite(value)) { Log.Error($"CharacterController '{Name}': refused a non-finite centre {value}"); return; } _center = value; MarkShapeChanged(); }
    }

    /// <summary>Steepest walkable slope in degrees; steeper ground acts as a wall.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set { if (!float.IsFinite(value)) { Log.Error($"CharacterController '{Name}': refused slope limit {value}"); return; } _slopeLimit = Math.Clamp(value, 0f, 90f); }
    }

    /// <summary>Tallest ledge walked up without jumping, metres.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set { if (!(value >= 0) || !float.IsFinite(value)) { Log.Error($"CharacterController '{Name}': refused step offset {value}"); return; } _stepOffset = value; }
    }

    /// <summary>Gap kept between the capsule and surfaces, so the next sweep starts clear of them.</summary>
    public float SkinWidth
    {
        get => _skin;
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CharacterController '{Name}': refused skin width {value}"); return; } _skin = value; }
    }

    /// <summary>Notional mass used when pushing dynamic bodies: bodies much heavier than this barely move.</summary>
    public float PushMass { get; set; } = 80f;

    /// <summary>Off: other bodies, controllers and queries pass through this controller (it still moves and collides itself).</summary>
    public bool DetectCollisions
    {
        get => _detect;
        set { if (_detect == value) return; _detect = value; if (Body != null) Body.SetActivationState(true); }
    }

    public bool IsGrounded { get; private set; }

    /// <summary>Speed of the last move (displacement over the frame or step time it was made in).</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool IsStaticSide => false;
    internal override bool FollowsRotation => false;
    internal override Vector3 LocalCentre => _center;

    void Dimensions(out float radius, out float halfLength)
    {
        var s = Abs(Transform.LossyScale);
        radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-3f);
        var height = MathF.Max(_height * s.Y, 2 * radius);
        halfLength = (height - 2 * radius) * 0.5f;
    }

    Vector3 CentreOffset => Vector3.Transform(_center * Transform.LossyScale, Transform.Rotation);

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into)
    {
        Dimensions(out var r, out var half);
        into.Add(Place(new CapsuleShape(r, 2 * half), offset + CentreOffset, Quaternion.Identity));
    }

    internal override void AppendTriangles(List<Vector3> corners) { }

    /// <summary>
    /// Moves by a displacement with collide-and-slide; returns the sides that touched something. Bad input
    /// (non-finite values) is refused and the controller stays put.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!MathX.IsFinite(motion)) { Log.Error($"CharacterController '{Name}': refused a non-finite move {motion}"); return CollisionFlags.None; }
        var system = PhysicsSystem.Current;
        if (system == null || !Registered) return CollisionFlags.None;
        system.EnsureSynced();
        var queries = system.Queries;
        Dimensions(out var radius, out var half);
        var offset = CentreOffset;
        var start = Transform.Position + offset;
        var pos = Depenetrate(queries, start, radius, half);

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var walking = horizontal.LengthSquared() > 1e-12f && IsGrounded && _stepOffset > 0 && motion.Y <= 1e-4f;
        var result = Plain(queries, pos, horizontal, motion.Y, walking ? _stepOffset : 0f, radius, half, out var flags, out var blocked);
        if (walking && blocked)
        {
            // Something stopped the walk: see whether it is a ledge low enough to step onto.
            var stepped = Stepped(queries, pos, horizontal, motion.Y, radius, half, out var steppedFlags, out var tooSteep);
            var dir = Vector3.Normalize(horizontal);
            if (!tooSteep && Vector3.Dot(stepped - pos, dir) > Vector3.Dot(result - pos, dir) + 1e-4f)
            {
                result = stepped;
                flags = steppedFlags;
            }
        }

        var dt = Time.InPhysicsStep ? Time.FixedStep : Time.Delta;
        Velocity = dt > 0 ? (result - start) / dt : Vector3.Zero;
        var stampBefore = Scene.Transform.LatestStamp;
        Transform.Position = result - offset;
        if (Body != null)
        {
            Body.Position = Transform.Position.J();
            SyncedStamp = Transform.ChangeStamp;
            if (Transform.ChildCount == 0) system.NoteSelfMove(stampBefore);
        }
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>
    /// Walk then settle: slide along the ground, then drop by the vertical move — reaching a step's height
    /// further while walking, so going down slopes and stairs keeps the feet on the ground instead of hopping.
    /// </summary>
    Vector3 Plain(PhysicsQueries q, Vector3 pos, Vector3 horizontal, float vertical, float reach, float radius, float half,
        out CollisionFlags flags, out bool blocked)
    {
        flags = CollisionFlags.None;
        pos = Slide(q, pos, horizontal, radius, half, false, ref flags, out _, out _, out _, out blocked);
        var beforeDrop = pos;
        var dropFlags = flags;
        pos = Slide(q, beforeDrop, new Vector3(0, vertical - reach, 0), radius, half, true, ref dropFlags, out var landed, out _, out _, out _, snap: reach > 0);
        if (!landed && reach > 0)
            pos = Slide(q, beforeDrop, new Vector3(0, vertical, 0), radius, half, true, ref flags, out _, out _, out _, out _);
        else flags = dropFlags;
        return pos;
    }

    /// <summary>Up by the step offset, along, then down onto what is there; too steep or too tall a landing is refused.</summary>
    Vector3 Stepped(PhysicsQueries q, Vector3 pos, Vector3 horizontal, float vertical, float radius, float half,
        out CollisionFlags flags, out bool tooSteep)
    {
        flags = CollisionFlags.None;
        tooSteep = false;
        var ignored = CollisionFlags.None;
        var startY = pos.Y;
        pos = Slide(q, pos, new Vector3(0, _stepOffset, 0), radius, half, true, ref ignored, out _, out _, out _, out _);
        var climbed = pos.Y - startY;
        pos = Slide(q, pos, horizontal, radius, half, false, ref flags, out _, out _, out _, out _);
        pos = Slide(q, pos, new Vector3(0, vertical - climbed, 0), radius, half, true, ref flags, out var landed, out var ground, out var groundPoint, out _, snap: true);
        if (!landed) { tooSteep = true; return pos; }
        if (pos.Y > startY + 1e-3f)
        {
            var surfaceY = groundPoint.Y;
            var normalY = ground.Y;
            if (normalY < WalkableY)
            {
                // A ledge's edge gives a tilted contact normal: look at the surface just past it before calling it a slope.
                var probe = groundPoint + Vector3.Normalize(horizontal) * 0.02f + new Vector3(0, 0.05f, 0);
                var mask = PhysicsSystem.Current?.CollisionMaskOf(LayerIndex) ?? -1;
                if (q.Ray(probe, -Vector3.UnitY, 0.1f, mask, QueryTriggers.Ignore, out var surface, Body)) { surfaceY = surface.Point.Y; normalY = surface.Normal.Y; }
                else normalY = 0f;
            }
            var feet = startY - half - radius;
            tooSteep = normalY < WalkableY || surfaceY - feet > _stepOffset + _skin;
        }
        return pos;
    }

    float WalkableY => MathF.Cos(_slopeLimit * MathF.PI / 180f) - 1e-4f;

    Vector3 Slide(PhysicsQueries q, Vector3 pos, Vector3 motion, float radius, float half, bool vertical,
        ref CollisionFlags flags, out bool landed, out Vector3 groundNormal, out Vector3 groundPoint, out bool blocked, bool snap = false)
    {
        landed = false;
        blocked = false;
        groundNormal = Vector3.UnitY;
        groundPoint = pos;
        var remaining = motion;
        var original = motion;
        for (var iteration = 0; iteration < 5; iteration++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f) break;
            var dir = remaining / distance;
            if (!q.Capsule(this, pos, radius, half, dir, distance + _skin, out var hit))
            {
                pos += remaining;
                break;
            }
            var n = hit.Normal;
            if (n.LengthSquared() < 1e-10f) n = -dir;
            n = Vector3.Normalize(n);
            if (hit.Distance < 1e-5f && Vector3.Dot(dir, n) >= -1e-3f)
            {
                // Touching something the move runs along or away from: step clear of it and sweep again.
                pos += n * _skin;
                continue;
            }
            var travel = MathF.Max(0f, hit.Distance - _skin);
            if (travel > distance) travel = distance;
            pos += dir * travel;
            if (n.Y > 0.3f) { flags |= CollisionFlags.Below; landed = true; groundNormal = n; groundPoint = hit.Point; }
            else if (n.Y < -0.3f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            Push(hit.Collider, dir, distance);
            remaining = dir * (distance - travel);
            var walkable = n.Y >= WalkableY;
            if (!walkable && n.Y > -0.3f) blocked = true;
            // Settling after a step is a snap: it rests on whatever it meets first (a ledge's edge included)
            // and the caller judges that surface.
            if (vertical && dir.Y < 0 && (walkable || snap)) break;
            if (!walkable && n.Y > 0 && !vertical)
            {
                // Too steep to climb: treat it as a wall, so sliding never gains height on it.
                var flat = new Vector3(n.X, 0, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            remaining -= n * Vector3.Dot(remaining, n);
            if (vertical && !walkable) remaining = new Vector3(remaining.X, MathF.Min(remaining.Y, 0f), remaining.Z);
            if (Vector3.Dot(remaining, original) <= 0f) break;
        }
        return pos;
    }

    void Push(Collider other, Vector3 dir, float distance)
    {
        var rb = other.AttachedRigidbody;
        if (rb == null || rb.IsKinematic || rb.Body == null) return;
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        flat = Vector3.Normalize(flat);
        var dt = Time.InPhysicsStep ? Time.FixedStep : MathF.Max(Time.Delta, 1e-4f);
        var speed = distance / dt;
        var along = Vector3.Dot(rb.Velocity, flat);
        if (along >= speed) return;
        var share = MathF.Min(1f, PushMass / MathF.Max(rb.Mass, 1e-3f));
        rb.Velocity += flat * ((speed - along) * share);
    }

    /// <summary>Moves the capsule out of anything it overlaps (a body pushed into it, standing up from a crouch).</summary>
    Vector3 Depenetrate(PhysicsQueries q, Vector3 pos, float radius, float half)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        // The cheap yes/no test first, with the capsule grown by half the skin: resting a skin's gap away
        // (the usual case) needs no depth computation at all.
        var touching = SupportPrimitives.CreateCapsule(radius + _skin * 0.5f, half);
        var qa = JQuaternion.Identity;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var ext = new Vector3(radius + _skin, radius + half + _skin, radius + _skin);
            var candidates = q.Candidates(pos - ext, pos + ext, -1, QueryTriggers.Ignore, this);
            var moved = false;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not RigidBodyShape shape) continue;
                var body = shape.RigidBody;
                var qb = body.Orientation; var pb = body.Position; var pa = pos.J();
                if (!NarrowPhase.Overlap(in touching, in shape, in qa, in qb, in pa, in pb)) continue;
                if (!NarrowPhase.Collision(in capsule, in shape, in qa, in qb, in pa, in pb, out _, out _, out var normal, out var penetration)) continue;
                // Closer than half the skin counts as touching: move out to a full skin's gap.
                if (penetration <= -_skin * 0.5f) continue;
                pos -= normal.V() * (penetration + _skin);
                moved = true;
            }
            if (!moved) break;
        }
        return pos;
    }
}
