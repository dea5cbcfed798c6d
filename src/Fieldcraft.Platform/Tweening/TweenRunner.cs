using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tweening;

/// <summary>
/// The live top-level tweens, in creation order. Removal only marks a slot; the list is compacted after each
/// update, so callbacks may create and kill tweens freely while it is walked, and killed objects go back to their
/// pools only then.
/// </summary>
internal static class TweenRunner
{
    public const int DefaultTweens = 500, DefaultSequences = 100;

    static Tween?[] _items = new Tween?[DefaultTweens + DefaultSequences];
    static int _count;
    static bool _dirty, _updating;
    static int _walks; // ForEach walks in progress: slots must not move under them

    public static int Capacity => _items.Length;

    public static void Add(Tween t)
    {
        if (_count == _items.Length)
        {
            Compact();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Log.Info($"Tweening: more tweens alive at once than the capacity; it grew to {_items.Length}");
            }
        }
        t._slot = _count;
        _items[_count++] = t;
    }

    /// <summary>Takes a tween off the list (it joined a sequence).</summary>
    public static void Remove(Tween t)
    {
        if (t._slot < 0 || t._slot >= _count || !ReferenceEquals(_items[t._slot], t)) return;
        _items[t._slot] = null;
        t._slot = -1;
        _dirty = true;
    }

    public static void NoteKilled() => _dirty = true;

    public static void Reserve(int tweens, int sequences)
    {
        var want = tweens + sequences;
        if (want > _items.Length) Array.Resize(ref _items, want);
    }

    /// <summary>Advances every tween that was live when the update began; tweens made meanwhile wait for the next one.</summary>
    public static void Update(float scaledDelta, float realDelta)
    {
        if (_updating) return;
        _updating = true;
        var n = _count;
        var i = 0;
        while (i < n)
        {
            // The guard sits outside the walk so the walk itself stays tight; a throw resumes after the culprit.
            try
            {
                for (; i < n; i++)
                {
                    var t = _items[i];
                    if (t == null || t._killed) continue;
                    // Paused tweens die with their link too, so their owners hear of it now rather than on resume.
                    if ((t._linkObject != null || t._linkComponent != null) && t.LinkDead()) { t.KillCore(); continue; }
                    if (t._paused) continue;
                    t.Advance(t._unscaled ? realDelta : scaledDelta);
                }
            }
            catch (Exception e)
            {
                // A setter or getter that throws would throw every frame: stop the tween instead.
                var t = _items[i]!;
                Log.Exception(e, $"Tween{(t._id == null ? "" : " '" + t._id + "'")} stopped");
                try { t.KillCore(); } catch (Exception e2) { Log.Exception(e2, "Tween kill"); }
                i++;
            }
        }
        _updating = false;
        if (_dirty) Compact();
    }

    static void Compact()
    {
        if (_updating || _walks > 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var t = _items[r];
            if (t == null) continue;
            if (t._killed)
            {
                t._slot = -1;
                if (t._recyclable) t.Release();
                continue;
            }
            t._slot = w;
            _items[w++] = t;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _dirty = false;
    }

    public static int AliveCount()
    {
        var k = 0;
        for (var i = 0; i < _count; i++) if (_items[i] is { _killed: false }) k++;
        return k;
    }

    /// <summary>
    /// Runs <paramref name="action"/> on each live tween that has this id (any id when null) and this link (any
    /// when null), among those live when the walk began.
    /// </summary>
    public static int ForEach(string? id, object? link, Action<Tween, bool> action, bool arg)
    {
        var n = _count;
        var k = 0;
        _walks++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var t = _items[i];
                if (t == null || t._killed) continue;
                if (id != null && !string.Equals(t._id, id, StringComparison.Ordinal)) continue;
                if (link != null && !LinkedTo(t, link)) continue;
                action(t, arg);
                k++;
            }
        }
        finally { _walks--; }
        return k;
    }

    static bool LinkedTo(Tween t, object link)
    {
        if (ReferenceEquals(t._linkObject, link) || ReferenceEquals(t._linkComponent, link)) return true;
        return link is SceneObject o && t._linkComponent != null && t._linkComponent.IsAttached && ReferenceEquals(t._linkComponent.SceneObject, o);
    }

    public static bool Any(string id, bool playingOnly)
    {
        for (var i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (t == null || t._killed || (playingOnly && t._paused)) continue;
            if (string.Equals(t._id, id, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Forgets every tween without calling anything (the engine is being reset).</summary>
    public static void Reset()
    {
        for (var i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (t == null) continue;
            Sequence.MarkDead(t);
            t._slot = -1;
        }
        _items = new Tween?[DefaultTweens + DefaultSequences];
        _count = 0;
        _dirty = _updating = false;
        _walks = 0;
        Tween.DefaultEase = Ease.Linear;
        Tween.DefaultUnscaled = false;
        Tween.Recycling = false;
    }
}
