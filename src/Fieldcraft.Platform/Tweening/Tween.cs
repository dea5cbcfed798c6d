using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tweening;

/// <summary>
/// Something that plays over time: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>. The
/// static members control them all at once, and those that create tweens are in Tween.Factories.cs; the fluent settings (<c>SetEase</c>, <c>SetId</c>,
/// <c>OnComplete</c> …) are in <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// A new tween plays from the next tween phase of the frame loop (the same frame when it is made before that
/// phase; the next frame when it is made inside a tween callback). When it ends it completes, then it is killed.
/// With <see cref="Recycling"/> on, a killed tween object is reused for a later tween at the next update, so code
/// must drop its reference once the tween is killed (<c>OnKill</c> is the place to do it).
/// </remarks>
public abstract partial class Tween
{
    // Settings.
    internal string? _id;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal Func<float, float>? _easeCurve;
    internal bool _unscaled;
    internal bool _recyclable;
    internal SceneObject? _linkObject;
    internal Component? _linkComponent;
    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    // Play state.
    internal bool _killed, _paused, _begun, _complete, _rendered, _refused;
    internal int _slot = -1;
    internal int _generation;
    internal Sequence? _parent;
    internal int _loop;
    internal float _t;
    // Top-level clocks in double, so thousands of float frame times add up without drift.
    internal double _clock, _delayTime;

    // Placement inside a parent sequence.
    internal float _seqStart;
    internal bool _reached, _childDone;
    internal float _localTime;

    /// <summary>A zero-length frame with this many loops or more is cut short so one update stays bounded.</summary>
    const int MaxLoopsPerUpdate = 1000;

    /// <summary>
    /// Frame times summed in floats land a hair short of round durations (18 frames of 1/60 s fall short of 0.3 s);
    /// times this close count as reached, so a tween ends in the frame its duration says, not one frame later.
    /// </summary>
    internal const float TimeEpsilon = 1e-5f;

    internal Tween() { }

    // ---------------------------------------------------------------------------------------------------------
    // State

    /// <summary>The string id given with <c>SetId</c>, or null.</summary>
    public string? Id => _id;

    /// <summary>Seconds of one loop (for a sequence: the length of its timeline).</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;

    /// <summary>True when the tween advances with real time, ignoring the time scale.</summary>
    public bool IsUnscaled => _unscaled;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    /// <summary>False once the tween has been killed (by <see cref="Kill"/>, by finishing, or by its link dying).</summary>
    public bool IsAlive => !_killed;

    public bool IsPaused => _paused;

    /// <summary>True once the tween has reached its end (naturally or through a kill with completion).</summary>
    public bool IsComplete => _parent != null ? _childDone : _complete;

    /// <summary>Seconds played into the current loop.</summary>
    public float Elapsed => _t;

    /// <summary>True once the delay is over and the tween has taken its start values.</summary>
    public bool HasStarted => _begun;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => !_complete ? _loop : _loops < 0 ? _loop + 1 : Math.Max(_loops, 1);

    /// <summary>True when the tween belongs to a sequence, which then drives and controls it.</summary>
    public bool IsInSequence => _parent != null;

