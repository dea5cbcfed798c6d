using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Owns the Jitter2 world of the running scene and mirrors the scene's colliders, rigid bodies, character
/// controllers and wheels into it. Each physics step: push moved transforms in, apply wheel forces, step,
/// write dynamic bodies back, then raise trigger and collision callbacks. Bringing the world up to date with the
/// scene is <see cref="SceneSync"/>'s; putting the static colliders of a scene loading in the background into the
/// world ahead of it is <see cref="StagedColliders"/>'.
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
    readonly StagedColliders _staged;
    readonly SceneSync _sync;
    bool _stepping;

    public PhysicsSystem()
    {
        _current = this;
        NavGeometry.Source = this;
        Queries = new PhysicsQueries(this);
        _staged = new StagedColliders(this);
        _sync = new SceneSync(this, _staged, _colliders, _bodies, _triggers);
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
        _sync.StructureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c is MeshCollider or TerrainCollider) TriangleColliders--;
        _sync.Detach(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        _sync.StructureDirty = true;
    }

    internal void MarkColliderChanged(Collider c) => _sync.MarkColliderChanged(c);

    internal void MarkStructureChanged() => _sync.StructureDirty = true;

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
        _sync.StructureDirty = true;
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        foreach (var c in rb.Colliders.ToArray()) { _sync.Detach(c); c.NeedsAttach = true; }
        rb.Colliders.Clear();
        rb.ShapeMap.Clear();
        if (rb.Body != null && _world != null) _world.Remove(rb.Body);
        rb.Body = null;
        _bodies.Remove(rb);
        _sync.StructureDirty = true;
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

    // ---- static shapes made while a scene is staged ----

    internal void NoteStaged(Collider c) => _staged.Note(c);

    protected internal override void EndOfFrame() => _staged.Prebuild();

    // ---- synchronisation of the scene into the world ----

    /// <summary>Brings the world up to date with the scene (structure and moved transforms) before a query or a step.</summary>
    internal void EnsureSynced()
    {
        if (_stepping) return;
        _sync.EnsureSynced();
    }

    /// <summary>
    /// A controller moved itself and already moved its body: if nothing else moved since the last
    /// synchronisation, the world is still current. Only safe when the mover has no children.
    /// </summary>
    internal void NoteSelfMove(long stampBefore) => _sync.NoteSelfMove(stampBefore);

    /// <summary>The transform moved since we last wrote it, and not because we wrote a body above it in this pass.</summary>
    static bool MovedByGame(Rigidbody rb) => rb.Transform.ChangeStamp != rb.WrittenStamp && rb.ParentBody is not { WrittenThisPass: true };

    // ---- the step ----

    protected internal override void PhysicsStep(float step)
    {
        if (_world == null && _colliders.Count == 0 && _bodies.Count == 0) return;
        var world = World;
        _sync.BeforeStep(step);

        for (var i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(this, step);
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].ApplyForces();

        for (var i = 0; i < _bodies.Count; i++) _bodies[i].PreStepVelocity = _bodies[i].Body?.Velocity.V() ?? Vector3.Zero;

        _stepping = true;
        try { world.Step(step, false); }
        finally { _stepping = false; }

        _sync.PlaceKinematicTargets();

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

    internal Collider? ColliderOfShapeId(ulong id) => _sync.ColliderOfShapeId(id);

    /// <summary>Pairs that never make contacts: triggers, ignored layer pairs, switched-off controllers, and pairs with no dynamic side.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ba.Tag == StagedColliders.Tag || bb.Tag == StagedColliders.Tag) return false;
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
            if (SceneSync.FindOwner(c) is { IsKinematic: false }) continue;
            if (!layers.Contains(c.LayerIndex)) continue;
            c.AppendTriangles(triangleCorners);
        }
    }
}
