using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// A solid shape (or a trigger volume) on a scene object. Without a rigid body above it in the hierarchy it is
/// static and follows its transform when moved; under a <see cref="Rigidbody"/> it is part of that body.
/// </summary>
public abstract class Collider : Behaviour
{
    [Hosting.ProcessWide("ids never repeat in a process: cached content built before a reset keeps its id, so numbering must not start again")]
    static int _ids;
    bool _isTrigger;
    PhysicsMaterial? _material;

    internal readonly int Id = Interlocked.Increment(ref _ids);

    protected Collider()
    {
        // Made while a scene is built in the background: its shapes can be made before the scene goes live.
        if (World.Building is { IsLoaded: false }) PhysicsSystem.Current?.NoteStaged(this);
    }

    /// <summary>A trigger volume reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeChanged(); }
    }

    /// <summary>Surface material (friction, bounciness, and the name game code reads); never null — "Default" unless set.</summary>
    public PhysicsMaterial Material
    {
        get => _material ??= new PhysicsMaterial();
        set { _material = value ?? new PhysicsMaterial(); MarkShapeChanged(); }
    }

    /// <summary>The rigid body this collider is part of, if any.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsSystem.Current?.EnsureSynced();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in b);
            }
            return Bounds.FromMinMax(box.Min.V(), box.Max.V());
        }
    }

    // ---- plumbing shared with the physics system ----

    internal Rigidbody? Owner;
    internal JBody? Body;
    internal bool OwnsBody;
    internal Transform? CachedTransform;
    internal Transform? CachedParent;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal bool Registered, NeedsAttach;
    internal long SyncedStamp = -1;
    internal Vector3 SyncedScale;
    internal Vector3 RelPosition;
    internal Quaternion RelRotation = Quaternion.Identity;

    /// <summary>Counts changes of the settings the shapes are made from.</summary>
    internal int ShapeRevision;

    /// <summary>Static shapes made ahead of attaching (while the scene was staged), and what they were made from.</summary>
    internal List<RigidBodyShape>? Prebuilt;
    internal Vector3 PrebuiltScale;
    internal int PrebuiltRevision;
    internal long PrebuiltContent;

    /// <summary>Whether the static shapes can be made ahead of attaching.</summary>
    internal virtual bool CanPrebuild => false;

    /// <summary>
    /// For colliders whose static shapes are costly: the work of making them over copies of their inputs, safe to
    /// run on a worker; null to make them on the main thread (or when the inputs are refused).
    /// </summary>
    internal virtual Func<List<RigidBodyShape>>? StaticShapeMaker(Vector3 scale) => null;

    internal JBody? StagedBody;
    internal int StagedInserted;
    internal long StagedStamp;
    internal Task<List<RigidBodyShape>>? StagedTask;

    /// <summary>Stands for shape inputs that change without a setter (mesh edits, terrain heights).</summary>
    internal virtual long ContentKey() => 0;

    /// <summary>True for colliders that never move by simulation (no rigid body, not a controller).</summary>
    internal virtual bool IsStaticSide => Owner == null;

    internal int LayerIndex => SceneObject.Layer;

    /// <summary>False for shapes that stay axis-aligned whatever the transform's rotation (terrain, controllers).</summary>
    internal virtual bool FollowsRotation => true;

    /// <summary>Size, centre or flags changed: the shapes are rebuilt at the next synchronisation.</summary>
    protected void MarkShapeChanged()
    {
        ShapeRevision++;
        if (Registered) PhysicsSystem.Current?.MarkColliderChanged(this);
    }

    protected internal override void OnEnabled() => PhysicsSystem.Current?.AddCollider(this);

    protected internal override void OnDisabled() => PhysicsSystem.Current?.RemoveCollider(this);

    /// <summary>
    /// Makes the Jitter shapes of this collider, given the lossy scale, in a frame where the collider's transform
    /// sits at <paramref name="offset"/> with <paramref name="rotation"/>.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into);

    /// <summary>Appends world-space triangles approximating the collider (navigation baking).</summary>
    internal abstract void AppendTriangles(List<Vector3> corners);

    /// <summary>Rough volume, to weigh the centre of mass of compound bodies.</summary>
    internal virtual float ApproximateVolume(Vector3 scale) => 1f;

    /// <summary>Local centre of the collider's volume (before scale).</summary>
    internal virtual Vector3 LocalCentre => Vector3.Zero;

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var identity = MathF.Abs(rotation.W) > 0.999999f;
        if (identity && translation.LengthSquared() < 1e-12f) return shape;
        var m = JMatrix.CreateFromQuaternion(rotation.J());
        return new TransformedShape(shape, translation.J(), identity ? JMatrix.Identity : m);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static void AppendBox(List<Vector3> corners, Matrix4x4 toWorld, Vector3 centre, Vector3 half)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = centre + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            c[i] = Vector3.Transform(local, toWorld);
        }
        ReadOnlySpan<int> faces = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        foreach (var f in faces) corners.Add(c[f]);
    }
}
