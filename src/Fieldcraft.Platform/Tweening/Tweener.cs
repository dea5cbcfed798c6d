using System.Numerics;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> through a getter and a setter. The start value is read
/// when the tween starts (after its delay), unless <see cref="From()"/> or <see cref="From(T)"/> fixed it.
/// </summary>
public sealed class Tweener<T> : Tween
{
    static readonly Stack<Tweener<T>> Pool = new();

    internal Func<T>? _getter;
    internal Action<T>? _setter;
    internal T _start = default!;
    internal T _end = default!;
    internal TweenPlugin<T> _plugin = null!;
    internal float _duration;
    internal bool _hasStart, _relative;

    // Interpolation of a value kind the library does not know (see Tween.To with a lerp).
    internal Func<T, T, float, T>? _lerp;

    // Punch settings.
    internal Vector3 _punch;
    internal int _vibrato;
    internal float _elasticity;

    // Typing: where each visible character of the text ends, and how many are shown now.
    internal int[]? _marks;
    internal int _markCount, _shown = -1;

    Tweener() { }

    public override float Duration => _duration;

    /// <summary>The value the tween starts from (known once it started, or after <c>From</c>).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at (for a relative tween: the offset, until it starts).</summary>
    public T EndValue => _end;

    internal static Tweener<T> Create(Func<T>? getter, Action<T>? setter, T end, float duration, TweenPlugin<T> plugin, string op)
    {
        var t = Rent();
        t._plugin = plugin;
        t._end = end;
        if (getter == null || setter == null)
        {
            Log.Error($"{op}: the {(setter == null ? "setter" : "getter")} is null; the tween does nothing");
            t._refused = true;
            t._killed = true;
            t._recyclable = false;
            return t;
        }
        if (!plugin.IsValid(end))
        {
            Log.Error($"{op}: end value {end} refused, it is not a usable {plugin.Name} value; the tween does nothing");
            t._refused = true;
            t._killed = true;
            t._recyclable = false;
            return t;
        }
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Error($"{op}: duration {duration} refused, it must be a finite number of seconds, 0 or more; the tween ends at once");
            duration = 0f;
        }
        t._getter = getter;
        t._setter = setter;
        t._duration = duration;
        TweenRunner.Add(t);
        return t;
    }

    /// <summary>A dead tween handed back when creation was refused (the refusal was logged), so chained calls stay harmless.</summary>
    internal static Tweener<T> Inert()
    {
        var t = Rent();
        t._plugin = null!;
        t._refused = true;
        t._killed = true;
        t._recyclable = false;
        return t;
    }

    /// <summary>
    /// Turns this into a from-tween: the end value given at creation becomes the start, applied at once, and the
    /// tween goes back to the value the target has now.
    /// </summary>
    public Tweener<T> From()
    {
        if (!CanSetStart("From")) return this;
        T current;
        try { current = _getter!(); }
        catch (Exception e) { Log.Exception(e, "Tweener.From getter"); return this; }
        _start = _relative ? _plugin.Add(current, _end) : _end;
        _relative = false;
        _end = current;
        _hasStart = true;
        ApplyNow(0f);
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> (applied at once) instead of the value read when the tween starts.</summary>
    public Tweener<T> From(T start)
    {
        if (!CanSetStart("From")) return this;
        if (!_plugin.IsValid(start)) { Log.Error($"Tweener.From: start value {start} refused, it is not a usable {_plugin.Name} value"); return this; }
        _start = start;
        _hasStart = true;
        ApplyNow(0f);
        return this;
    }

    /// <summary>Makes the end value an offset from the start value (for numbers and vectors).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (_killed) return this;
        if (!_plugin.CanRelative) { Log.Error($"Tweener.SetRelative: a {_plugin.Name} tween cannot be relative"); return this; }
        if (_begun || _hasStart) { Log.Error("Tweener.SetRelative: the tween has already taken its start value"); return this; }
        _relative = relative;
        return this;
    }

    bool CanSetStart(string op)
    {
        if (_killed) return false;
        if (_begun) { Log.Error($"Tweener.{op}: the tween has already started"); return false; }
        if (!_plugin.CanFrom) { Log.Error($"Tweener.{op}: a {_plugin.Name} tween has no start value to set"); return false; }
        return true;
    }

    void ApplyNow(float e)
    {
        try { _plugin.Apply(this, e); }
        catch (Exception ex) { Log.Exception(ex, "Tweener setter"); }
    }

    internal void SetPunch(Vector3 punch, int vibrato, float elasticity)
    {
        if (_refused) return;
        if (!float.IsFinite(punch.X) || !float.IsFinite(punch.Y) || !float.IsFinite(punch.Z))
        {
            Log.Error($"Tween punch: {punch} refused, the punch must be finite; the tween does nothing");
            _refused = true;
            Kill();
            return;
        }
        if (vibrato < 1)
        {
            Log.Error($"Tween punch: vibrato {vibrato} refused, it must be 1 or more; using 1");
            vibrato = 1;
        }
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            Log.Error($"Tween punch: elasticity {elasticity} refused, it must be between 0 and 1; using {(elasticity > 1f ? 1 : 0)}");
            elasticity = elasticity > 1f ? 1f : 0f;
        }
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
    }

    internal override void OnBegin()
    {
        if (!_hasStart) _start = _getter!();
        if (_relative) { _end = _plugin.Add(_start, _end); _relative = false; }
        _plugin.Prepare(this);
    }

    internal override void RenderCore(int loop, float t, bool silent)
    {
        var p = _duration > 0f ? t / _duration : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        _plugin.Apply(this, EaseValue(p));
    }

    internal override void RenderStart(bool silent) => _plugin.Apply(this, 0f);

    internal override void Release()
    {
        ReleaseCommon();
        _getter = null;
        _setter = null;
        _lerp = null;
        Pool.Push(this);
    }

    static Tweener<T> Rent()
    {
        var t = Pool.Count > 0 ? Pool.Pop() : new Tweener<T>();
        t.InitCommon();
        t._start = default!;
        t._hasStart = t._relative = false;
        t._punch = default;
        t._vibrato = 0;
        t._elasticity = 0f;
        t._markCount = 0;
        t._shown = -1;
        return t;
    }
}
