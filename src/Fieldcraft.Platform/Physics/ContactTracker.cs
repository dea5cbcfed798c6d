/*
 * Turns the physics state left by a step into per-pair callbacks. Detect rebuilds two sets of
 * touching pairs, triggers from a tree query plus an exact overlap test and solid contacts from
 * the contacts stored on bodies, and then compares each set with the one from the previous call to
 * raise start, stay and end events. Pairs are keyed by collider ids, so many shape pairs count as
 * one. Work lists are fields reused between calls, and callbacks run only after both sets are
 * complete.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Works out which collider pairs overlap (triggers) or touch (solid contacts) after each step, and raises the
/// enter / stay / exit and start / end callbacks once per collider pair, whatever the number of shape pairs.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Holds the colliders themselves, because an ending pair is no longer found by detection and
    /// must be named from the previous set. In trigger pairs A is the trigger.
    /// </summary>
    readonly record struct Pair(Collider A, Collider B);

    /// <summary>
    /// Now and previous swap roles at each detection, so the dictionaries are reused and the older
    /// set is emptied for refilling.
    /// </summary>
    Dictionary<(int, int), Pair> _triggerNow = new(), _triggerPrev = new();
    Dictionary<(int, int), Pair> _touchNow = new(), _touchPrev = new();
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly List<ITriggerHandler> _triggerHandlers = new();
    readonly List<ICollisionHandler> _collisionHandlers = new();
    readonly List<Pair> _events = new();
    readonly HashSet<JBody> _visited = new();

    /// <summary>
    /// Forgets both steps without raising exit or end callbacks; a pair that still overlaps at the
    /// next Detect counts as new.
    /// </summary>
    public void Clear()
    {
        _triggerNow.Clear(); _triggerPrev.Clear();
        _touchNow.Clear(); _touchPrev.Clear();
    }

    public void Detect(PhysicsSystem system)
    {
        DetectTriggers(system);
        DetectTouches(system);
        DispatchTriggers();
        DispatchTouches(system);
    }

    /// <summary>
    /// Puts the smaller id first so that a pair has one key whichever side finds it: ids 7 and 3
    /// give (3, 7) in both orders.
    /// </summary>
    static (int, int) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    /// <summary>
    /// Finds trigger pairs in two stages: the tree returns shapes whose boxes meet the trigger's
    /// box, then the narrow phase tests the actual shapes. Two triggers never form a pair, nor do
    /// two static sides or two colliders of one rigid body.
    /// </summary>
    void DetectTriggers(PhysicsSystem system)
    {
        (_triggerPrev, _triggerNow) = (_triggerNow, _triggerPrev);
        _triggerNow.Clear();
        var tree = system.World.DynamicTree;
        var triggers = system.Triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!t.Registered || !t.IsTrigger) continue;
            foreach (var shape in t.Shapes)
            {
                var box = shape.WorldBoundingBox;
                _hits.Clear();
                tree.Query(_hits, in box);
                foreach (var proxy in _hits)
                {
                    if (proxy is not RigidBodyShape other) continue;
                    var oc = PhysicsSystem.ColliderOf(other);
                    if (oc == null || oc == t || oc.IsTrigger || !oc.Registered) continue;
                    if (t.IsStaticSide && oc.IsStaticSide) continue;
                    if (t.Owner != null && t.Owner == oc.Owner) continue;
                    if (oc is CharacterController { DetectCollisions: false }) continue;
                    if (!system.LayersCollide(t.LayerIndex, oc.LayerIndex)) continue;
                    var key = Key(t, oc);
                    // One overlapping shape pair is enough, so the costlier exact test is skipped
                    // once the collider pair is known.
                    if (_triggerNow.ContainsKey(key)) continue;
                    if (!Overlaps(shape, other)) continue;
                    _triggerNow[key] = new Pair(t, oc);
                }
            }
        }
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        var qa = ba.Orientation; var qb = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>
    /// Walks rigid bodies and character controllers only; a static collider is reached through the
    /// contact lists of whatever touches it.
    /// </summary>
    void DetectTouches(PhysicsSystem system)
    {
        (_touchPrev, _touchNow) = (_touchNow, _touchPrev);
        _touchNow.Clear();
        _visited.Clear();
        var bodies = system.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Body;
            if (b != null) Collect(system, b);
        }
        var colliders = system.Colliders;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i] is CharacterController { Body: { } body }) Collect(system, body);
    }

    void Collect(PhysicsSystem system, JBody body)
    {
        // Each body is read once per step. A contact listed by both of its bodies is still met
        // twice, and the key check below absorbs that.
        if (!_visited.Add(body)) return;
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            // An arbiter with no contact point in use is not a touch.
            if (cd.UsageMask == 0) continue;
            var a = system.ColliderOfShapeId(cd.Key.Key1);
            var b = system.ColliderOfShapeId(cd.Key.Key2);
            if (a == null || b == null || a == b) continue;
            var key = Key(a, b);
            if (!_touchNow.ContainsKey(key)) _touchNow[key] = new Pair(a, b);
        }
    }

    /// <summary>
    /// Raises entered, then staying, then exited, each to both sides. With previous pairs {(1,2),
    /// (2,3)} and current {(2,3), (3,4)}, (3,4) enters, (2,3) stays and (1,2) exits. Each group is
    /// copied to the event list first, so callbacks never run while a dictionary is being
    /// enumerated.
    /// </summary>
    void DispatchTriggers()
    {
        _events.Clear();
        foreach (var (key, pair) in _triggerNow)
            if (!_triggerPrev.ContainsKey(key)) _events.Add(pair);
        foreach (var p in _events) { SendTrigger(p.A, p.B, 0); SendTrigger(p.B, p.A, 0); }

        _events.Clear();
        foreach (var (key, pair) in _triggerNow)
            if (_triggerPrev.ContainsKey(key)) _events.Add(pair);
        foreach (var p in _events) { SendTrigger(p.A, p.B, 1); SendTrigger(p.B, p.A, 1); }

        _events.Clear();
        // A collider that was unregistered drops out of detection, so its pairs end up here and
        // the remaining side still hears the exit.
        foreach (var (key, pair) in _triggerPrev)
            if (!_triggerNow.ContainsKey(key)) _events.Add(pair);
        foreach (var p in _events) { SendTrigger(p.A, p.B, 2); SendTrigger(p.B, p.A, 2); }
    }

    void DispatchTouches(PhysicsSystem system)
    {
        _events.Clear();
        foreach (var (key, pair) in _touchNow)
            if (!_touchPrev.ContainsKey(key)) _events.Add(pair);
        foreach (var p in _events) { SendCollision(p.A, p.B, true); SendCollision(p.B, p.A, true); }

        _events.Clear();
        foreach (var (key, pair) in _touchPrev)
            if (!_touchNow.ContainsKey(key)) _events.Add(pair);
        foreach (var p in _events) { SendCollision(p.A, p.B, false); SendCollision(p.B, p.A, false); }
    }

    /// <summary>
    /// Kind is 0 for entered, 1 for staying and 2 for exited. An exception from one handler is
    /// logged and the others still run.
    /// </summary>
    void SendTrigger(Collider self, Collider other, int kind)
    {
        if (self.IsDestroyed || !self.IsAttached) return;
        Gather(self, _triggerHandlers);
        if (_triggerHandlers.Count == 0) return;
        // Iterates a copy, since the gathered list is shared and would be refilled by any nested
        // send.
        var handlers = _triggerHandlers.ToArray();
        foreach (var h in handlers)
        {
            // Tested just before each call, so a handler disabled by an earlier one in the same
            // loop is skipped.
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == 0) h.OnTriggerEntered(other);
                else if (kind == 1) h.OnTriggerStaying(other);
                else h.OnTriggerExited(other);
            }
            catch (Exception e) { Log.Exception(e, $"{self.Name}.{h.GetType().Name} trigger callback"); }
        }
    }

    void SendCollision(Collider self, Collider other, bool started)
    {
        if (self.IsDestroyed || !self.IsAttached) return;
        Gather(self, _collisionHandlers);
        if (_collisionHandlers.Count == 0) return;
        // Built only once a handler is known to exist, and the same instance is passed to all of
        // them.
        var collision = Describe(self, other, started);
        var handlers = _collisionHandlers.ToArray();
        foreach (var h in handlers)
        {
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (started) h.OnCollisionStarted(collision);
                else h.OnCollisionEnded(collision);
            }
            catch (Exception e) { Log.Exception(e, $"{self.Name}.{h.GetType().Name} collision callback"); }
        }
    }

    static void Gather<T>(Collider c, List<T> into) where T : class
    {
        into.Clear();
        c.SceneObject.GetComponents(into);
        var rb = c.Owner;
        // When the body sits on the collider's own object its handlers are already gathered;
        // adding them again would call them twice.
        if (rb != null && rb.IsAttached && rb.SceneObject != c.SceneObject)
        {
            var extra = rb.SceneObject.GetComponents<T>();
            into.AddRange(extra);
        }
    }

    /// <summary>
    /// Contacts stay empty when self has no body or no matching arbiter remains, which can happen
    /// when a touch ends.
    /// </summary>
    static Collision Describe(Collider self, Collider other, bool started)
    {
        // At the start of a contact the solver has already stopped the bodies: report how they were closing in.
        var vSelf = VelocityOf(self, started);
        var vOther = VelocityOf(other, started);
        var points = new List<ContactPoint>(4);
        var body = self.Body;
        if (body != null)
        {
            foreach (var arbiter in body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                var a = arbiter.Body1; var b = arbiter.Body2;
                if (!((a == self.Body && b == other.Body) || (b == self.Body && a == other.Body))) continue;
                var selfIsFirst = a == self.Body;
                AddPoint(ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, a, selfIsFirst, points);
                AddPoint(ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, a, selfIsFirst, points);
                AddPoint(ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, a, selfIsFirst, points);
                AddPoint(ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, a, selfIsFirst, points);
            }
        }
        // With self falling at (0, -3, 0) onto a static floor, this gives (0, 3, 0).
        return new Collision(self, other, vOther - vSelf, points.ToArray());
    }

    static Vector3 VelocityOf(Collider c, bool beforeStep)
    {
        if (c.Owner is { } rb) return beforeStep ? rb.PreStepVelocity : rb.Velocity;
        return c is CharacterController cc ? cc.Velocity : Vector3.Zero;
    }

    /// <summary>
    /// The stored offset is relative to the first body, so that body's position is added whichever
    /// side self is. For a box (first) resting on a floor (second) the stored normal is (0, -1, 0):
    /// the box receives (0, 1, 0) and the floor (0, -1, 0).
    /// </summary>
    static void AddPoint(ref ContactData.Contact c, uint used, JBody first, bool selfIsFirst, List<ContactPoint> into)
    {
        if (used == 0) return;
        var p = first.Position.V() + c.RelativePosition1.V();
        var n = c.Normal.V();
        // Jitter's contact normal points from the first body towards the second.
        into.Add(new ContactPoint(p, selfIsFirst ? -n : n));
    }
}
