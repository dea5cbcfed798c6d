using System.Numerics;
using Fieldcraft.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Brings the world up to date with the scene: attaches each collider to the rigid body above it or to a body of
/// its own, rebuilds the compound bodies whose colliders changed, and pushes transforms moved by game code in.
/// The lists of registered colliders, bodies and triggers are the physics system's, shared here.
/// </summary>
internal sealed class SceneSync
{
    readonly PhysicsSystem _physics;
    readonly StagedColliders _staged;
    readonly List<Collider> _colliders;
    readonly List<Rigidbody> _bodies;
    readonly List<Collider> _triggers;
    readonly List<Collider> _ownBodies = new();
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    readonly List<RigidBodyShape> _scratchShapes = new();

    /// <summary>A collider or body was added, removed or changed: the next synchronisation attaches again.</summary>
    internal bool StructureDirty;

    public SceneSync(PhysicsSystem physics, StagedColliders staged, List<Collider> colliders, List<Rigidbody> bodies, List<Collider> triggers)
    {
        _physics = physics;
        _staged = staged;
        _colliders = colliders;
        _bodies = bodies;
        _triggers = triggers;
    }

    internal void MarkColliderChanged(Collider c)
    {
        c.NeedsAttach = true;
        StructureDirty = true;
    }

    // A static collider of many shapes (a map's ground, a ring of sandbags) is not entered shape by shape: that
    // took milliseconds on the frame a map went live, and 2 MB. Its shapes were made in one go, so their ids
    // rise; an id the map lacks is looked for among those few colliders' shapes.
    const int BulkShapes = 64;
    readonly List<Collider> _bulk = new();

