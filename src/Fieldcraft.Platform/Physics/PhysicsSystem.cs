using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Owns the Jitter2 world of the running scene and mirrors the scene's colliders, rigid bodies, character
/// controllers and wheels into it. Each physics step: push moved transforms in, apply wheel forces, step,
/// write dynamic bodies back, then raise trigger and collision callbacks.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem, INavGeometrySource, IBroadPhaseFilter
{
    [ModuleInitializer]
    internal static void Register() => Engine.RegisterSystem(() => new PhysicsSystem());

    static PhysicsSystem? _current;

    /// <summary>The system of the current engine run.</summary>
    public static PhysicsSystem? Current => _current;

    JWorld? _world;
    Vector3 _gravity = new(0, -9.81f, 0);
    bool _deterministic;
    readonly uint[] _ignore = new uint[32];

    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<WheelCollider> _wheels = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _ownBodies = new();
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    readonly List<RigidBodyShape> _scratchShapes = new();
    bool _structureDirty;
    bool _stepping;

    public PhysicsSystem()
    {
        _current = this;
        NavGeometry.Source = this;
        Queries = new PhysicsQueries(this);
    }

    internal PhysicsQueries Queries { get; }

    /// <summary>The Jitter2 world (made on first use).</summary>
    internal JWorld World => _world ??= MakeWorld();

    internal bool HasWorld => _world != null;

    JWorld MakeWorld()
    {
        var w = new JWorld();
        w.Gravity = _gravity.J();
        w.SolveMode = _deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        w.BroadPhaseFilter = this;
        w.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        return w;
    }

    // ---- settings ----

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value.J(); }
    }

    public bool Deterministic
    {
        get => _deterministic;
        set { _deterministic = value; if (_world != null) _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular; }
    }

    public void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore) { _ignore[a] |= 1u << b; _ignore[b] |= 1u << a; }
        else { _ignore[a] &= ~(1u << b); _ignore[b] &= ~(1u << a); }
    }

    public bool GetIgnore(int a, int b) => (_ignore[a] & (1u << b)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool LayersCollide(int a, int b) => (_ignore[a] & (1u << b)) == 0;

    /// <summary>Bits of the layers that collide with <paramref name="layer"/>.</summary>
    internal int CollisionMaskOf(int layer) => (int)~_ignore[layer];

    // ---- registration ----

    /// <summary>Registered mesh and terrain colliders (ray casts take extra care along triangle edges when there are any).</summary>
    internal int TriangleColliders { get; private set; }

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c is MeshCollider or TerrainCollider) TriangleColliders++;
        c.NeedsAttach = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c is MeshCollider or TerrainCollider) TriangleColliders--;
        Detach(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        _structureDirty = true;
    }

    internal void MarkColliderChanged(Collider c)
    {
        c.NeedsAttach = true;
        _structureDirty = true;
    }

    internal void MarkStructureChanged() => _structureDirty = true;

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        var b = World.CreateRigidBody();
        b.Tag = rb;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.UseGravity;
        if (rb.FreezeRotation) b.AllowedMotion = MotionAxes.Linear;
        b.EnableCcd = rb.ContinuousCollision;
        b.Position = rb.Transform.Position.J();
        b.Orientation = rb.Transform.Rotation.J();
        b.DeactivationTime = TimeSpan.FromSeconds(1.0);
        rb.Body = b;
        rb.ApplyDamping();
        rb.NeedsRebuild = true;
        rb.WrittenStamp = -1;
        _bodies.Add(rb);
        _structureDirty = true;
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        foreach (var c in rb.Colliders.ToArray()) { Detach(c); c.NeedsAttach = true; }
        rb.Colliders.Clear();
        rb.ShapeMap.Clear();
        if (rb.Body != null && _world != null) _world.Remove(rb.Body);
        rb.Body = null;
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    internal void AddWheel(WheelCollider w) { if (!_wheels.Contains(w)) { _wheels.Add(w); } }

    internal void RemoveWheel(WheelCollider w) => _wheels.Remove(w);

    internal int WheelCountOf(Rigidbody rb)
    {
        var n = 0;
        foreach (var w in _wheels) if (w.AttachedRigidbody == rb) n++;
        return n;
    }

    internal static void ApplyMass(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        try { b.SetMassInertia(rb.Mass); }
        catch (Exception)
        {
            var inertia = new JSymmetricMatrix(1, 0, 0, 1, 0, 1);
            b.SetMassInertia(in inertia, rb.Mass, false);
        }
    }

    static Rigidbody? FindOwner(Collider c)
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

    void Detach(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (c.OwnsBody)
        {
            if (c.Body != null && _world != null && c.Body.IsValid) _world.Remove(c.Body);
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
                _structureDirty = true;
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
        var b = c.CanPrebuild ? TakeStaged(c, scale, out noShapes) : null;
        if (noShapes) return;
        if (b != null)
        {
            _scratchShapes.Clear();
            foreach (var s in b.Shapes) _scratchShapes.Add(s);
        }
        else
        {
            _scratchShapes.Clear();
            c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, false, _scratchShapes);
            if (_scratchShapes.Count == 0) return;
            b = World.CreateRigidBody();
            b.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            b.AffectedByGravity = false;
            b.Position = t.Position.J();
            b.Orientation = (c.FollowsRotation ? t.Rotation : Quaternion.Identity).J();
            b.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        }
        b.Tag = c;
        ApplyMaterial(b, c.Material);
        c.Body = b;
        c.OwnsBody = true;
        c.CachedTransform = t;
        c.CachedParent = t.ParentOrNull;
        _ownBodies.Add(c);
        foreach (var s in _scratchShapes) { c.Shapes.Add(s); _shapeOwners[s.ShapeId] = c; }
        if (c.IsTrigger) _triggers.Add(c);
    }

    // ---- static shapes made while a scene is staged ----

    readonly List<Collider> _staged = new();

    /// <summary>Time per frame spent making the shapes of staged colliders.</summary>
    const double PrebuildBudgetMs = 6.0;

    internal void NoteStaged(Collider c) { if (c.CanPrebuild) _staged.Add(c); }

    readonly List<Collider> _stagedInWorld = new();

    /// <summary>Tag of bodies put in the world ahead of their scene: no query, contact or pair sees them.</summary>
    static readonly object StagedTag = new();

    static bool StillStaged(Collider c) => !c.Registered && !c.IsDestroyed && c.SceneObject.Scene is { IsLoaded: false };

    /// <summary>
    /// Puts the static colliders of a scene being built in the background into the world a few shapes at a time,
    /// hidden, so that the step after the scene goes live finds them there instead of inserting every shape of the
    /// map at once. Their triangle shapes are made on a worker.
    /// </summary>
    void PrebuildStaged()
    {
        // Bodies whose collider will never attach them (its scene was dropped, or it stayed disabled) leave.
        for (var i = _stagedInWorld.Count - 1; i >= 0; i--)
        {
            var c = _stagedInWorld[i];
            if (c.StagedBody == null) { _stagedInWorld.RemoveAt(i); continue; }
            // A registered collider still waiting to attach takes its body at the next synchronisation.
            if (StillStaged(c) || (c.Registered && c.NeedsAttach)) continue;
            DropStaged(c);
            _stagedInWorld.RemoveAt(i);
        }
        if (_staged.Count == 0) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var keep = 0;
        for (var i = 0; i < _staged.Count; i++)
        {
            var c = _staged[i];
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= PrebuildBudgetMs) { _staged[keep++] = c; continue; }
            if (!StillStaged(c)) continue;
            if (!AdvanceStaged(c, started)) _staged[keep++] = c;
        }
        _staged.RemoveRange(keep, _staged.Count - keep);
    }

    /// <summary>One collider's share of the frame's work; true once its body holds all its shapes.</summary>
    bool AdvanceStaged(Collider c, long started, bool bounded = true)
    {
        if (c.Prebuilt == null)
        {
            if (c.StagedTask == null)
            {
                var scale = c.Transform.LossyScale;
                c.PrebuiltScale = scale;
                c.PrebuiltRevision = c.ShapeRevision;
                c.PrebuiltContent = c.ContentKey();
                var maker = c.StaticShapeMaker(scale);
                if (maker != null) c.StagedTask = Task.Run(maker);
                else
                {
                    var shapes = new List<RigidBodyShape>();
                    c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, false, shapes);
                    c.Prebuilt = shapes;
                }
            }
            if (c.StagedTask != null)
            {
                if (!c.StagedTask.IsCompleted)
                {
                    if (bounded) return false;
                    try { c.StagedTask.Wait(); } catch (AggregateException) { }
                }
                var task = c.StagedTask;
                c.StagedTask = null;
                // On a fault the shapes are made again, and the fault reported, when the collider attaches.
                if (!task.IsCompletedSuccessfully) return true;
                c.Prebuilt = task.Result;
            }
        }
        var t = c.Transform;
        if (c.Prebuilt!.Count == 0) return true;
        if (c.StagedBody == null)
        {
            var b = World.CreateRigidBody();
            b.Tag = StagedTag;
            b.MotionType = MotionType.Static;
            b.AffectedByGravity = false;
            b.Position = t.Position.J();
            b.Orientation = (c.FollowsRotation ? t.Rotation : Quaternion.Identity).J();
            c.StagedBody = b;
            c.StagedInserted = 0;
            c.StagedStamp = t.ChangeStamp;
            _stagedInWorld.Add(c);
        }
        var body = c.StagedBody;
        var list = c.Prebuilt!;
        while (c.StagedInserted < list.Count)
        {
            body.AddShape(list[c.StagedInserted++], MassInertiaUpdateMode.Preserve);
            if (bounded && (c.StagedInserted & 255) == 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= PrebuildBudgetMs) break;
        }
        return c.StagedInserted == list.Count;
    }

    void DropStaged(Collider c)
    {
        if (c.StagedBody != null && _world != null && c.StagedBody.IsValid) _world.Remove(c.StagedBody);
        c.StagedBody = null;
        c.Prebuilt = null;
        c.StagedTask = null;
    }

    /// <summary>
    /// The body made ahead for <paramref name="c"/>, complete and placed where its transform is, if nothing its
    /// shapes were made from changed since; otherwise it leaves the world and the collider attaches the usual way.
    /// </summary>
    JBody? TakeStaged(Collider c, Vector3 scale, out bool noShapes)
    {
        noShapes = false;
        if (c.StagedTask == null && c.Prebuilt == null && c.StagedBody == null) return null;
        var fresh = c.PrebuiltRevision == c.ShapeRevision && Vector3.DistanceSquared(scale, c.PrebuiltScale) <= 1e-10f
            && c.PrebuiltContent == c.ContentKey();
        if (!fresh) { DropStaged(c); return null; }
        // Went live before its shapes were all in the world: what was started is finished now.
        AdvanceStaged(c, 0, bounded: false);
        // Made ahead, and refused or empty then: nothing to attach, as when made now.
        if (c.Prebuilt is { Count: 0 } && c.StagedBody == null) { c.Prebuilt = null; noShapes = true; return null; }
        var b = c.StagedBody;
        if (b == null || !b.IsValid || c.Prebuilt == null) { DropStaged(c); return null; }
        c.StagedBody = null;
        c.Prebuilt = null;
        var t = c.Transform;
        if (t.ChangeStamp != c.StagedStamp)
        {
            b.Position = t.Position.J();
            b.Orientation = (c.FollowsRotation ? t.Rotation : Quaternion.Identity).J();
        }
        return b;
    }

    protected internal override void EndOfFrame() => PrebuildStaged();

    static void ApplyMaterial(JBody b, PhysicsMaterial? m)
    {
        var friction = m?.Friction ?? 0.6f;
        var bounce = m?.Bounciness ?? 0f;
        b.Friction = float.IsFinite(friction) ? Math.Max(0f, friction) : 0.6f;
        b.Restitution = float.IsFinite(bounce) ? Math.Clamp(bounce, 0f, 1f) : 0f;
    }

    void RebuildBody(Rigidbody rb)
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
        ApplyMass(rb);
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

    // ---- synchronisation of the scene into the world ----

    /// <summary>Brings the world up to date with the scene (structure and moved transforms) before a query or a step.</summary>
    internal void EnsureSynced()
    {
        if (_stepping) return;
        if (_structureDirty) SyncStructure();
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
        _structureDirty = false;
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

    /// <summary>The transform moved since we last wrote it, and not because we wrote a body above it in this pass.</summary>
    static bool MovedByGame(Rigidbody rb) => rb.Transform.ChangeStamp != rb.WrittenStamp && rb.ParentBody is not { WrittenThisPass: true };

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
        if (step == 0f && !_structureDirty && _tracking) { SyncMoved(); return; }
        Transform.ClearPhysicsMoved();
        for (var i = 0; i < _ownBodies.Count; i++) SyncOwnBody(_ownBodies[i]);
        if (_structureDirty) SyncStructure();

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
        if (_structureDirty) SyncStructure();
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

    // ---- the step ----

    protected internal override void PhysicsStep(float step)
    {
        if (_world == null && _colliders.Count == 0 && _bodies.Count == 0) return;
        var world = World;
        if (_structureDirty) SyncStructure();
        foreach (var rb in _kinematicTargets) if (rb.Body != null && rb.IsKinematic) { rb.Body.Velocity = JVector.Zero; rb.Body.AngularVelocity = JVector.Zero; }
        _kinematicTargets.Clear();
        SyncPoses(step);
        _syncedStamp = Transform.LatestStamp;

        for (var i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(this, step);
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].ApplyForces();

        for (var i = 0; i < _bodies.Count; i++) _bodies[i].PreStepVelocity = _bodies[i].Body?.Velocity.V() ?? Vector3.Zero;

        _stepping = true;
        try { world.Step(step, false); }
        finally { _stepping = false; }

        foreach (var rb in _kinematicTargets)
        {
            var b = rb.Body;
            if (b == null) continue;
            b.Position = (rb.CurPosition + Vector3.Transform(rb.ComOffset, rb.CurRotation)).J();
            b.Orientation = rb.CurRotation.J();
        }

        for (var i = 0; i < _bodies.Count; i++) _bodies[i].WrittenThisPass = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null || rb.IsKinematic) continue;
            rb.PrevPosition = rb.CurPosition;
            rb.PrevRotation = rb.CurRotation;
            if (!b.IsActive && !MovedByGame(rb) && rb.ParentBody is not { WrittenThisPass: true }) continue;
            var rot = b.Orientation.Q();
            rb.CurRotation = rot;
            rb.CurPosition = b.Position.V() - Vector3.Transform(rb.ComOffset, rot);
            var t = rb.Transform;
            t.SetPositionAndRotation(rb.CurPosition, rot);
            rb.WrittenStamp = t.ChangeStamp;
            rb.WrittenThisPass = true;
        }

        _contacts.Detect(this);
    }

    protected internal override void AfterPhysics(float alpha)
    {
        if (_world == null) return;
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].WrittenThisPass = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body == null || rb.IsKinematic || !rb.Interpolate) continue;
            var t = rb.Transform;
            if (MovedByGame(rb)) continue; // game code placed it: the next step takes it from there
            var p = Vector3.Lerp(rb.PrevPosition, rb.CurPosition, alpha);
            var r = Quaternion.Slerp(rb.PrevRotation, rb.CurRotation, alpha);
            if (p == t.Position && r == t.Rotation) { rb.WrittenStamp = t.ChangeStamp; continue; }
            t.SetPositionAndRotation(p, r);
            rb.WrittenStamp = t.ChangeStamp;
            rb.WrittenThisPass = true;
        }
    }

    readonly ContactTracker _contacts = new();

    internal IReadOnlyList<Collider> Triggers => _triggers;
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    internal IReadOnlyList<Collider> Colliders => _colliders;

    protected internal override void SceneActivated(LoadedScene scene) => _contacts.Clear();

    protected internal override void Shutdown()
    {
        if (_current == this) _current = null;
        if (NavGeometry.Source == this) NavGeometry.Source = null;
        _world?.Dispose();
        _world = null;
    }

    // ---- shape → collider ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return null;
        var tag = s.RigidBody?.Tag;
        if (tag is Collider c) return c;
        if (tag is Rigidbody rb) return rb.ColliderFor(s);
        return null;
    }

    internal Collider? ColliderOfShapeId(ulong id) => _shapeOwners.TryGetValue(id, out var c) ? c : null;

    /// <summary>Pairs that never make contacts: triggers, ignored layer pairs, switched-off controllers, and pairs with no dynamic side.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ba.Tag == StagedTag || bb.Tag == StagedTag) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        var ca = ColliderOf(sa); var cb = ColliderOf(sb);
        if (ca == null || cb == null) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ca is CharacterController { DetectCollisions: false } || cb is CharacterController { DetectCollisions: false }) return false;
        return LayersCollide(ca.LayerIndex, cb.LayerIndex);
    }

    // ---- navigation geometry ----

    public void CollectStaticTriangles(LayerMask layers, List<Vector3> triangleCorners)
    {
        foreach (var c in _colliders)
        {
            if (c.IsTrigger || c is CharacterController || !c.IsActiveAndEnabled) continue;
            if (FindOwner(c) is { IsKinematic: false }) continue;
            if (!layers.Contains(c.LayerIndex)) continue;
            c.AppendTriangles(triangleCorners);
        }
    }
}
