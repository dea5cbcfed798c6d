/*
 * Keeps the object list, the per-callback behaviour lists and the destruction queues that the
 * frame loop works through. Register puts an object either straight into All or, while its scene
 * is still being built, into that scene's Staged list until Activate brings it in. Enlist adds a
 * behaviour to the start queue and to the lists its Caps ask for; RunStarts must reach it before
 * the frame, late and physics walks will call it. Destroy only marks and queues, and FlushDestroys
 * does the teardown and then closes the gaps in the lists. Until then destroyed objects and null
 * slots stay in place, so readers have to skip them.
 */
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Scene;

/// <summary>
/// Every scene object that exists, the behaviours the frame loop visits, and the pending destructions.
/// One per process; <see cref="Reset"/> gives a fresh world.
/// </summary>
internal static class World
{
    static readonly List<SceneObject> All = new(1024);
    /// <summary>
    /// Set when All may hold destroyed objects, so that Compact scans it only when needed.
    /// </summary>
    static bool _allHoles;
    static long _serial;

    /// <summary>
    /// A behaviour's FrameSlot, LateSlot or PhysicsSlot is its index here, with -1 meaning not
    /// listed. A null entry is a behaviour that left since the last Compact.
    /// </summary>
    static readonly List<Behaviour?> FrameList = new(1024), LateList = new(256), PhysicsList = new(256);
    static bool _frameHoles, _lateHoles, _physicsHoles;
    static readonly List<Behaviour> StartQueue = new(256);

    static int _batchDepth;
    /// <summary>
    /// Objects registered inside a batch: already in All, but not live until the outermost
    /// EndBatch.
    /// </summary>
    static List<SceneObject> _batchPending = new();

    static readonly List<SceneObject> PendingDestroy = new();
    static readonly List<Component> PendingComponentDestroy = new();
    /// <summary>
    /// Target is a SceneObject or a Component, and Due is a moment on the Time.Elapsed clock.
    /// </summary>
    static readonly List<(object Target, double Due)> DelayedDestroy = new();

    public static LoadedScene? Active { get; private set; }
    public static LoadedScene Persistent { get; private set; } = NewPersistent();

    /// <summary>The scene being built right now (objects made meanwhile belong to it), if any.</summary>
    public static LoadedScene? Building { get; set; }

    /// <summary>
    /// SceneManager.Register refuses negative build indices, so -1 cannot clash with a registered
    /// scene.
    /// </summary>
    static LoadedScene NewPersistent() => new("KeptAcrossScenes", -1) { IsLoaded = true };

    /// <summary>
    /// Counts destroyed objects too until the next Compact.
    /// </summary>
    public static int ObjectCount => All.Count;

    /// <summary>
    /// Drops the lists without running any Teardown, and restarts serials so the next object
    /// registered gets 1.
    /// </summary>
    public static void Reset()
    {
        All.Clear(); _allHoles = false; _serial = 0;
        Transform.ClearPhysicsMoved();
        FrameList.Clear(); LateList.Clear(); PhysicsList.Clear(); StartQueue.Clear();
        _frameHoles = _lateHoles = _physicsHoles = false;
        _batchDepth = 0; _batchPending = new();
        PendingDestroy.Clear(); PendingComponentDestroy.Clear(); DelayedDestroy.Clear();
        Active = null;
        Building = null;
        Persistent = NewPersistent();
    }

    // ---- registration ----

    public static void Register(SceneObject o)
    {
        o.Serial = ++_serial;
        // A scene under construction takes the object first, then the active one. With neither, an
        // already loaded "Untitled" scene is created so the object always has an owner.
        var scene = Building ?? Active ?? (Active = new LoadedScene("Untitled", -1) { IsLoaded = true });
        o.Scene = scene;
        // Each new object starts as a root; RootsChanged takes it out once it has a parent.
        scene.RootList.Add(o);
        // Staged objects stay out of All, so finds, broadcasts and world walks don't see a
        // half-built scene.
        if (!scene.IsLoaded) { scene.Staged.Add(o); return; }
        All.Add(o);
        if (_batchDepth > 0) _batchPending.Add(o);
        else o.Live = true;
    }

    public static void BeginBatch() => _batchDepth++;

    /// <summary>
    /// Batches nest: after two BeginBatch calls the first EndBatch only lowers the depth from 2 to
    /// 1, and the second brings the objects live.
    /// </summary>
    public static void EndBatch()
    {
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        if (_batchPending.Count == 0) return;
        var list = _batchPending;
        // The list is swapped before the walk because GoLive may lead to another batch, which
        // would otherwise add to the list being enumerated.
        _batchPending = new List<SceneObject>();
        foreach (var o in list) o.GoLive();
    }

