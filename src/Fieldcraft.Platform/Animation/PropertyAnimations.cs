using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Controllers for objects that are not characters, driven by property curves: a screen fader, a pulsing
/// button and a gun idling on the ground.
/// </summary>
public static class PropertyAnimations
{
    public const string FadeIn = "fadeIn";
    public const string FadeOut = "fadeOut";
    /// <summary>The fader's channel: bind it to whatever sets the overlay's alpha.</summary>
    public const string Alpha = "alpha";

    /// <summary>
    /// A fader: the trigger "fadeIn" takes the alpha from 0 to 1 over <paramref name="duration"/> seconds and
    /// holds it, "fadeOut" takes it back to 0.
    /// </summary>
    public static AnimatorController Fader(float duration = 1f, bool startVisible = false)
    {
        if (!(duration > 0f) || !float.IsFinite(duration)) { Log.Error($"PropertyAnimations.Fader: duration {duration} refused; using 1"); duration = 1f; }
        var c = new AnimatorController("Fader");
        c.AddTrigger(FadeIn);
        c.AddTrigger(FadeOut);
        var b = c.BaseLayer;
        var hidden = b.AddState("Hidden", new AnimationClip("Hidden", 1f, true).AddCurve(Alpha, new CurveKey(0f, 0f)));
        var shown = b.AddState("Shown", new AnimationClip("Shown", 1f, true).AddCurve(Alpha, new CurveKey(0f, 1f)));
        var fadingIn = b.AddState("FadingIn", new AnimationClip("FadingIn", duration).AddCurve(Alpha, new CurveKey(0f, 0f), new CurveKey(duration, 1f)));
        var fadingOut = b.AddState("FadingOut", new AnimationClip("FadingOut", duration).AddCurve(Alpha, new CurveKey(0f, 1f), new CurveKey(duration, 0f)));
        b.DefaultState = startVisible ? shown : hidden;
        b.AddAnyStateTransition(fadingIn).If(FadeIn).WithDuration(0f);
        b.AddAnyStateTransition(fadingOut).If(FadeOut).WithDuration(0f);
        fadingIn.AddTransition(shown).WithExitTime(1f).WithDuration(0f);
        fadingOut.AddTransition(hidden).WithExitTime(1f).WithDuration(0f);
        return c;
    }

    /// <summary>Adds a fader animator that runs on real time (it keeps going while the game is paused).</summary>
    public static Animator AddFader(SceneObject target, Action<float> setAlpha, float duration = 1f, bool startVisible = false)
    {
        var a = target.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.Unscaled;
        a.Bind(Alpha, setAlpha);
        a.Controller = Fader(duration, startVisible);
        return a;
    }

    /// <summary>A button that breathes: its scale swells by <paramref name="amount"/> and back every <paramref name="period"/> seconds.</summary>
    public static AnimatorController Pulse(float amount = 0.08f, float period = 1f)
    {
        if (!(period > 0f) || !float.IsFinite(period) || !float.IsFinite(amount)) { Log.Error($"PropertyAnimations.Pulse: amount {amount}, period {period} refused"); amount = 0.08f; period = 1f; }
        var c = new AnimatorController("Pulse");
        c.BaseLayer.AddState("Pulse", new AnimationClip("Pulse", period, true).AddCurve(PropertyChannels.Scale,
            new CurveKey(0f, 1f, CurveInterpolation.Smooth), new CurveKey(period * 0.5f, 1f + amount, CurveInterpolation.Smooth), new CurveKey(period, 1f)));
        return c;
    }

    public static Animator AddPulse(SceneObject target, float amount = 0.08f, float period = 1f)
    {
        var a = target.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.Unscaled;
        a.Controller = Pulse(amount, period);
        return a;
    }

    /// <summary>A loose gun on the ground: turns about its up axis and bobs twice per turn.</summary>
    public static AnimatorController GroundIdle(float degreesPerSecond = 90f, float bob = 0.06f)
    {
        if (!(MathF.Abs(degreesPerSecond) > 0.01f) || !float.IsFinite(degreesPerSecond) || !float.IsFinite(bob))
        {
            Log.Error($"PropertyAnimations.GroundIdle: spin {degreesPerSecond}, bob {bob} refused");
            degreesPerSecond = 90f; bob = 0.06f;
        }
        var turn = 360f / MathF.Abs(degreesPerSecond);
        var c = new AnimatorController("GroundIdle");
        c.BaseLayer.AddState("Idle", new AnimationClip("GroundIdle", turn, true)
            .AddCurve(PropertyChannels.EulerY, new CurveKey(0f, 0f), new CurveKey(turn, MathF.Sign(degreesPerSecond) * 360f))
            .AddCurve(PropertyChannels.PositionY,
                new CurveKey(0f, 0f, CurveInterpolation.Smooth), new CurveKey(turn * 0.25f, bob, CurveInterpolation.Smooth),
                new CurveKey(turn * 0.5f, 0f, CurveInterpolation.Smooth), new CurveKey(turn * 0.75f, bob, CurveInterpolation.Smooth),
                new CurveKey(turn, 0f)));
        return c;
    }

    public static Animator AddGroundIdle(SceneObject target, float degreesPerSecond = 90f, float bob = 0.06f)
    {
        var a = target.AddComponent<Animator>();
        a.Controller = GroundIdle(degreesPerSecond, bob);
        return a;
    }
}