    internal Collider? ColliderOfShapeId(ulong id)
    {
        if (_shapeOwners.TryGetValue(id, out var c)) return c;
        for (var i = 0; i < _bulk.Count; i++)
        {
            var shapes = _bulk[i].Shapes;
            if (id < shapes[0].ShapeId || id > shapes[^1].ShapeId) continue;
            int lo = 0, hi = shapes.Count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var at = shapes[mid].ShapeId;
                if (at == id) return _bulk[i];
                if (at < id) lo = mid + 1; else hi = mid - 1;
            }
        }
        return null;
    }

    static bool RisingIds(List<RigidBodyShape> shapes)
    {
        for (var i = 1; i < shapes.Count; i++) if (shapes[i].ShapeId <= shapes[i - 1].ShapeId) return false;
        return true;
    }

    internal static Rigidbody? FindOwner(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.Transform; t != null; t = t.ParentOrNull)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Registered) return rb;
        }
        return null;
    }

    // ---- attaching colliders to bodies ----

    internal void Detach(Collider c)
    {
        var bulk = _bulk.IndexOf(c);
        if (bulk >= 0) { _bulk[bulk] = _bulk[^1]; _bulk.RemoveAt(_bulk.Count - 1); }
        else foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (c.OwnsBody)
        {
            if (c.Body != null && _physics.HasWorld && c.Body.IsValid) _physics.World.Remove(c.Body);
            var i = _ownBodies.IndexOf(c);
            if (i >= 0) { _ownBodies[i] = _ownBodies[^1]; _ownBodies.RemoveAt(_ownBodies.Count - 1); }
        }
        else if (c.Owner != null)
        {
            var rb = c.Owner;
            rb.Colliders.Remove(c);
            if (rb.Body != null && c.Shapes.Count > 0)
            {
                foreach (var s in c.Shapes) { rb.ShapeMap.Remove(s); }
                rb.NeedsRebuild = true;
                StructureDirty = true;
            }
        }
        c.Shapes.Clear();
        c.Body = null;
        c.OwnsBody = false;
        c.Owner = null;
        _triggers.Remove(c);
    }

    void AttachStatic(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.SyncedScale = scale;
        c.SyncedStamp = t.ChangeStamp;
        c.Owner = null;
        var noShapes = false;
        List<RigidBodyShape>? taken = null;
        var b = c.CanPrebuild ? _staged.Take(c, scale, out noShapes, out taken) : null;
        if (noShapes) return;
        if (b != null)
        {
            _scratchShapes.Clear();
            _scratchShapes.AddRange(taken!);
        }
        else
        {
            _scratchShapes.Clear();
            c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, false, _scratchShapes);
            if (_scratchShapes.Count == 0) return;
            b = _physics.World.CreateRigidBody();
            // Placed before it is made static, so that it sleeps from the next step (see the staged bodies).
            b.Position = t.Position.J();
            b.Orientation = (c.FollowsRotation ? t.Rotation : Quaternion.Identity).J();
            b.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            b.AffectedByGravity = false;
            b.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        }
        b.Tag = c;
        ApplyMaterial(b, c.Material);
        c.Body = b;
        c.OwnsBody = true;
        c.CachedTransform = t;
        c.CachedParent = t.ParentOrNull;
        _ownBodies.Add(c);
        c.Shapes.AddRange(_scratchShapes);
        if (_scratchShapes.Count > BulkShapes && RisingIds(_scratchShapes)) _bulk.Add(c);
        else foreach (var s in _scratchShapes) _shapeOwners[s.ShapeId] = c;
        if (c.IsTrigger) _triggers.Add(c);
    }

    static void ApplyMaterial(JBody b, PhysicsMaterial? m)
    {
        var friction = m?.Friction ?? 0.6f;
        var bounce = m?.Bounciness ?? 0f;
        b.Friction = float.IsFinite(friction) ? Math.Max(0f, friction) : 0.6f;
        b.Restitution = float.IsFinite(bounce) ? Math.Clamp(bounce, 0f, 1f) : 0f;
    }

    internal void RebuildBody(Rigidbody rb)
    {
        rb.NeedsRebuild = false;
        var b = rb.Body;
        if (b == null) return;
        foreach (var c in rb.Colliders)
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        rb.ShapeMap.Clear();
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Inverse(rot);

        // Relative placement of each collider, and the centre of mass they make.
        var weighted = Vector3.Zero;
        var total = 0f;
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            c.RelPosition = Vector3.Transform(ct.Position - pos, inv);
            c.RelRotation = Quaternion.Normalize(inv * ct.Rotation);
            c.SyncedStamp = ct.ChangeStamp;
            c.SyncedScale = ct.LossyScale;
            if (c.IsTrigger) continue;
            var w = MathF.Max(c.ApproximateVolume(c.SyncedScale), 1e-6f);
            weighted += (c.RelPosition + Vector3.Transform(c.LocalCentre * c.SyncedScale, c.RelRotation)) * w;
            total += w;
        }
        var com = rb.ExplicitCenterOfMass ?? (total > 0 ? weighted / total : Vector3.Zero);
        rb.ComOffset = com;

        var dynamic = !rb.IsKinematic;
        PhysicsMaterial? material = null;
        foreach (var c in rb.Colliders)
        {
            _scratchShapes.Clear();
            c.BuildShapes(c.SyncedScale, c.RelPosition - com, c.RelRotation, dynamic, _scratchShapes);
            c.Shapes.Clear();
            foreach (var s in _scratchShapes) { c.Shapes.Add(s); rb.ShapeMap[s] = c; _shapeOwners[s.ShapeId] = c; }
            if (_scratchShapes.Count > 0) b.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
            c.Body = b;
            material ??= c.Material;
            if (c.IsTrigger && !_triggers.Contains(c)) _triggers.Add(c);
        }
        ApplyMaterial(b, material);
        PhysicsSystem.ApplyMass(rb);
        // A body already in flight keeps its simulated pose (its transform may show an interpolated one).
        var inFlight = rb.WrittenStamp == t.ChangeStamp && !rb.IsKinematic;
        var placePos = inFlight ? rb.CurPosition : pos;
        var placeRot = inFlight ? rb.CurRotation : rot;
        b.Position = (placePos + Vector3.Transform(com, placeRot)).J();
        b.Orientation = placeRot.J();
        if (!inFlight)
        {
            rb.CurPosition = rb.PrevPosition = pos;
            rb.CurRotation = rb.PrevRotation = rot;
        }
        rb.WrittenStamp = t.ChangeStamp;
        b.SetActivationState(true);
    }

    // ---- moved transforms ----

    /// <summary>Brings the world up to date with the scene (structure and moved transforms) before a query or a step.</summary>
    internal void EnsureSynced()
    {
        if (StructureDirty) SyncStructure();
        // Scanning every collider per query would cost more than the query: skip it while no transform moved.
        if (Transform.LatestStamp == _syncedStamp) return;
        SyncPoses(0f);
        _syncedStamp = Transform.LatestStamp;
    }

    long _syncedStamp = -1;

    /// <summary>
    /// A controller moved itself and already moved its body: if nothing else moved since the last
    /// synchronisation, the world is still current. Only safe when the mover has no children.
    /// </summary>
    internal void NoteSelfMove(long stampBefore)
    {
        if (stampBefore == _syncedStamp) _syncedStamp = Transform.LatestStamp;
    }

    void SyncStructure()
    {
        StructureDirty = false;
        _tracking = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = FindOwner(c);
            if (!c.NeedsAttach && owner == c.Owner && (c is not MeshCollider m || !m.MeshChangedSinceBuild)) continue;
            Detach(c);
            c.NeedsAttach = false;
            if (owner == null) AttachStatic(c);
            else
            {
                c.Owner = owner;
                c.CachedParent = c.Transform.ParentOrNull;
                owner.Colliders.Add(c);
                owner.NeedsRebuild = true;
            }
        }
        foreach (var rb in _bodies) if (rb.NeedsRebuild) RebuildBody(rb);
        // Parents first: writing a body's transform moves the transforms of bodies below it (ragdoll limbs),
        // which must then be written after it.
        foreach (var rb in _bodies) { rb.Depth = Depth(rb.Transform); rb.ParentBody = rb.Transform.ParentOrNull == null ? null : OwnerAbove(rb.Transform.ParentOrNull); }
        if (_bodies.Count > 1) _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    static Rigidbody? OwnerAbove(Transform t)
    {
        for (Transform? p = t; p != null; p = p.ParentOrNull)
        {
            var rb = p.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Registered) return rb;
        }
        return null;
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.ParentOrNull; p != null; p = p.ParentOrNull) d++;
        return d;
    }

    /// <summary>
    /// Pushes transforms moved by game code into the world. With <paramref name="step"/> above zero, kinematic
    /// bodies are given the velocity that carries them to their transform over the step.
    /// </summary>
    void SyncPoses(float step)
    {
        // Between steps, with the structure unchanged, only the transforms listed as moved need looking at.
        if (step == 0f && !StructureDirty && _tracking) { SyncMoved(); return; }
        Transform.ClearPhysicsMoved();
        for (var i = 0; i < _ownBodies.Count; i++) SyncOwnBody(_ownBodies[i]);
        if (StructureDirty) SyncStructure();

        for (var i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], step);
        if (!_tracking) Track();
    }

    // True once every collider's and body's transform is tracked (see Transform.PhysicsMoved).
    bool _tracking;

    void Track()
    {
        foreach (var c in _ownBodies) if (c.CachedTransform is { } t) t.PhysicsTracked = true;
        foreach (var rb in _bodies)
        {
            rb.Transform.PhysicsTracked = true;
            foreach (var c in rb.Colliders) c.Transform.PhysicsTracked = true;
        }
        _tracking = true;
    }

    void SyncMoved()
    {
        var moved = Transform.PhysicsMoved;
        var anyBody = false;
        for (var i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            if (t.IsDestroyed) continue;
            var components = t.SceneObject.ComponentList;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Collider { OwnsBody: true } c when c.CachedTransform == t: SyncOwnBody(c); break;
                    case Collider { Owner: { } owner }: owner.MovedMark = anyBody = true; break;
                    case Rigidbody rb: rb.MovedMark = anyBody = true; break;
                }
            }
        }
        Transform.ClearPhysicsMoved();
        if (StructureDirty) SyncStructure();
        if (!anyBody) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MovedMark) continue;
            rb.MovedMark = false;
            SyncBody(rb, 0f);
        }
    }

    void SyncOwnBody(Collider c)
    {
        {
            if (c is MeshCollider { MeshChangedSinceBuild: true }) { MarkColliderChanged(c); return; }
            var t = c.CachedTransform!;
            var stamp = t.ChangeStamp;
            if (stamp == c.SyncedStamp || c.Body == null) return;
            c.SyncedStamp = stamp;
            // Moved to a new parent: it may now belong to a rigid body.
            if (t.ParentOrNull != c.CachedParent) { c.CachedParent = t.ParentOrNull; MarkColliderChanged(c); return; }
            var scale = t.LossyScale;
            if (Vector3.DistanceSquared(scale, c.SyncedScale) > 1e-10f) { MarkColliderChanged(c); return; }
            c.Body.Position = t.Position.J();
            if (c.FollowsRotation) c.Body.Orientation = t.Rotation.J();
        }
    }

    void SyncBody(Rigidbody rb, float step)
    {
        {
            var b = rb.Body;
            if (b == null) return;
            var t = rb.Transform;
            // Child colliders that moved relative to their body (animated parts) need the body's shapes rebuilt.
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                if (c.Transform == t || c.Transform.ChangeStamp == c.SyncedStamp) continue;
                c.SyncedStamp = c.Transform.ChangeStamp;
                if (c.Transform.ParentOrNull != c.CachedParent) { c.CachedParent = c.Transform.ParentOrNull; MarkColliderChanged(c); continue; }
                var inv = Quaternion.Inverse(t.Rotation);
                var rel = Vector3.Transform(c.Transform.Position - t.Position, inv);
                var relRot = inv * c.Transform.Rotation;
                if (Vector3.DistanceSquared(rel, c.RelPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(relRot, c.RelRotation)) < 0.99999f
                    || Vector3.DistanceSquared(c.Transform.LossyScale, c.SyncedScale) > 1e-10f)
                    rb.NeedsRebuild = true;
            }
            if (rb.NeedsRebuild) { RebuildBody(rb); return; }
            if (t.ChangeStamp == rb.WrittenStamp) return;
            rb.WrittenStamp = t.ChangeStamp;
            var rot = t.Rotation;
            var target = t.Position + Vector3.Transform(rb.ComOffset, rot);
            if (rb.IsKinematic && step > 0f)
            {
                var from = b.Position.V();
                b.Velocity = ((target - from) / step).J();
                var dq = rot * Quaternion.Inverse(b.Orientation.Q());
                if (dq.W < 0) dq = -dq;
                var angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                b.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / step)).J() : JVector.Zero;
                rb.CurPosition = t.Position;
                rb.CurRotation = rot;
                _kinematicTargets.Add(rb);
            }
            else
            {
                b.Position = target.J();
                b.Orientation = rot.J();
                if (rb.IsKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
                rb.PrevPosition = rb.CurPosition = t.Position;
                rb.PrevRotation = rb.CurRotation = rot;
                b.SetActivationState(true);
            }
        }
    }

    readonly List<Rigidbody> _kinematicTargets = new();

    /// <summary>Before a step: the structure and every moved transform in, kinematic bodies given their velocities.</summary>
    internal void BeforeStep(float step)
    {
        if (StructureDirty) SyncStructure();
        foreach (var rb in _kinematicTargets) if (rb.Body != null && rb.IsKinematic) { rb.Body.Velocity = JVector.Zero; rb.Body.AngularVelocity = JVector.Zero; }
        _kinematicTargets.Clear();
        SyncPoses(step);
        _syncedStamp = Transform.LatestStamp;
    }

    /// <summary>After a step: kinematic bodies stand exactly where their transforms put them.</summary>
    internal void PlaceKinematicTargets()
    {
        foreach (var rb in _kinematicTargets)
        {
            var b = rb.Body;
            if (b == null) continue;
            b.Position = (rb.CurPosition + Vector3.Transform(rb.ComOffset, rb.CurRotation)).J();
            b.Orientation = rb.CurRotation.J();
        }
    }
}