    public static void RootsChanged(SceneObject o)
    {
        var roots = o.Scene.RootList;
        if (o.Transform.HasParent) roots.Remove(o);
        else if (!roots.Contains(o)) roots.Add(o);
    }

    /// <summary>
    /// Moves the whole subtree. Only a parentless object enters the new RootList; children just
    /// change their Scene, and removing them from the old roots does nothing if they weren't there.
    /// </summary>
    public static void MoveToScene(SceneObject o, LoadedScene scene)
    {
        if (o.Scene == scene) return;
        o.Scene.RootList.Remove(o);
        o.Scene = scene;
        if (!o.Transform.HasParent) scene.RootList.Add(o);
        foreach (var c in o.Transform.Children) MoveToScene(c.SceneObject, scene);
    }

    /// <summary>
    /// Activate tears down only the roots of the outgoing active scene, so a tree moved to
    /// Persistent outlives the switch.
    /// </summary>
    public static void KeepAcrossScenes(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        if (!root.Scene.IsLoaded)
        {
            Log.Warning($"'{root.Name}' is kept across scenes only once its scene is active");
        }
        MoveToScene(root, Persistent);
    }

    /// <summary>Makes a built scene the active one: the old one is torn down and the new one's objects go live.</summary>
    public static void Activate(LoadedScene scene)
    {
        var old = Active;
        if (old != null && old != scene)
        {
            // Copied because DestroyNow removes each root from RootList.
            var roots = old.RootList.ToArray();
            foreach (var r in roots) DestroyNow(r);
            old.IsLoaded = false;
        }
        Active = scene;
        // Set before any GoLive, so objects created by those calls go into All instead of the
        // Staged list that is about to be emptied.
        scene.IsLoaded = true;
        if (Building == scene) Building = null;
        var staged = scene.Staged.ToArray();
        scene.Staged.Clear();
        // The staged objects enter All before the first one goes live, so code run by GoLive meets
        // the full set in Objects. Those destroyed during the build are left out.
        foreach (var o in staged) if (!o.IsDestroyed) All.Add(o);
        foreach (var o in staged) o.GoLive();
        Hosting.Engine.NotifySceneActivated(scene);
    }

    // ---- behaviours the loop visits ----

    public static void Enlist(Behaviour b)
    {
        // A dying object's behaviours left the loop's lists when it was marked; they must not come back.
        if (b.SceneObject.IsDestroying) return;
        // The flag prevents a second queue entry when a behaviour is enlisted again before
        // RunStarts.
        if (!b.LifecycleStarted && !b.QueuedForStart) { b.QueuedForStart = true; StartQueue.Add(b); }
        if (b.Caps.Frame && b.FrameSlot < 0) { b.FrameSlot = FrameList.Count; FrameList.Add(b); }
        if (b.Caps.LateFrame && b.LateSlot < 0) { b.LateSlot = LateList.Count; LateList.Add(b); }
        if (b.Caps.PhysicsStep && b.PhysicsSlot < 0) { b.PhysicsSlot = PhysicsList.Count; PhysicsList.Add(b); }
    }

    /// <summary>
    /// Nulls the slots instead of removing them, so the other behaviours' stored indices stay right
    /// and a walk in progress skips nobody. StartQueue is left alone; RunStarts checks again
    /// whether the behaviour still qualifies.
    /// </summary>
    public static void Delist(Behaviour b)
    {
        if (b.FrameSlot >= 0) { FrameList[b.FrameSlot] = null; b.FrameSlot = -1; _frameHoles = true; }
        if (b.LateSlot >= 0) { LateList[b.LateSlot] = null; b.LateSlot = -1; _lateHoles = true; }
        if (b.PhysicsSlot >= 0) { PhysicsList[b.PhysicsSlot] = null; b.PhysicsSlot = -1; _physicsHoles = true; }
    }

    /// <summary>
    /// Includes null slots not yet compacted.
    /// </summary>
    public static int FrameBehaviourCount => FrameList.Count;

