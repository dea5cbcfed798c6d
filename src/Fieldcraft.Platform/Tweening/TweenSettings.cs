using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tweening;

/// <summary>
/// Fluent settings for tweens and sequences; each returns the tween itself, typed as it was, so calls chain:
/// <c>Tween.To(...).SetEase(Ease.OutSine).SetId("crouch").OnComplete(done)</c>. Callback setters add to the
/// callbacks already there, so several owners can listen to one tween.
/// </summary>
public static class TweenSettings
{
    /// <summary>Tags the tween with a string id for <see cref="Tween.Kill(string, bool)"/>, <see cref="Tween.IsActive"/> and friends.</summary>
    public static T SetId<T>(this T tween, string? id) where T : Tween
    {
        tween._id = id;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Log.Error($"Tween.SetDelay: {seconds} refused, a delay must be a finite number of seconds, 0 or more");
            return tween;
        }
        if (tween._begun) { Log.Error("Tween.SetDelay: the tween has already started"); return tween; }
        if (tween._parent != null && tween._parent._begun) { Log.Error("Tween.SetDelay: the tween's sequence has already started"); return tween; }
        tween._delay = seconds;
        Remeasure(tween);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end; 0 counts as 1), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops < -1)
        {
            Log.Error($"Tween.SetLoops: {loops} refused, the loop count must be -1 (endless) or 0 or more");
            return tween;
        }
        if (loops == -1 && tween._parent != null)
        {
            Log.Error("Tween.SetLoops: a tween inside a sequence cannot loop without end");
            return tween;
        }
        if (tween._parent != null && tween._parent._begun) { Log.Error("Tween.SetLoops: the tween's sequence has already started"); return tween; }
        tween._loops = loops == 0 ? 1 : loops;
        tween._loopType = type;
        Remeasure(tween);
        return tween;
    }

    static void Remeasure(Tween tween)
    {
        for (var p = tween._parent; p != null; p = p._parent) p.RecomputeDuration();
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        tween._easeCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve of your own: it gets the linear progress (0 to 1) and returns the eased one.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        if (curve == null) { Log.Error("Tween.SetEase: the curve is null"); return tween; }
        tween._easeCurve = curve;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween advances with real time, so it keeps playing while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: once the object is destroyed the tween is killed without completing.</summary>
    public static T SetLink<T>(this T tween, SceneObject? target) where T : Tween
    {
        tween._linkObject = target;
        tween._linkComponent = null;
        return tween;
    }

    /// <summary>Ties the tween to a component: once it (or its object) is destroyed the tween is killed without completing.</summary>
    public static T SetLink<T>(this T tween, Component? target) where T : Tween
    {
        tween._linkComponent = target;
        tween._linkObject = null;
        return tween;
    }

    /// <summary>Whether this tween's object may be reused once it is killed (see <see cref="Tween.Recycling"/>).</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable) where T : Tween
    {
        if (!tween._refused) tween._recyclable = recyclable;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the tween takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween._onStart += callback;
        return tween;
    }

    /// <summary>Called after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween._onUpdate += callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween._onStepComplete += callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end, naturally or through a kill with completion; then the kill callback follows.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween._onComplete += callback;
        return tween;
    }

    /// <summary>Called once when the tween dies, however that happens (finishing, a kill, its link dying).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween._onKill += callback;
        return tween;
    }
}
