using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Tweening;

/// <summary>
/// A timeline of tweens, waits and callbacks. Build it right after creating it (before it starts playing): once
/// it has started its contents are fixed. A tween put into a sequence no longer plays on its own; the sequence
/// drives it, and its own time-scale setting is ignored in favour of the sequence's.
/// </summary>
/// <remarks>
/// A tween in a sequence reads its start value when the play head first reaches it, so tweens appended one after
/// another on the same property chain naturally. A restart loop puts every tween back to its start value; callbacks
/// fire each time the play head passes them going forward.
/// </remarks>
public sealed class Sequence : Tween
{
    static readonly Stack<Sequence> Pool = new();

    // Sorted by start time; equal starts keep the order they were added in.
    internal readonly List<Tween> _children = new();
    internal float _duration, _lastStart;
    // The end that waits alone make (an interval at the end has no child to measure it by).
    internal float _intervalEnd;
    internal float _pos = float.NegativeInfinity;

    Sequence() { }

    public override float Duration => _duration;

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _children.Count;

    internal static Sequence Create()
    {
        var s = Pool.Count > 0 ? Pool.Pop() : new Sequence();
        s.InitCommon();
        s._duration = s._lastStart = s._intervalEnd = 0f;
        s._pos = float.NegativeInfinity;
        TweenRunner.Add(s);
        return s;
    }