    public static void RunStarts()
    {
        // Count is read again each turn, so behaviours queued by an OnStart are started in this
        // same pass.
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            // Cleared before the checks, so a behaviour passed over here, for example because it
            // was disabled, can be queued again by a later Enlist.
            b.QueuedForStart = false;
            if (b.LifecycleStarted || !b.EnableCalled || b.IsDestroyed || b.SceneObject.IsDestroying) continue;
            // Set before the call: an OnStart that throws is logged, not retried, and the
            // behaviour still gets its frame callbacks.
            b.LifecycleStarted = true;
            try { b.OnStart(); }
            catch (Exception e) { Log.Exception(e, $"{b.SceneObject.Name}.{b.GetType().Name}.OnStart"); }
        }
        StartQueue.Clear();
    }

    // The three loops below keep one protected region around the whole walk instead of one per call: a
    // throwing callback is logged and the walk resumes after it. Slots only ever turn null during a frame
    // (the lists are compacted at its end), so an index stays valid across a throw.

    public static void RunFrame()
    {
        // The count is fixed at the start, so behaviours enlisted by a callback wait for the next
        // walk. If index 2 of 5 throws, i is still 2 in the catch, moves to 3, and the outer loop
        // carries on from there.
        var n = FrameList.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = FrameList[i];
                    if (b != null && b.LifecycleStarted) b.OnFrame();
                }
            }
            catch (Exception e) { Report(FrameList[i], e, "OnFrame"); i++; }
        }
    }

    public static void RunLateFrame()
    {
        var n = LateList.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = LateList[i];
                    if (b != null && b.LifecycleStarted) b.OnLateFrame();
                }
            }
            catch (Exception e) { Report(LateList[i], e, "OnLateFrame"); i++; }
        }
    }

    public static void RunPhysicsStep()
    {
        var n = PhysicsList.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = PhysicsList[i];
                    if (b != null && b.LifecycleStarted) b.OnPhysicsStep();
                }
            }
            catch (Exception e) { Report(PhysicsList[i], e, "OnPhysicsStep"); i++; }
        }
    }

    static void Report(Behaviour? b, Exception e, string callback)
    {
        // The behaviour may have left the list (or lost its object) before it threw.
        var where = b == null ? callback : $"{(b.IsAttached ? b.SceneObject.Name : "?")}.{b.GetType().Name}.{callback}";
        Log.Exception(e, where);
    }

    /// <summary>Tells every enabled behaviour about focus (true) or pause (false) changes.</summary>
    public static void Broadcast(bool focus, bool value)
    {
        // Callbacks may create objects, which would break an enumeration of All. The checks below
        // run at each object's turn, so one destroyed by an earlier callback is skipped.
        var snapshot = All.ToArray();
        foreach (var o in snapshot)
        {
            if (o.IsDestroyed || !o.Live || !o.ActiveInHierarchy) continue;
            var comps = o.ComponentList;
            // Indexed rather than enumerated, so a callback may add components to its own object.
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
                try { if (focus) b.OnFocusChanged(value); else b.OnPauseChanged(value); }
                catch (Exception e) { Log.Exception(e, $"{o.Name}.{b.GetType().Name}.{(focus ? "OnFocusChanged" : "OnPauseChanged")}"); }
            }
        }
    }

    // ---- destruction ----

    public static void Destroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed || o.IsDestroying) return;
        // At Elapsed 10 a delay of 2.5 falls due at 12.5, and the object stays unmarked and
        // findable until then. Zero, negative, NaN and infinite delays go on to removal at the
        // next flush.
        if (delay > 0f && float.IsFinite(delay)) { DelayedDestroy.Add((o, Timing.Time.Elapsed + delay)); return; }
        MarkDestroying(o);
        PendingDestroy.Add(o);
    }

    /// <summary>
    /// Unlike an object, a component isn't marked or delisted here, so a behaviour keeps getting
    /// callbacks until FlushDestroys reaches it.
    /// </summary>
    public static void Destroy(Component c, float delay)
    {
        if (c.IsDestroyed) return;
        if (delay > 0f && float.IsFinite(delay)) { DelayedDestroy.Add((c, Timing.Time.Elapsed + delay)); return; }
        if (!PendingComponentDestroy.Contains(c)) PendingComponentDestroy.Add(c);
    }

    /// <summary>
    /// Marks the whole subtree at once: finds stop returning it and Enlist refuses its behaviours,
    /// although teardown comes later.
    /// </summary>
    static void MarkDestroying(SceneObject o)
    {
        o.IsDestroying = true;
        // Leaving the lists now spares the loop a look at every behaviour's object each callback.
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) Delist(b);
        foreach (var c in o.Transform.Children) MarkDestroying(c.SceneObject);
    }

    /// <summary>Moves delayed destructions that are due into this frame's removals.</summary>
    public static void RunDelayedDestroys()
    {
        if (DelayedDestroy.Count == 0) return;
        var now = Timing.Time.Elapsed;
        for (var i = 0; i < DelayedDestroy.Count; i++)
        {
            var (target, due) = DelayedDestroy[i];
            if (due > now + Timing.Time.DueTolerance) continue;
            // Stepping i back keeps the walk on the entry that slides into this place. The
            // zero-delay calls below never add to DelayedDestroy, and a target queued twice is
            // ignored the second time.
            DelayedDestroy.RemoveAt(i--);
            if (target is SceneObject o) Destroy(o, 0f);
            else Destroy((Component)target, 0f);
        }
    }

    /// <summary>End of frame: removes everything destroyed during the frame and tidies the loop's lists.</summary>
    public static void FlushDestroys()
    {
        // Teardown callbacks may destroy more, so keep going until nothing is pending.
        for (var guard = 0; guard < 64 && (PendingDestroy.Count > 0 || PendingComponentDestroy.Count > 0); guard++)
        {
            if (PendingComponentDestroy.Count > 0)
            {
                // Copied and cleared first, so that destructions requested during teardown land in
                // an empty list and are handled by the next pass.
                var comps = PendingComponentDestroy.ToArray();
                PendingComponentDestroy.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (PendingDestroy.Count > 0)
            {
                var objs = PendingDestroy.ToArray();
                PendingDestroy.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
        // Comes last because the teardown above leaves new gaps. It moves slots, so it must not
        // run while one of the three walks is under way.
        Compact();
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        c.Teardown(true);
        c.Teardown(false);
        c.IsDestroyed = true;
        if (c is Behaviour b) Delist(b);
        c.SceneObject.ComponentList.Remove(c);
    }

    /// <summary>Tears down an object tree at once: disabled first, then destroyed, then removed.</summary>
    public static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Needed for direct callers such as Activate, which haven't gone through Destroy.
        MarkDestroying(o);
        var tree = new List<SceneObject>();
        Collect(o, tree);
        // The disabling phase covers the whole tree before any component gets its final teardown,
        // so no OnDisable-style step meets an already destroyed relative. Objects that never went
        // live, such as those of an abandoned load, get neither call.
        foreach (var x in tree)
            if (x.Live) foreach (var c in x.ComponentList.ToArray()) if (!c.IsDestroyed) c.Teardown(true);
        foreach (var x in tree)
        {
            foreach (var c in x.ComponentList.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (x.Live) c.Teardown(false);
                c.IsDestroyed = true;
                if (c is Behaviour b) Delist(b);
            }
            x.IsDestroyed = true;
        }
        // Only the top of the tree is unlinked. Descendants may linger in Staged, where Activate
        // filters them out by IsDestroyed.
        var parent = o.Transform.ParentOrNull;
        if (parent != null) parent.RemoveChildForDestroy(o.Transform);
        o.Scene.RootList.Remove(o);
        o.Scene.Staged.Remove(o);
        _allHoles = true;
    }

    /// <summary>
    /// Lists parents before their children, which sets the teardown order.
    /// </summary>
    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.SceneObject, into);
    }

    static void Compact()
    {
        if (_allHoles) { All.RemoveAll(o => o.IsDestroyed); _allHoles = false; }
        if (_frameHoles) { CompactList(FrameList, 0); _frameHoles = false; }
        if (_lateHoles) { CompactList(LateList, 1); _lateHoles = false; }
        if (_physicsHoles) { CompactList(PhysicsList, 2); _physicsHoles = false; }
    }

    /// <summary>
    /// Slides the entries down in order and rewrites their slots: [A, null, B, null, C] becomes A
    /// 0, B 1, C 2, and the last two places are cut. A stale slot would make Delist blank another
    /// behaviour's entry.
    /// </summary>
    static void CompactList(List<Behaviour?> list, int which)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            if (which == 0) b.FrameSlot = w; else if (which == 1) b.LateSlot = w; else b.PhysicsSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- finding ----

    static bool Findable(SceneObject o) => o.Live && !o.IsDestroyed && !o.IsDestroying;

    public static SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        // "Root/Arm/Hand" looks for a parentless "Root" and asks its transform for "Arm/Hand"; if
        // that fails, the next root of the same name is tried. A leading slash gives index 0, so
        // the whole text is compared as a plain name.
        if (slash > 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var o in All)
            {
                if (!Findable(o) || o.Transform.HasParent || o.Name != rootName) continue;
                var t = o.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        // A plain name matches at any depth, and the first match in All's order wins.
        foreach (var o in All) if (Findable(o) && o.ActiveInHierarchy && o.Name == nameOrPath) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in All) if (Findable(o) && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var r = new List<SceneObject>();
        foreach (var o in All) if (Findable(o) && o.ActiveInHierarchy && o.Tag == tag) r.Add(o);
        return r.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in All)
        {
            if (!Findable(o) || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var o in All)
        {
            if (!Findable(o) || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // Collects each matching component, so one object can contribute several.
            foreach (var c in o.ComponentList) if (c is T t && !c.IsDestroyed) r.Add(t);
        }
        return r.ToArray();
    }

    /// <summary>All objects, for systems that walk the world (rendering, lint passes). Do not modify.</summary>
    public static List<SceneObject> Objects => All;
}
