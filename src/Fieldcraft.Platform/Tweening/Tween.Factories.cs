using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Tweening;

// The ways to make a tween or a sequence: a value towards an end, a value between two, text typed out, a punch,
// and the sequence shorthands.
public abstract partial class Tween
{
    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Tweener<float>.Create(getter, setter, end, duration, TweenPlugins.Float, "Tween.To");

    /// <summary>
    /// Tweens a value of any type: <paramref name="lerp"/> mixes start and end for an eased progress (which back and
    /// elastic eases push below 0 and above 1). The tween ends exactly on <paramref name="end"/>.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        if (lerp == null)
        {
            Log.Error("Tween.To: the lerp is null; the tween does nothing");
            return Tweener<T>.Inert();
        }
        var t = Tweener<T>.Create(getter, setter, end, duration, TweenPlugins.CustomPlugin<T>.Instance, "Tween.To");
        t._lerp = lerp;
        return t;
    }

    /// <summary>Tweens a whole number (a counter counting up), rounding each step to the nearest.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration)
        => Tweener<int>.Create(getter, setter, end, duration, TweenPlugins.Int, "Tween.To");

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Tweener<Vector2>.Create(getter, setter, end, duration, TweenPlugins.Vector2, "Tween.To");

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Tweener<Vector3>.Create(getter, setter, end, duration, TweenPlugins.Vector3, "Tween.To");

    /// <summary>Tweens a rotation along the shortest way to <paramref name="end"/>.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Tweener<Quaternion>.Create(getter, setter, end, duration, TweenPlugins.Quaternion, "Tween.To");

    /// <summary>Tweens a rotation along the shortest way to the rotation of the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration)
        => Tweener<Quaternion>.Create(getter, setter, Rotation.Euler(endEuler), duration, TweenPlugins.Quaternion, "Tween.To");

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Tweener<Color>.Create(getter, setter, end, duration, TweenPlugins.Color, "Tween.To");

    /// <summary>Tweens only the alpha of a colour; the other channels are read live, so a colour tween made before it may run beside it.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        if (getter == null || setter == null)
            return Tweener<float>.Create(null, null, endAlpha, duration, TweenPlugins.Float, "Tween.ToAlpha");
        return Tweener<float>.Create(() => getter().A, a => { var c = getter(); c.A = a; setter(c); },
            endAlpha, duration, TweenPlugins.Float, "Tween.ToAlpha");
    }

    /// <summary>
    /// Types <paramref name="text"/> over the duration: the setter gets ever longer beginnings of it, ending with the
    /// whole text. Markup tags in angle brackets appear whole and take no time.
    /// </summary>
    public static Tweener<string> Text(Action<string> setter, string text, float duration)
    {
        if (text == null)
        {
            Log.Error("Tween.Text: the text is null; nothing to type");
            return Tweener<string>.Create(null, null, "", duration, TweenPlugins.Text, "Tween.Text");
        }
        var t = Tweener<string>.Create(static () => "", setter, text, duration, TweenPlugins.Text, "Tween.Text");
        if (!t._refused) { t._start = ""; t._hasStart = true; }
        return t;
    }

    /// <summary>
    /// Shakes a vector away from its start by <paramref name="punch"/> and back: <paramref name="vibrato"/> swings,
    /// each smaller than the one before; <paramref name="elasticity"/> (0 to 1) is how far the swings go past the
    /// start, against the punch. It ends at the start value.
    /// </summary>
    public static Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tweener<Vector3>.Create(getter, setter, default, duration, TweenPlugins.PunchVector, "Tween.Punch");
        t.SetPunch(punch, vibrato, elasticity);
        return t;
    }

    /// <summary>A punch of a rotation by the Euler angles <paramref name="punchEuler"/> (degrees), in the rotation's own frame.</summary>
    public static Tweener<Quaternion> PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tweener<Quaternion>.Create(getter, setter, Quaternion.Identity, duration, TweenPlugins.PunchRotation, "Tween.PunchRotation");
        t.SetPunch(punchEuler, vibrato, elasticity);
        return t;
    }

    /// <summary>Plays a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var t = Tweener<float>.Create(static () => 0f, onValue, to, duration, TweenPlugins.Float, "Tween.Value");
        if (!t._refused) StartAt(t, from);
        return t;
    }

    public static Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue)
    {
        var t = Tweener<Vector2>.Create(static () => default, onValue, to, duration, TweenPlugins.Vector2, "Tween.Value");
        if (!t._refused) StartAt(t, from);
        return t;
    }

    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue)
    {
        var t = Tweener<Vector3>.Create(static () => default, onValue, to, duration, TweenPlugins.Vector3, "Tween.Value");
        if (!t._refused) StartAt(t, from);
        return t;
    }

    public static Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onValue)
    {
        var t = Tweener<Color>.Create(static () => default, onValue, to, duration, TweenPlugins.Color, "Tween.Value");
        if (!t._refused) StartAt(t, from);
        return t;
    }

    static void StartAt<T>(Tweener<T> t, T from)
    {
        if (t._plugin.IsValid(from)) { t._start = from; t._hasStart = true; return; }
        Log.Error($"Tween.Value: start value {from} refused, it is not a usable {t._plugin.Name} value; the tween does nothing");
        t._refused = true;
        t.Kill();
    }

    /// <summary>A new empty sequence.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();

    /// <summary>A new sequence playing <paramref name="tweens"/> one after another.</summary>
    public static Sequence Sequence(params Tween[] tweens) => Sequence((IEnumerable<Tween>)tweens);

    /// <summary>A new sequence playing <paramref name="tweens"/> one after another.</summary>
    public static Sequence Sequence(IEnumerable<Tween> tweens)
    {
        var s = Tweening.Sequence.Create();
        if (tweens == null) return s;
        foreach (var t in tweens) s.Append(t);
        return s;
    }

    /// <summary>A sequence that only waits <paramref name="seconds"/>.</summary>
    public static Sequence Interval(float seconds) => Tweening.Sequence.Create().AppendInterval(seconds);

    /// <summary>A sequence that only calls <paramref name="callback"/> (at its first update).</summary>
    public static Sequence Callback(Action callback) => Tweening.Sequence.Create().AppendCallback(callback);

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now (real seconds when <paramref name="unscaled"/>).</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool unscaled = false)
        => Tweening.Sequence.Create().AppendInterval(seconds).AppendCallback(callback).SetUpdate(unscaled);
}
