/*
 * Answers ray, sphere, capsule and overlap queries against the Jitter tree and maps the shapes it
 * finds back to colliders. A query first stores its mask, trigger choice, excluded body and caster
 * through Setup; Accept then reads those fields for each proxy, called either by the tree or by a
 * loop here. The fields and scratch collections are shared by the whole instance, so one query
 * must finish before another begins, and threads must not share it. Ray, RayAll, Sphere and
 * OverlapSphere synchronise the world themselves, while Capsule and Candidates rely on the caller
 * having done so.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// The query machinery behind <see cref="Physics"/>: filters are made once and read the current query's mask
/// from fields, so a cast allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsSystem _system;
    int _mask;
    bool _triggers;
    JBody? _exclude;
    /// <summary>
    /// Set while a character controller is asking; it switches on the layer-matrix and controller
    /// checks in Accept.
    /// </summary>
    CharacterController? _caster;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.RayCastFilterPost _rayOutside;
    readonly DynamicTree.SweepCastFilterPost _sweepOutside;
    /// <summary>
    /// Scratch list for RayAll and Candidates. Candidates returns this very list, so its contents
    /// last until either runs again.
    /// </summary>
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly HashSet<Collider> _seen = new();

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _rayPre = Accept;
        _sweepPre = Accept;
        // Casts that start inside a collider pass out of it unseen (the caster's own capsule, say).
        _rayOutside = r => r.Lambda > 1e-6f && !StartsInside(r.Entity);
        // Sweeps drop a touch at the very start by distance alone, with no point test. Capsule
        // passes null instead and so keeps such contacts.
        _sweepOutside = static r => r.Lambda > 1e-6f;
    }

    /// <summary>
    /// Must hold the origin of the cast in progress before it starts, because StartsInside tests
    /// this point.
    /// </summary>
    JVector _rayOrigin;

    /// <summary>Jitter reports a ray from inside a solid at its exit; such a ray should pass out unseen.</summary>
    bool StartsInside(IDynamicTreeProxy? proxy)
    {
        // A triangle has no interior to start in, so it is never skipped on this ground.
        if (proxy is not RigidBodyShape shape || shape is TriangleShape) return false;
        var body = shape.RigidBody;
        var m = JMatrix.CreateFromQuaternion(body.Orientation);
        var p = body.Position;
        return NarrowPhase.PointTest(in shape, in m, in p, in _rayOrigin);
    }

    /// <summary>
    /// Decides whether the current query may see a proxy. A mask of 5 has bits 0 and 2 set, so
    /// layers 0 and 2 pass and layer 1 is refused.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy)
    {
        var c = PhysicsSystem.ColliderOf(proxy);
        if (c == null) return false;
        if ((_mask & (1 << c.LayerIndex)) == 0) return false;
        if (c.IsTrigger && !_triggers) return false;
        if (_exclude != null && c.Body == _exclude) return false;
        if (c is CharacterController cc)
        {
            if (!cc.DetectCollisions) return false;
            // A caster with detection off passes through other controllers but is still stopped by
            // ordinary colliders.
            if (_caster != null && !_caster.DetectCollisions) return false;
        }
        if (_caster != null && !_system.LayersCollide(_caster.LayerIndex, c.LayerIndex)) return false;
        return true;
    }

    /// <summary>
    /// The optional arguments overwrite the fields with null, so an exclusion from an earlier query
    /// cannot leak into this one.
    /// </summary>
    void Setup(int mask, QueryTriggers triggers, JBody? exclude = null, CharacterController? caster = null)
    {
        _mask = mask;
        _triggers = triggers == QueryTriggers.Collide;
        _exclude = exclude;
        _caster = caster;
    }

    /// <summary>Ray with a unit direction; hits at or beyond <paramref name="maxDistance"/> are left out.</summary>
    public bool Ray(Vector3 origin, Vector3 unitDir, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit, JBody? exclude = null)
    {
        _system.EnsureSynced();
        Setup(mask, triggers, exclude);
        var tree = _system.World.DynamicTree;
        _rayOrigin = origin.J();
        var found = tree.RayCast(origin.J(), unitDir.J(), maxDistance, _rayPre, _rayOutside, out var proxy, out var normal, out var lambda);
        if (!found && _system.TriangleColliders > 0)
        {
            // A ray running exactly along a shared triangle edge (terrain grid lines) can slip between both
            // triangles; a second look from a hair to the side catches it.
            var side = Vector3.Cross(unitDir, MathF.Abs(unitDir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            // The cross product above is perpendicular to the ray, using X when the ray is nearly
            // vertical, since crossing with a parallel axis gives zero. Adding 0.37 of the second
            // perpendicular keeps the shift off both grid axes: a ray straight down moves along
            // (-0.35, 0, 0.94), scaled to 0.0001.
            side = Vector3.Normalize(side + 0.37f * Vector3.Cross(unitDir, side)) * 1e-4f;
            _rayOrigin = (origin + side).J();
            found = tree.RayCast((origin + side).J(), unitDir.J(), maxDistance, _rayPre, _rayOutside, out proxy, out normal, out lambda);
        }
        if (found)
        {
            var c = PhysicsSystem.ColliderOf(proxy!)!;
            var n = normal.V();
            // Turns the normal to face against the ray, so a triangle hit from behind also reports
            // the side that was struck.
            if (Vector3.Dot(n, unitDir) > 0) n = -n;
            hit = new RaycastHit { Point = origin + unitDir * lambda, Normal = n, Distance = lambda, Collider = c };
            _exclude = null;
            return true;
        }
        _exclude = null;
        hit = default;
        return false;
    }

    /// <summary>Every collider along the ray (nearest hit per collider), nearest first.</summary>
    public void RayAll(Vector3 origin, Vector3 unitDir, float maxDistance, int mask, QueryTriggers triggers, List<RaycastHit> into)
    {
        _system.EnsureSynced();
        Setup(mask, triggers);
        var tree = _system.World.DynamicTree;
        _hits.Clear();
        var o = origin.J(); var d = unitDir.J();
        tree.Query(_hits, in o, in d);
        // Entries the caller already had lie before this index and are neither merged nor sorted.
        var start = into.Count;
        foreach (var proxy in _hits)
        {
            if (proxy is not RigidBodyShape shape || !Accept(proxy)) continue;
            _rayOrigin = o;
            // Casting on the shape directly bypasses the tree's filters, so the range and
            // starts-inside rules are applied here.
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda >= maxDistance || lambda <= 1e-6f || StartsInside(shape)) continue;
            var c = PhysicsSystem.ColliderOf(proxy!)!;
            var n = normal.V();
            if (Vector3.Dot(n, unitDir) > 0) n = -n;
            var found = -1;
            // A collider may own several shapes. If they are hit at 4 and then 2.5, the single
            // entry is replaced and ends at 2.5.
            for (var i = start; i < into.Count; i++) if (into[i].Collider == c) { found = i; break; }
            var h = new RaycastHit { Point = origin + unitDir * lambda, Normal = n, Distance = lambda, Collider = c };
            if (found < 0) into.Add(h);
            else if (into[found].Distance > lambda) into[found] = h;
        }
        into.Sort(start, into.Count - start, HitOrder.Instance);
    }

    sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }

    public bool Sphere(Vector3 origin, float radius, Vector3 unitDir, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        _system.EnsureSynced();
        Setup(mask, triggers);
        var tree = _system.World.DynamicTree;
        var p = origin.J(); var d = unitDir.J();
        if (tree.SweepCastSphere(radius, in p, in d, maxDistance, _sweepPre, _sweepOutside, out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            // Distance is how far the centre travels, not how far away Point is: a sphere of
            // radius 0.5 heading straight at a wall 3 away reports 2.5.
            hit = new RaycastHit { Point = pointB.V(), Normal = -normal.V(), Distance = lambda, Collider = PhysicsSystem.ColliderOf(proxy!)! };
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Sweeps an upright capsule for a character controller: its own body, ignored layers and switched-off controllers are passed through.</summary>
    public bool Capsule(CharacterController caster, Vector3 centre, float radius, float halfLength, Vector3 unitDir, float maxDistance, out RaycastHit hit)
    {
        // The mask lets every layer through, leaving the choice to the caster's row of the layer
        // matrix in Accept.
        Setup(-1, QueryTriggers.Ignore, caster.Body, caster);
        var tree = _system.World.DynamicTree;
        var p = centre.J(); var d = unitDir.J();
        var q = JQuaternion.Identity;
        var ok = tree.SweepCastCapsule(radius, halfLength, in q, in p, in d, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        _caster = null; _exclude = null;
        if (ok)
        {
            hit = new RaycastHit { Point = pointB.V(), Normal = -normal.V(), Distance = lambda, Collider = PhysicsSystem.ColliderOf(proxy!)! };
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Collects shapes of accepted colliders whose boxes touch the given world box.</summary>
    public List<IDynamicTreeProxy> Candidates(Vector3 min, Vector3 max, int mask, QueryTriggers triggers, CharacterController? caster)
    {
        Setup(mask, triggers, caster?.Body, caster);
        var box = new JBoundingBox(min.J(), max.J());
        _hits.Clear();
        _system.World.DynamicTree.Query(_hits, in box);
        // Runs backwards so that RemoveAt does not shift entries still to be checked, and before
        // the caster is cleared, because Accept reads it.
        for (var i = _hits.Count - 1; i >= 0; i--) if (!Accept(_hits[i])) _hits.RemoveAt(i);
        _caster = null; _exclude = null;
        return _hits;
    }

    public void OverlapSphere(Vector3 centre, float radius, int mask, QueryTriggers triggers, List<Collider> into)
    {
        _system.EnsureSynced();
        var r = new Vector3(radius);
        var candidates = Candidates(centre - r, centre + r, mask, triggers, null);
        _seen.Clear();
        // Colliders already in the caller's list count as seen, so they are not added twice.
        foreach (var c in into) _seen.Add(c);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var qa = JQuaternion.Identity;
        var pa = centre.J();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            var c = PhysicsSystem.ColliderOf(proxy!)!;
            if (_seen.Contains(c)) continue;
            var body = shape.RigidBody;
            var qb = body.Orientation; var pb = body.Position;
            // The box query is only coarse: for radius 1, a small shape offset by (0.9, 0.9, 0) is
            // in the box but about 1.27 from the centre.
            if (!NarrowPhase.Overlap(in sphere, in shape, in qa, in qb, in pa, in pb)) continue;
            // Marked only after a real overlap, so a miss on one shape leaves the collider's other
            // shapes to be tested.
            _seen.Add(c);
            into.Add(c);
        }
    }
}