    // ---------------------------------------------------------------------------------------------------------
    // Control

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!CanControl("Pause")) return;
        _paused = true;
    }

    /// <summary>Advances again after <see cref="Pause"/> (a tween plays from creation, so this is only a resume).</summary>
    public void Play()
    {
        if (!CanControl("Play")) return;
        _paused = false;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end values (an endless loop to the end
    /// of the current loop), passing any sequence callbacks on the way, and fires its completion; the kill callback
    /// fires in every case, once. Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed || !CanControl("Kill")) return;
        if (complete && !_complete)
        {
            JumpToEnd();
            if (_killed) return;
            Finish();
        }
        else KillCore();
    }

    /// <summary>Jumps to the end, fires completion, then kills — the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// For a routine: <c>yield return tween.WaitUntilDone();</c> resumes in the first frame in which the tween is dead
    /// (finished or killed). Safe with recycling: a reused object does not keep the routine waiting.
    /// </summary>
    public Routines.Wait WaitUntilDone()
    {
        var generation = _generation;
        return Routines.Wait.Until(() => _killed || _generation != generation);
    }

    bool CanControl(string op)
    {
        if (_parent == null) return true;
        Log.Error($"Tween.{op}: this tween belongs to a sequence, which controls it; {op.ToLowerInvariant()} the sequence instead");
        return false;
    }

    // ---------------------------------------------------------------------------------------------------------
    // Playing (the runner and parent sequences call these)

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Advance(float dt)
    {
        if (!_begun)
        {
            _delayTime += dt;
            if (_delayTime < _delay - TimeEpsilon) return;
            dt = (float)Math.Max(0.0, _delayTime - _delay);
            _delayTime = _delay;
            Begin(false);
            if (_killed) return;
        }
        var d = Duration;
        var loop = _loop;
        var t = _clock + dt;
        var steps = 0;
        var done = false;
        if (!(d > 0f))
        {
            t = 0.0;
            if (_loops >= 0) { steps = Math.Max(1, _loops - loop); loop = Math.Max(_loops - 1, loop); done = true; }
            else if (_rendered) { steps = 1; loop++; }
            else steps = 1;
        }
        else
        {
            while (t >= d - TimeEpsilon)
            {
                steps++;
                if (_loops >= 0 && loop + 1 >= _loops) { t = d; done = true; break; }
                t = Math.Max(0.0, t - d);
                loop++;
                if (steps >= MaxLoopsPerUpdate) { t %= d; break; }
            }
        }
        Render(loop, (float)t, false);
        _clock = t;
        for (var i = 0; i < steps && !_killed; i++) Invoke(_onStepComplete, "step-complete");
        if (_killed) return;
        Invoke(_onUpdate, "update");
        if (done && !_killed) Finish();
    }

    /// <summary>Places a tween inside its parent's timeline at <paramref name="lt"/> seconds of its own full duration.</summary>
    internal void GotoLocal(float lt, bool silent, bool before = false)
    {
        if (before)
        {
            if (_begun) RenderStart(silent);
            _childDone = false;
            return;
        }
        if (!_begun)
        {
            if (lt < _delay - TimeEpsilon) return;
            Begin(silent);
        }
        var d = Duration;
        var loops = _loops < 1 ? 1 : _loops;
        var full = _delay + d * loops;
        if (lt >= full - TimeEpsilon) lt = full;
        var x = lt - _delay;
        int loop;
        float t;
        if (!(d > 0f)) { loop = loops - 1; t = 0f; }
        else if (x <= 0f) { loop = 0; t = 0f; }
        else
        {
            loop = (int)(x / d);
            if (loop >= loops) { loop = loops - 1; t = d; }
            else t = x - loop * d;
        }
        Render(loop, t, silent);
        var done = lt >= full;
        if (!silent) Invoke(_onUpdate, "update");
        if (done && !_childDone)
        {
            _childDone = true;
            if (!silent) Invoke(_onComplete, "complete");
        }
        else if (!done) _childDone = false;
    }

    void Begin(bool silent)
    {
        _begun = true;
        OnBegin();
        if (!silent) Invoke(_onStart, "start");
    }

    void Render(int loop, float t, bool silent)
    {
        RenderCore(loop, t, silent);
        _loop = loop;
        _t = t;
        _clock = t;
        _rendered = true;
    }

    void JumpToEnd()
    {
        if (!_begun)
        {
            _delayTime = _delay;
            Begin(false);
            if (_killed) return;
        }
        var last = _loops < 0 ? _loop : Math.Max(_loops - 1, _loop);
        Render(last, Duration, false);
    }

    void Finish()
    {
        _complete = true;
        Invoke(_onComplete, "complete");
        if (!_killed) KillCore();
    }

    internal void KillCore()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
        Invoke(_onKill, "kill");
        TweenRunner.NoteKilled();
    }

    /// <summary>True when the linked object is gone, so the tween must stop touching it.</summary>
    internal bool LinkDead()
    {
        if (_linkObject != null) return _linkObject.IsDestroyed || _linkObject.IsDestroying;
        if (_linkComponent != null)
            return _linkComponent.IsDestroyed || (_linkComponent.IsAttached && _linkComponent.SceneObject.IsDestroying);
        return false;
    }

    /// <summary>Takes the start values (the delay is over).</summary>
    internal virtual void OnBegin() { }

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="t"/> seconds into it.</summary>
    internal abstract void RenderCore(int loop, float t, bool silent);

    /// <summary>Shows the state before the first loop (a parent sequence moved back past this tween).</summary>
    internal abstract void RenderStart(bool silent);

    internal virtual void OnKilled() { }

    /// <summary>Returns the object to its pool (it is made fresh when it is taken out again).</summary>
    internal abstract void Release();

    /// <summary>Drops what the tween points at, so a pooled object keeps no target alive; its state still reads as dead.</summary>
    internal void ReleaseCommon()
    {
        _linkObject = null;
        _linkComponent = null;
        _easeCurve = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _parent = null;
        _slot = -1;
    }

    /// <summary>Eased progress for linear progress <paramref name="p"/>, by the ease or the custom curve.</summary>
    internal float EaseValue(float p) => _easeCurve != null ? _easeCurve(p) : EaseFunctions.Evaluate(_ease, p);

    /// <summary>Makes a pooled object a fresh tween.</summary>
    internal void InitCommon()
    {
        _generation++;
        _easeCurve = null;
        _id = null;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _linkObject = null;
        _linkComponent = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _killed = _paused = _begun = _complete = _rendered = _refused = false;
        _slot = -1;
        _parent = null;
        _loop = 0;
        _t = 0f;
        _clock = _delayTime = 0.0;
        _seqStart = _localTime = 0f;
        _reached = _childDone = false;
        _ease = DefaultEase;
        _unscaled = DefaultUnscaled;
        _recyclable = Recycling;
    }

    internal static void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Tween {what} callback"); }
    }

    // ---------------------------------------------------------------------------------------------------------
    // Defaults and capacity

    /// <summary>Ease of new tweens (linear unless changed).</summary>
    public static Ease DefaultEase { get; set; } = Ease.Linear;

    /// <summary>Whether new tweens ignore the time scale (off unless changed).</summary>
    public static bool DefaultUnscaled { get; set; }

    /// <summary>
    /// Whether killed tween objects are reused for new tweens (off unless changed). On, making and finishing
    /// tweens allocates nothing but the caller's own delegates; the price is that a reference kept past the kill may
    /// later point at somebody else's tween (see the remarks), so only code that drops its references in
    /// <c>OnKill</c> should turn it on. <c>SetRecyclable(true)</c> opts single fire-and-forget tweens in.
    /// </summary>
    public static bool Recycling { get; set; }

    /// <summary>How many top-level tweens and sequences fit before the lists grow.</summary>
    public static int Capacity => TweenRunner.Capacity;

    /// <summary>Live top-level tweens and sequences (nested ones count with their sequence).</summary>
    public static int ActiveCount => TweenRunner.AliveCount();

    /// <summary>
    /// Makes room for this many tweens and sequences alive at once, so the lists need not grow while playing.
    /// More than that still works: the lists grow.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        if (tweens < 0 || sequences < 0)
        {
            Log.Error($"Tween.SetCapacity: {tweens} tweens and {sequences} sequences refused, counts must not be negative");
            return;
        }
        TweenRunner.Reserve(tweens, sequences);
    }

    // ---------------------------------------------------------------------------------------------------------
    // Controlling many

    /// <summary>Kills every live tween and sequence with this id (completing each first when asked); returns how many.</summary>
    public static int Kill(string id, bool complete = false)
    {
        if (id == null) return 0;
        return TweenRunner.ForEach(id, null, static (t, c) => t.Kill(c), complete);
    }

    /// <summary>Kills every live tween and sequence linked to <paramref name="target"/> or to one of its components.</summary>
    public static int Kill(SceneObject target, bool complete = false)
    {
        if (target == null) return 0;
        return TweenRunner.ForEach(null, target, static (t, c) => t.Kill(c), complete);
    }

    /// <summary>Kills every live tween and sequence linked to <paramref name="target"/> (the transform helpers link to their transform).</summary>
    public static int Kill(Component target, bool complete = false)
    {
        if (target == null) return 0;
        return TweenRunner.ForEach(null, target, static (t, c) => t.Kill(c), complete);
    }

    /// <summary>Completes (jumps to the end of) every live tween and sequence with this id, then kills them; returns how many.</summary>
    public static int Complete(string id) => Kill(id, true);

    /// <summary>Kills every live tween and sequence; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.ForEach(null, null, static (t, c) => t.Kill(c), complete);

    /// <summary>Pauses every live tween and sequence with this id; returns how many.</summary>
    public static int Pause(string id) => id == null ? 0 : TweenRunner.ForEach(id, null, static (t, _) => t.Pause(), false);

    /// <summary>Resumes every live tween and sequence with this id; returns how many.</summary>
    public static int Play(string id) => id == null ? 0 : TweenRunner.ForEach(id, null, static (t, _) => t.Play(), false);

    /// <summary>Pauses every live tween and sequence (the application lost focus). Calling it twice is harmless.</summary>
    public static void PauseAll() => TweenRunner.ForEach(null, null, static (t, _) => t.Pause(), false);

    /// <summary>Plays every live tween and sequence, also those paused one by one. Calling it twice is harmless.</summary>
    public static void ResumeAll() => TweenRunner.ForEach(null, null, static (t, _) => t.Play(), false);

    /// <summary>True when a live tween or sequence has this id (paused ones included).</summary>
    public static bool IsActive(string id) => id != null && TweenRunner.Any(id, false);

    /// <summary>True when a live, unpaused tween or sequence has this id.</summary>
    public static bool IsPlaying(string id) => id != null && TweenRunner.Any(id, true);
}
