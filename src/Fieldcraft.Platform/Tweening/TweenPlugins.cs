/*
 * Turns eased progress into values: each nested plugin knows how to blend, check and offset one
 * kind of value, and hands the result to the tween's setter. The plugins hold no state of their
 * own, so one shared instance serves any number of tweens; start, end, punch and typing state live
 * in the Tweener. A tween checks its end value with IsValid when created, and on starting resolves
 * a relative end through Add, then calls Prepare. After that, Apply runs with the eased progress
 * on each render.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Q = System.Numerics.Quaternion;
using V2 = System.Numerics.Vector2;
using V3 = System.Numerics.Vector3;

namespace Fieldcraft.Platform.Tweening;

/// <summary>The value kinds the library tweens. Progress is not clamped: back and elastic eases overshoot.</summary>
internal static class TweenPlugins
{
    public static readonly TweenPlugin<float> Float = new FloatPlugin();
    public static readonly TweenPlugin<int> Int = new IntPlugin();
    public static readonly TweenPlugin<V2> Vector2 = new Vector2Plugin();
    public static readonly TweenPlugin<V3> Vector3 = new Vector3Plugin();
    public static readonly TweenPlugin<Q> Quaternion = new QuaternionPlugin();
    public static readonly TweenPlugin<Color> Color = new ColorPlugin();
    public static readonly TweenPlugin<string> Text = new TextPlugin();
    public static readonly TweenPlugin<V3> PunchVector = new PunchVectorPlugin();
    public static readonly TweenPlugin<Q> PunchRotation = new PunchRotationPlugin();

    sealed class FloatPlugin : TweenPlugin<float>
    {
        public override string Name => "float";
        public override bool CanRelative => true;
        /// <summary>
        /// Creation with a refused end value yields a dead tween, while From with a refused start
        /// logs and leaves the tween as it was.
        /// </summary>
        public override bool IsValid(float v) => float.IsFinite(v);
        public override float Add(float a, float b) => a + b;
        /// <summary>
        /// The ends are passed on untouched because the formula can miss them by rounding: from 1e8
        /// to 0.1 it would land on 0, not 0.1.
        /// </summary>
        public override void Apply(Tweener<float> t, float e)
            => t._setter!(e == 1f ? t._end : e == 0f ? t._start : t._start + (t._end - t._start) * e);
    }

    /// <summary>Values of any type, interpolated by the tween's own lerp.</summary>
    internal sealed class CustomPlugin<T> : TweenPlugin<T>
    {
        public static readonly CustomPlugin<T> Instance = new();
        public override string Name => typeof(T).Name;
        public override void Apply(Tweener<T> t, float e)
            => t._setter!(e == 1f ? t._end : e == 0f ? t._start : t._lerp!(t._start, t._end, e));
    }

    sealed class IntPlugin : TweenPlugin<int>
    {
        public override string Name => "int";
        public override bool CanRelative => true;
        public override int Add(int a, int b) => a + b;
        /// <summary>
        /// Subtracting in float keeps far-apart ints from overflowing. Floor after adding 0.5
        /// rounds halves upward on both sides of zero, where a bare cast would cut toward zero: 2.5
        /// gives 3 and -2.5 gives -2.
        /// </summary>
        public override void Apply(Tweener<int> t, float e)
            => t._setter!(e == 1f ? t._end : e == 0f ? t._start : (int)MathF.Floor(t._start + (t._end - (float)t._start) * e + 0.5f));
    }

    sealed class Vector2Plugin : TweenPlugin<V2>
    {
        public override string Name => "Vector2";
        public override bool CanRelative => true;
        public override bool IsValid(V2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
        public override V2 Add(V2 a, V2 b) => a + b;
        public override void Apply(Tweener<V2> t, float e)
            => t._setter!(e == 1f ? t._end : e == 0f ? t._start : t._start + (t._end - t._start) * e);
    }

    sealed class Vector3Plugin : TweenPlugin<V3>
    {
        public override string Name => "Vector3";
        public override bool CanRelative => true;
        public override bool IsValid(V3 v) => MathX.IsFinite(v);
        public override V3 Add(V3 a, V3 b) => a + b;
        public override void Apply(Tweener<V3> t, float e)
            => t._setter!(e == 1f ? t._end : e == 0f ? t._start : t._start + (t._end - t._start) * e);
    }

    sealed class QuaternionPlugin : TweenPlugin<Q>
    {
        public override string Name => "rotation";
        /// <summary>
        /// A quaternion of nearly zero length (1e-6 or less) has no direction to normalize, so it
        /// is refused.
        /// </summary>
        public override bool IsValid(Q q) => MathX.IsFinite(q) && q.LengthSquared() > 1e-12f;

        // Slerp goes the short way round (it flips the end when the two point into opposite halves).
        public override void Apply(Tweener<Q> t, float e)
            => t._setter!(e == 1f ? t._end : e == 0f ? t._start : Q.Normalize(Q.Slerp(t._start, t._end, e)));
    }

    sealed class ColorPlugin : TweenPlugin<Color>
    {
        public override string Name => "colour";
        public override bool IsValid(Color c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);

        public override void Apply(Tweener<Color> t, float e)
        {
            if (e == 1f) { t._setter!(t._end); return; }
            if (e == 0f) { t._setter!(t._start); return; }
            var a = t._start; var b = t._end;
            t._setter!(new Color(a.R + (b.R - a.R) * e, a.G + (b.G - a.G) * e, a.B + (b.B - a.B) * e, a.A + (b.A - a.A) * e));
        }
    }

    sealed class TextPlugin : TweenPlugin<string>
    {
        public override string Name => "text";
        public override bool IsValid(string s) => s != null;
        /// <summary>
        /// Typing begins from empty text and ignores the start value, so From is refused.
        /// </summary>
        public override bool CanFrom => false;

        public override void Prepare(Tweener<string> t)
        {
            var s = t._end;
            // There is at most one mark per character, so the text's length is enough room. A
            // longer array is reused, and entries past the mark count are ignored.
            if (t._marks == null || t._marks.Length < s.Length) t._marks = new int[Math.Max(s.Length, 16)];
            var count = 0;
            var i = 0;
            while (i < s.Length)
            {
                if (s[i] == '<')
                {
                    var close = s.IndexOf('>', i + 1);
                    // An opening bracket that is never closed falls through and counts as a
                    // visible character.
                    if (close > 0)
                    {
                        // A tag shows together with the character before it, so closing tags never lag behind.
                        i = close + 1;
                        // A letter, a three-character tag, a letter and a four-character tag give
                        // marks 4 and 9. Tags before the first character need no mark, since the
                        // shown text is cut from position 0.
                        if (count > 0) t._marks[count - 1] = i;
                        continue;
                    }
                }
                i++;
                t._marks[count++] = i;
            }
            t._markCount = count;
            // No real count equals -1, so the first Apply reaches the setter even when it shows
            // nothing.
            t._shown = -1;
        }

        public override void Apply(Tweener<string> t, float e)
        {
            var count = t._markCount;
            var n = e >= 1f ? count : e <= 0f ? 0 : Math.Clamp((int)MathF.Floor(e * count + 0.5f), 0, count);
            // Skips building a string and calling the setter while the rounded count stands still.
            if (n == t._shown) return;
            t._shown = n;
            // Testing for the full count first shows a text made only of tags whole, and keeps the
            // index n - 1 from going below 0.
            t._setter!(n == count ? t._end : n == 0 ? "" : t._end.Substring(0, t._marks![n - 1]));
        }
    }

    /// <summary>
    /// The punch's swing at progress <paramref name="u"/>: sine swings whose size holds at 1 up to the first peak
    /// and then shrinks to 0 at the end; swings against the punch are scaled by the elasticity.
    /// </summary>
    internal static float PunchFactor(float u, int vibrato, float elasticity)
    {
        // The negated test also catches NaN. Returning exactly 0 at the end matters because the
        // float sine of a multiple of pi is not quite 0.
        if (!(u > 0f) || u >= 1f) return 0f;
        var s = MathF.Sin(MathF.PI * vibrato * u);
        // The sine first peaks at a quarter turn, hence 0.5 / vibrato; SetPunch keeps vibrato at 1
        // or more. With vibrato 2 and elasticity 0.5, the peak is at 0.25, and at u = 0.75 the
        // sine is -1 and the size 1/3, giving about -0.17.
        var firstPeak = 0.5f / vibrato;
        var size = u <= firstPeak ? 1f : (1f - u) / (1f - firstPeak);
        if (s < 0f) s *= elasticity;
        return s * size;
    }

    sealed class PunchVectorPlugin : TweenPlugin<V3>
    {
        public override string Name => "punch";
        public override bool CanFrom => false;
        /// <summary>
        /// The swing is added to the start rather than the last value, so nothing accumulates and
        /// the target ends where it began.
        /// </summary>
        public override void Apply(Tweener<V3> t, float e)
            => t._setter!(t._start + t._punch * PunchFactor(e, t._vibrato, t._elasticity));
    }

    sealed class PunchRotationPlugin : TweenPlugin<Q>
    {
        public override string Name => "punch rotation";
        public override bool CanFrom => false;
        public override void Apply(Tweener<Q> t, float e)
        {
            var f = PunchFactor(e, t._vibrato, t._elasticity);
            // The swing is the right-hand factor, so it turns about the start rotation's own axes.
            // A zero factor returns the start itself, free of rounding.
            t._setter!(f == 0f ? t._start : Q.Normalize(t._start * Rotation.Euler(t._punch * f)));
        }
    }
}
