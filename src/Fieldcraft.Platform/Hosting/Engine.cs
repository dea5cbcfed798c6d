using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// The frame loop. One frame runs the steps of <see cref="FramePhases"/> in order: input; physics steps
/// (callbacks, simulation, contacts); physics sync; first-active callbacks; per-frame callbacks; routines and
/// delayed calls; tweens; animation; late callbacks; rendering; end-of-frame routines and the removal of destroyed
/// objects.
/// </summary>
public static class Engine
{
    static readonly List<Func<EngineSystem>> Factories = new();
    static readonly List<Action> ResetHooks = new();
    static EngineSystem[] _systems = Array.Empty<EngineSystem>();
    static bool _focused = true, _paused;

    /// <summary>At most this many physics steps run in one frame; game time beyond them is dropped.</summary>
    public const int MaxStepsPerFrame = 10;

    /// <summary>True while a frame runs (scene loads requested then happen at its end).</summary>
    public static bool InFrame { get; private set; }

    public static IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Adds a system kind; every reset makes a fresh instance of it.</summary>
    public static void RegisterSystem(Func<EngineSystem> factory)
    {
        lock (Factories) Factories.Add(factory);
        var s = factory();
        _systems = _systems.Append(s).OrderBy(FramePhases.PlaceOf).ToArray();
    }

    /// <summary>Adds a reset step for a static service that is not a system.</summary>
    public static void RegisterReset(Action reset) { lock (ResetHooks) ResetHooks.Add(reset); }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>A fresh engine: no objects, no scenes, the clock at zero, every service new.</summary>
    public static void Reset()
    {
        foreach (var s in _systems)
        {
            try { s.Shutdown(); } catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.Shutdown"); }
        }
        InFrame = false;
        Time.Reset();
        World.Reset();
        RoutineScheduler.Reset();
        DelayedCalls.Reset();
        SceneManager.Reset();
        Layers.Reset();
        _focused = _windowFocused = true; _paused = false; PhysicsAlpha = 0f; StepLength = 0f;
        Action[] hooks;
        lock (ResetHooks) hooks = ResetHooks.ToArray();
        foreach (var h in hooks) h();
        Func<EngineSystem>[] factories;
        lock (Factories) factories = Factories.ToArray();
        _systems = factories.Select(f => f()).OrderBy(FramePhases.PlaceOf).ToArray();
    }

    /// <summary>Runs one frame with the given real frame time in seconds.</summary>
    public static void Frame(float realDelta)
    {
        if (InFrame) { Log.Error("Engine.Frame called from inside a frame"); return; }
        FollowWindowFocus();
        InFrame = true;
        try { RunFrame(realDelta); }
        finally { InFrame = false; }
    }

    static void RunFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > Time.MaxRealDelta) realDelta = Time.MaxRealDelta;

        Time.FrameCount++;
        Time.UnscaledDelta = realDelta;
        Time.UnscaledElapsed += realDelta;
        var dt = realDelta * Time.Scale;
        Time.Delta = dt;
        Time.Elapsed += dt;

        var frame = FramePhases.Frame;
        for (var i = 0; i < frame.Length; i++) frame[i].Run();
    }

    /// <summary>The length of the fixed step being run.</summary>
    internal static float StepLength { get; private set; }

    /// <summary>How far game time is past the last physics step, in steps (for smoothing between steps).</summary>
    internal static float PhysicsAlpha { get; private set; }

    /// <summary>The frame's physics steps: while at least one fixed step is due, one run of <see cref="FramePhases.PhysicsStep"/>.</summary>
    internal static void RunPhysicsSteps()
    {
        var dt = Time.Delta;
        var step = StepLength = Time.FixedStep;
        var steps = 0;
        var phases = FramePhases.PhysicsStep;
        Time.InPhysicsStep = true;
        Time.Delta = step;
        while (Time.FixedElapsed + step <= Time.Elapsed + 1e-7)
        {
            if (++steps > MaxStepsPerFrame) { Time.FixedElapsed = Time.Elapsed; break; }
            Time.FixedElapsed += step;
            for (var i = 0; i < phases.Length; i++) phases[i].Run();
        }
        Time.InPhysicsStep = false;
        Time.Delta = dt;
        PhysicsAlpha = step > 0 ? (float)((Time.Elapsed - Time.FixedElapsed) / step) : 0f;
    }

    /// <summary>Every system's part in one phase, in the order of <see cref="FramePhases.Systems"/>; one that fails is logged and the rest go on.</summary>
    internal static void EachSystem(Action<EngineSystem, float> call, float arg)
    {
        var systems = _systems;
        foreach (var s in systems)
        {
            try { call(s, arg); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
    }

    internal static void NotifySceneActivated(LoadedScene scene)
    {
        foreach (var s in _systems)
        {
            try { s.SceneActivated(scene); } catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.SceneActivated"); }
        }
    }

    static bool _windowFocused = true;

    /// <summary>
    /// Behaviours hear of the window gaining or losing focus before the frame that follows it, so a game that pauses
    /// on losing focus pauses in that frame. Only a change of the window's focus counts, so focus set by hand
    /// (<see cref="SetFocus"/>) stands until the window's own changes.
    /// </summary>
    static void FollowWindowFocus()
    {
        var focused = Devices.Window.Focused;
        if (focused == _windowFocused) return;
        _windowFocused = focused;
        SetFocus(focused);
    }

    public static bool IsFocused => _focused;
    public static bool IsPaused => _paused;

    /// <summary>The window gained or lost focus: behaviours hear of it.</summary>
    public static void SetFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        World.Broadcast(true, focused);
    }

    /// <summary>The host paused or resumed the application: behaviours hear of it.</summary>
    public static void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        World.Broadcast(false, paused);
    }

    /// <summary>Number of live scene objects (diagnostics and tests).</summary>
    public static int ObjectCount => World.ObjectCount;
}
