using System.Collections;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Routines;

namespace Fieldcraft.Platform.Scene;

/// <summary>
/// A component with the engine's callbacks. Override only what you need: the frame loop visits a behaviour
/// each frame only when its type overrides <see cref="OnFrame"/> (likewise the late and physics callbacks).
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal bool LifecycleCreated;
    internal bool LifecycleStarted;
    internal bool EnableCalled;
    internal bool QueuedForStart;
    internal int FrameSlot = -1, LateSlot = -1, PhysicsSlot = -1;
    internal readonly BehaviourCaps Caps;
    internal List<Routine>? Routines;

    protected Behaviour() { Caps = BehaviourCaps.For(GetType()); }

    /// <summary>Enabled behaviours on active objects get their callbacks; disabling calls <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !IsAttached || !SceneObject.Live || !SceneObject.ActiveInHierarchy || !LifecycleCreated) return;
            // Inside OnCreate nothing was enabled yet: a disable there must not call OnDisabled.
            if (value) { if (!EnableCalled) DoEnable(); }
            else if (EnableCalled) DoDisable();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableCalled && !IsDestroyed;

    // ---- callbacks ----

    /// <summary>At creation: once, when the object is first live and active.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>When first active: once, before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Each frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>After all per-frame updates.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Each physics step (fixed step of game time).</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Each time the behaviour stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, when the behaviour or its object is destroyed (only if it was created).</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>The application window gained or lost focus.</summary>
    protected internal virtual void OnFocusChanged(bool focused) { }
    /// <summary>The application was paused or resumed by its host.</summary>
    protected internal virtual void OnPauseChanged(bool paused) { }

    // ---- lifecycle plumbing ----

    internal override void ObjectActivated()
    {
        if (!LifecycleCreated)
        {
            LifecycleCreated = true;
            try { OnCreate(); }
            catch (Exception e) { Log.Exception(e, $"{SceneObject.Name}.{GetType().Name}.OnCreate"); }
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled && !EnableCalled) DoEnable();
    }

    internal override void ObjectDeactivated()
    {
        if (EnableCalled) DoDisable();
        RoutineScheduler.StopAll(this);
    }

    void DoEnable()
    {
        EnableCalled = true;
        World.Enlist(this);
        try { OnEnabled(); }
        catch (Exception e) { Log.Exception(e, $"{SceneObject.Name}.{GetType().Name}.OnEnabled"); }
    }

    void DoDisable()
    {
        EnableCalled = false;
        World.Delist(this);
        try { OnDisabled(); }
        catch (Exception e) { Log.Exception(e, $"{SceneObject.Name}.{GetType().Name}.OnDisabled"); }
    }

    internal override void Teardown(bool disablePhase)
    {
        if (disablePhase)
        {
            if (EnableCalled) DoDisable();
            RoutineScheduler.StopAll(this);
            DelayedCalls.CancelAll(this);
            return;
        }
        if (LifecycleCreated)
        {
            try { OnDestroyed(); }
            catch (Exception e) { Log.Exception(e, $"{SceneObject.Name}.{GetType().Name}.OnDestroyed"); }
        }
        RoutineScheduler.StopAll(this);
        DelayedCalls.CancelAll(this);
    }

    // ---- timed routines ----

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first wait, then resumes as each wait allows. It stops
    /// when this behaviour's object is deactivated or destroyed. Refused (with an error) on an inactive object.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine, null);

    /// <summary>Starts the routine method of that name (returning an enumerator), with no argument or one.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var e = Messaging.CreateRoutine(this, methodName, argument);
        return e == null ? null : RoutineScheduler.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) RoutineScheduler.Stop(routine); }

    /// <summary>Stops every routine of this behaviour that was started by that method name.</summary>
    public void StopRoutine(string methodName) => RoutineScheduler.StopByName(this, methodName);

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls the named method after a delay of game time. A missing method logs one error.</summary>
    public void CallLater(string methodName, float delay) => DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every <paramref name="rate"/> seconds until cancelled.</summary>
    public void CallRepeating(string methodName, float delay, float rate) => DelayedCalls.Schedule(this, methodName, delay, rate);

    public void CancelCall(string methodName) => DelayedCalls.Cancel(this, methodName);
    public void CancelAllCalls() => DelayedCalls.CancelAll(this);
    public bool IsCallPending(string methodName) => DelayedCalls.IsPending(this, methodName);
    public bool IsAnyCallPending => DelayedCalls.IsPending(this, null);
}
