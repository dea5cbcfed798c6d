using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Puts the static colliders of a scene being built in the background into the world a few shapes at a time,
/// hidden, so that the step after the scene goes live finds them there instead of inserting every shape of the
/// map at once. Their triangle shapes are made on a worker. When such a collider attaches, it takes the body
/// made for it if nothing its shapes were made from changed since.
/// </summary>
internal sealed class StagedColliders
{
    readonly PhysicsSystem _physics;

    public StagedColliders(PhysicsSystem physics) => _physics = physics;

    readonly List<Collider> _staged = new();

    /// <summary>Time per frame spent making the shapes of staged colliders.</summary>
    const double PrebuildBudgetMs = 6.0;

    internal void Note(Collider c) { if (c.CanPrebuild) _staged.Add(c); }

    readonly List<Collider> _stagedInWorld = new();

    /// <summary>Tag of bodies put in the world ahead of their scene: no query, contact or pair sees them.</summary>
    internal static readonly object Tag = new();

    static bool StillStaged(Collider c) => !c.Registered && !c.IsDestroyed && c.SceneObject.Scene is { IsLoaded: false };

    /// <summary>Advances the staged colliders by one frame's budget of work.</summary>
    internal void Prebuild()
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
            var b = _physics.World.CreateRigidBody();
            b.Tag = Tag;
            // Placed first: a body moved after it became static stays awake, and every shape of an awake body is
            // refitted and looked up for pairs at every step (20 ms a step once a map's ground is in).
            b.Position = t.Position.J();
            b.Orientation = (c.FollowsRotation ? t.Rotation : Quaternion.Identity).J();
            b.MotionType = MotionType.Static;
            b.AffectedByGravity = false;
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
        if (c.StagedBody != null && _physics.HasWorld && c.StagedBody.IsValid) _physics.World.Remove(c.StagedBody);
        c.StagedBody = null;
        c.Prebuilt = null;
        c.StagedTask = null;
    }

    /// <summary>
    /// The body made ahead for <paramref name="c"/>, complete and placed where its transform is, and the shapes in
    /// it (set whenever a body is returned; walked through the body's read-only view, a map's ground took 10 ms),
    /// if nothing its shapes were made from changed since; otherwise it leaves the world and the collider attaches
    /// the usual way.
    /// </summary>
    internal JBody? Take(Collider c, Vector3 scale, out bool noShapes, out List<RigidBodyShape>? shapes)
    {
        noShapes = false;
        shapes = null;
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
        shapes = c.Prebuilt;
        c.Prebuilt = null;
        var t = c.Transform;
        if (t.ChangeStamp != c.StagedStamp)
        {
            b.Position = t.Position.J();
            b.Orientation = (c.FollowsRotation ? t.Rotation : Quaternion.Identity).J();
            b.SetActivationState(false);
        }
        return b;
    }
}