    /// <summary>Puts <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (!CanEdit("Append")) return this;
        var at = _duration;
        if (Place(tween, at, "Append")) _lastStart = at;
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at the same time as the tween added last, so the two play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (!CanEdit("Join")) return this;
        Place(tween, _lastStart, "Join");
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!CanEdit("Insert") || !CheckTime(time, "Insert")) return this;
        if (Place(tween, time, "Insert")) _lastStart = time;
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit("AppendInterval") || !CheckTime(seconds, "AppendInterval")) return this;
        _lastStart = _duration;
        _duration += seconds;
        _intervalEnd = _duration;
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> before everything already on the timeline.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit("PrependInterval") || !CheckTime(seconds, "PrependInterval")) return this;
        foreach (var c in _children) c._seqStart += seconds;
        _duration += seconds;
        _intervalEnd += seconds;
        _lastStart = 0f;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (!CanEdit("AppendCallback")) return this;
        if (callback == null) { Log.Error("Sequence.AppendCallback: the callback is null"); return this; }
        PlaceChild(CallbackTween.Create(callback), _duration);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanEdit("InsertCallback") || !CheckTime(time, "InsertCallback")) return this;
        if (callback == null) { Log.Error("Sequence.InsertCallback: the callback is null"); return this; }
        PlaceChild(CallbackTween.Create(callback), time);
        return this;
    }

    bool CanEdit(string op)
    {
        if (_killed) { Log.Error($"Sequence.{op}: the sequence has been killed"); return false; }
        if (_begun || (_parent != null && _parent._begun))
        {
            Log.Error($"Sequence.{op}: the sequence has already started playing; its contents are fixed");
            return false;
        }
        return true;
    }

    static bool CheckTime(float time, string op)
    {
        if (time >= 0f && float.IsFinite(time)) return true;
        Log.Error($"Sequence.{op}: {time} refused, a time must be a finite number of seconds, 0 or more");
        return false;
    }

    bool Place(Tween tween, float at, string op)
    {
        if (tween == null) { Log.Error($"Sequence.{op}: the tween is null"); return false; }
        if (tween._refused) return false; // its creation already said why
        string? why = null;
        if (tween._killed) why = "it has been killed";
        else if (tween._parent != null) why = "it already belongs to a sequence";
        else if (tween._begun) why = "it has already started playing";
        else if (tween._loops < 0) why = "a tween with endless loops cannot be part of a sequence";
        else if (ReferenceEquals(tween, this) || IsInside(tween)) why = "a sequence cannot contain itself";
        if (why != null) { Log.Error($"Sequence.{op}: tween refused, {why}"); return false; }
        TweenRunner.Remove(tween);
        PlaceChild(tween, at);
        return true;
    }

    bool IsInside(Tween t)
    {
        for (var p = _parent; p != null; p = p._parent) if (ReferenceEquals(p, t)) return true;
        return false;
    }

    void PlaceChild(Tween child, float at)
    {
        child._parent = this;
        child._seqStart = at;
        var i = _children.Count;
        while (i > 0 && _children[i - 1]._seqStart > at) i--;
        _children.Insert(i, child);
        var end = at + child.FullDuration;
        if (end > _duration) _duration = end;
        // A parent that already holds this sequence must learn its new length.
        for (var p = _parent; p != null; p = p._parent) p.RecomputeDuration();
    }

    /// <summary>Measures the timeline again (a child's delay or loops changed after it was placed).</summary>
    internal void RecomputeDuration()
    {
        var d = _intervalEnd;
        foreach (var c in _children)
        {
            var end = c._seqStart + c.FullDuration;
            if (end > d) d = end;
        }
        _duration = d;
    }

    /// <summary>Timeline position for loop <paramref name="loop"/> at <paramref name="t"/> seconds into it.</summary>
    float Position(int loop, float t)
    {
        var d = _duration;
        if (!(d > 0f)) return 0f;
        var e = _ease == Ease.Linear && _easeCurve == null ? t : EaseValue(t / d) * d;
        return _loopType == LoopType.Yoyo && (loop & 1) == 1 ? d - e : e;
    }

    internal override void RenderCore(int loop, float t, bool silent)
    {
        if (loop == _loop) { Goto(Position(loop, t), silent); return; }
        if (loop > _loop)
        {
            Goto(Position(_loop, _duration), silent);
            for (var l = _loop + 1; l <= loop && !_killed; l++)
            {
                if (_loopType == LoopType.Restart) Rewind(true);
                Goto(Position(l, l == loop ? t : _duration), silent);
            }
            return;
        }
        // Backward over loop ends happens only when an outer sequence plays back; there is no path to replay.
        if (_loopType == LoopType.Restart) Rewind(true);
        Goto(Position(loop, t), silent);
    }

    internal override void RenderStart(bool silent) => Rewind(silent);

    void Rewind(bool silent)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            if (!c._reached) continue;
            c._reached = false;
            c._localTime = 0f;
            if (c is not CallbackTween) c.GotoLocal(0f, silent, before: true);
        }
        _pos = float.NegativeInfinity;
    }

    /// <summary>Moves the play head to <paramref name="pos"/>, updating every child it passes or leaves.</summary>
    void Goto(float pos, bool silent)
    {
        var from = _pos;
        _pos = pos;
        if (pos >= from)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                if (c._seqStart > pos + TimeEpsilon) break;
                var lt = Math.Clamp(pos - c._seqStart, 0f, c.FullDuration);
                if (c._reached && lt == c._localTime) continue;
                if (LinkGone(c)) continue;
                var first = !c._reached;
                c._reached = true;
                c._localTime = lt;
                if (c is CallbackTween cb) { if (first && !silent) cb.Fire(); }
                else c.GotoLocal(lt, silent);
                if (_killed) return;
            }
            return;
        }
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            if (LinkGone(c)) continue;
            if (c._seqStart <= pos + TimeEpsilon)
            {
                var lt = Math.Clamp(pos - c._seqStart, 0f, c.FullDuration);
                if (c._reached && lt == c._localTime) continue;
                c._reached = true;
                c._localTime = lt;
                if (c is not CallbackTween) c.GotoLocal(lt, silent);
            }
            else if (c._reached)
            {
                c._reached = false;
                c._localTime = 0f;
                if (c is not CallbackTween) c.GotoLocal(0f, silent, before: true);
            }
            if (_killed) return;
        }
    }

    /// <summary>A child whose linked object died stops touching it; the rest of the sequence plays on.</summary>
    static bool LinkGone(Tween c) => (c._linkObject != null || c._linkComponent != null) && c.LinkDead();

    internal override void OnKilled()
    {
        foreach (var c in _children) MarkDead(c);
    }

    internal static void MarkDead(Tween t)
    {
        t._killed = true;
        if (t is Sequence s) foreach (var c in s._children) MarkDead(c);
    }

    internal override void Release()
    {
        foreach (var c in _children)
        {
            if (c._recyclable) c.Release();
            else c._parent = null; // a kept child must not point at a sequence that will be reused
        }
        _children.Clear();
        ReleaseCommon();
        Pool.Push(this);
    }
}
