/*
 * Builds small state machines in code, steps them with a headless host and checks states, weights,
 * triggers and clip events. Make puts a Receiver beside the Animator, and clip events reach it as
 * method calls that it logs with their time. Most expectations are frame arithmetic: at 1/16 s per
 * frame, 16 frames play a one second clip exactly once. Tests of refused input capture the log and
 * count its errors.
 */
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    // A power of two, so times add up exactly and boundaries land on frames.
    const float Frame = 1f / 16f;
    readonly HeadlessHost _host = new(Frame);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clip events name these methods as strings, so renaming one means changing the AddEvent calls
    /// too.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<(string Method, object? Arg, double At)> Calls = new();
        public void Beat() => Calls.Add(("Beat", null, Time.Elapsed));
        public void Say(string text) => Calls.Add(("Say", text, Time.Elapsed));
    }

    static Animator Make(AnimatorController c, out Receiver receiver)
    {
        var o = new SceneObject("animated");
        receiver = o.AddComponent<Receiver>();
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    /// <summary>
    /// Clips built directly with only a name and length do not loop; tests that need a clip to end
    /// use those.
    /// </summary>
    static AnimationClip Loop(string name, float length = 1f) => new(name, length, true);

    [Fact]
    public void A_trigger_is_consumed_by_exactly_one_transition_across_states_and_layers()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", Loop("a"));
        var b = c.BaseLayer.AddState("B", Loop("b"));
        var other = c.BaseLayer.AddState("Other", Loop("o"));
        a.AddTransition(b).If("Go").WithDuration(0f);
        a.AddTransition(other).If("Go").WithDuration(0f);
        // The way back from B is a trap: a trigger that outlived the first transition would send
        // the state to A again during the ten frames.
        b.AddTransition(a).If("Go").WithDuration(0f);
        var upper = c.AddLayer("Upper");
        var u0 = upper.AddState("U0", Loop("u0"));
        var u1 = upper.AddState("U1", Loop("u1"));
        u0.AddTransition(u1).If("Go").WithDuration(0f);
        var anim = Make(c, out _);

        anim.SetTrigger("Go");
        _host.Step(10);

        // Of A's two usable transitions the one added first wins, and the upper layer finds the
        // trigger already spent.
        Assert.Equal("B", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal("U0", anim.GetCurrentStateInfo(1).Name);
        Assert.False(anim.IsTriggerSet("Go"));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_can_use_it()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", 1f));
        var b = c.BaseLayer.AddState("B", Loop("b"));
        a.AddTransition(b).If("Go").WithExitTime(1f).WithDuration(0f);
        var anim = Make(c, out _);

        anim.SetTrigger("Go");
        // Half of the clip: the condition holds, but the exit time is not reached, so the trigger
        // must wait.
        _host.Step(8);
        Assert.Equal("A", anim.GetCurrentStateInfo(0).Name);
        Assert.True(anim.IsTriggerSet("Go"));

        // Frame 16 is exactly 1.0, the exit time.
        _host.Step(8);
        Assert.Equal("B", anim.GetCurrentStateInfo(0).Name);
        Assert.False(anim.IsTriggerSet("Go"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    public void An_event_fires_once_per_pass_at_any_frame_rate_and_never_while_disabled(float frameTime)
    {
        _host.FrameTime = frameTime;
        var c = new AnimatorController();
        c.BaseLayer.AddState("Loop", Loop("beat").AddEvent(0.8f, "Beat"));
        var anim = Make(c, out var r);

        // Three seconds contain the event times 0.8, 1.8 and 2.8.
        _host.RunFor(3f);
        Assert.Equal(3, r.Calls.Count);
        // An event is noticed by the frame that passes it, so it may be up to one frame late; 1e-4
        // allows for rounding.
        for (var k = 0; k < 3; k++)
            Assert.InRange(r.Calls[k].At, k + 0.8 - 1e-4, k + 0.8 + frameTime + 1e-4);

        anim.Enabled = false;
        _host.RunFor(2f);
        Assert.Equal(3, r.Calls.Count);

        anim.Enabled = true;
        // One second of play adds one beat, so the passes that went by while disabled are not made
        // up.
        _host.RunFor(1f);
        Assert.Equal(4, r.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_argument_and_an_event_at_the_start_fires_on_entry()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Once", new AnimationClip("once", 0.5f).AddEvent(0f, "Say", "hello"));
        Make(c, out var r);
        // 1.25 s, well past the half second clip, so a repeated event would show up.
        _host.Step(20);
        Assert.Equal(new[] { ("Say", (object?)"hello") }, r.Calls.Select(x => (x.Method, x.Arg)));
    }

    [Theory]
    [InlineData(0.5f, 1)]   // at the event the old state still weighs three quarters: it fires
    [InlineData(0.25f, 0)]  // it is down to one half by then: a state fading out that far stays silent
    public void A_state_fading_out_raises_its_events_while_it_weighs_more_than_half(float fade, int expected)
    {
        var c = new AnimatorController();
        // The fade starts at 0.75 and the event lies three frames later. The weights quoted above
        // are those after the two frames before it, 0.125 s into the fade: 1 - 0.125 / 0.5 = 0.75
        // and 1 - 0.125 / 0.25 = 0.5. Exactly one half is not enough.
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", 1f).AddEvent(0.9375f, "Beat"));
        var b = c.BaseLayer.AddState("B", Loop("b"));
        a.AddTransition(b).WithExitTime(0.75f).WithDuration(fade);
        Make(c, out var r);
        _host.Step(30);
        Assert.Equal(expected, r.Calls.Count);
    }

    [Theory]
    [InlineData(1, 0.125f)]
    [InlineData(4, 0.5f)]
    [InlineData(7, 0.875f)]
    [InlineData(8, 1f)]
    [InlineData(12, 1f)]
    public void Cross_fade_weights_add_up_to_one(int frames, float expectedB)
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", Loop("a"));
        // The clip lengths differ on purpose of the check: the weights must follow the fade time
        // alone.
        c.BaseLayer.AddState("B", Loop("b", 0.7f));
        var anim = Make(c, out _);
        _host.Step(3);

        anim.CrossFade("B", 0.5f, 0);
        // The fade takes 8 frames, so B weighs frames / 8: 1 gives 0.125, 4 gives 0.5, and from 8
        // on it stays at 1.
        _host.Step(frames);

        var clips = new List<PlayingClip>();
        anim.GetPlayingClips(0, clips);
        Assert.Equal(1f, clips.Sum(x => x.Weight), 4);
        Assert.Equal(expectedB, clips.Where(x => x.Clip.Name == "b").Sum(x => x.Weight), 4);
        Assert.Equal(expectedB < 1f, anim.IsInTransition(0));
        // The target counts as the current state from the beginning of the fade, even at a weight
        // of 0.125.
        Assert.Equal("B", anim.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_time_at_once()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", Loop("a"));
        c.BaseLayer.AddState("B", new AnimationClip("b", 2f).AddEvent(1.5f, "Beat"));
        var anim = Make(c, out var r);
        _host.Step(2);

        // The time is normalized: 0.5 of the two second clip is 1 s in. The state is read back
        // without stepping a frame, so the jump must happen inside the call.
        anim.Play("B", -1, 0.5f);
        Assert.Equal(new AnimatorStateInfo("B", 0.5f, 2f, 1f, false), anim.GetCurrentStateInfo(0));
        Assert.False(anim.IsInTransition(0));
        // Half a second more leads from 1 s to the event at 1.5 s, which must fire on the frame
        // that lands on it.
        _host.Step(8);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void An_exit_time_transition_leaves_at_that_normalized_time()
    {
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", 1f));
        var b = c.BaseLayer.AddState("B", Loop("b"));
        a.AddTransition(b).WithExitTime(0.75f).WithDuration(0f);
        var anim = Make(c, out _);

        // 11 frames give 0.6875, just short of 0.75; the twelfth lands on it and must already
        // leave.
        _host.Step(11);
        Assert.Equal("A", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(11 * Frame, anim.GetCurrentStateInfo(0).NormalizedTime, 4);
        _host.Step(1);
        Assert.Equal("B", anim.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_below_one_waits_for_the_next_pass()
    {
        var c = new AnimatorController();
        c.AddBool("Leave");
        var a = c.BaseLayer.AddState("A", Loop("a"));
        var b = c.BaseLayer.AddState("B", Loop("b"));
        // The exit point recurs at 0.5, 1.5 and so on. A plain "time is at least 0.5" test would
        // leave as soon as the flag is set at 0.625.
        a.AddTransition(b).If("Leave").WithExitTime(0.5f).WithDuration(0f);
        var anim = Make(c, out _);

        _host.Step(10);                  // 0.625: past this pass's exit point
        anim.SetBool("Leave", true);
        _host.Step(13);                  // 1.4375
        Assert.Equal("A", anim.GetCurrentStateInfo(0).Name);
        _host.Step(1);                   // 1.5
        Assert.Equal("B", anim.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Unknown_parameters_log_one_error_per_name_and_change_nothing()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed", 2f);
        c.BaseLayer.AddState("A", Loop("a"));
        var anim = Make(c, out _);

        using var log = Log.Capture();
        anim.SetFloat("Nope", 1f);
        anim.SetFloat("Nope", 2f);
        anim.SetBool("Nope", true);
        anim.SetTrigger("Other");
        // Speed exists but is a float, so setting it as an integer is refused and it keeps its 2.
        anim.SetInteger("Speed", 3);

        // Five bad calls give three errors: the three on Nope share one, Other and Speed add one
        // each.
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal(1, log.Count("'Nope'"));
        Assert.Equal(2f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void Bad_set_up_is_refused_with_an_error_and_the_animator_keeps_playing()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        var a = c.BaseLayer.AddState("A", Loop("a"));
        using var log = Log.Capture();
        // The refused transition still returns something to chain on, so set-up code with a null
        // target does not throw.
        a.AddTransition(null!).If("Speed");
        c.BaseLayer.AddAnyStateTransition(null!);
        a.AddTransition(a).Greater("Missing", 0f);
        var anim = Make(c, out _);
        anim.Play("Nowhere");
        anim.SetFloat("Speed", float.NaN);
        anim.Speed = -1f;
        _host.Step(8);

        // One error for each of the six bad calls: two null targets, the missing parameter, the
        // unknown state, the NaN and the negative speed.
        Assert.Equal(6, log.Errors.Count());
        Assert.Equal("A", anim.GetCurrentStateInfo(0).Name);
        // 8 frames at normal speed make 0.5, so neither the refused speed nor the self-transition
        // disturbed playback.
        Assert.Equal(0.5f, anim.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void An_unscaled_animator_plays_while_game_time_is_stopped()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", Loop("a", 10f));
        var scaled = Make(c, out _);
        // Both animators share one controller, so the playing time must belong to the animator and
        // not to the controller.
        var real = Make(c, out _);
        real.UpdateMode = AnimatorUpdateMode.Unscaled;

        Time.Scale = 0f;
        _host.Step(16);

        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
        // 16 frames are one real second, a tenth of the ten second clip.
        Assert.Equal(0.1f, real.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Damped_floats_ease_toward_the_value()
    {
        var c = new AnimatorController();
        c.AddFloat("Forward");
        c.BaseLayer.AddState("A", Loop("a"));
        var anim = Make(c, out _);

        var seen = new List<float>();
        // The host is not stepped here; the damping advances by the frame time passed to each
        // call.
        for (var i = 0; i < 30; i++) { anim.SetFloat("Forward", 1f, 0.1f, Frame); seen.Add(anim.GetFloat("Forward")); }

        Assert.True(seen[0] is > 0f and < 0.5f);
        // Pairs neighbouring values to show that the float never falls back on its way up.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        // 30 frames, 1.875 s, are many times the 0.1 damping time, so the value has settled to two
        // decimals.
        Assert.Equal(1f, seen[^1], 2);
    }
}
