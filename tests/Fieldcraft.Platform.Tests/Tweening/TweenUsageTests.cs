/*
 * Checks tweens in the settings where game components meet them: started from behaviours, awaited
 * by routines, killed through their object or component, and nested in sequences. The fixture
 * gives each test a new headless host with 1/16 s frames and a log capture, both disposed after
 * it. Tests create tweens, step the host and compare values, frame numbers or kill counts. Object
 * reuse hangs on the static Tween.Recycling switch, which two of the tests depend on in opposite
 * states.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft.Platform.Tests.Tweening;

/// <summary>The library as game components use it: from behaviours, routines, ids and links.</summary>
[Collection(EngineCollection.Name)]
public sealed class TweenUsageTests : IDisposable
{
    const float Frame = 1f / 16f;
    readonly HeadlessHost _host = new(Frame);
    readonly LogCapture _log = Log.Capture();

    public TweenUsageTests() => Log.ToConsole = false;

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Starts a tween in OnStart, waits for it in a routine and samples the position late in each
    /// frame, so one run shows how the three are ordered within a frame.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Tween? Started;
        public int DoneAt = -1;
        public readonly List<float> LateX = new();

        protected internal override void OnStart()
        {
            // The kill callback clears the field, so the component holds no reference to a
            // finished tween. The routine gets the tween as an argument and does not depend on the
            // field afterwards.
            Started = Transform.TweenLocalMoveX(1f, 0.25f).OnKill(() => Started = null);
            StartRoutine(WaitForIt(Started));
        }

        IEnumerator WaitForIt(Tween t)
        {
            yield return t.WaitUntilDone();
            DoneAt = Time.FrameCount;
        }

        protected internal override void OnLateFrame() => LateX.Add(Transform.LocalPosition.X);
    }

    [Fact]
    public void Tween_made_in_a_frame_callback_moves_in_that_frame_and_a_routine_can_wait_for_it()
    {
        var o = new SceneObject("mover");
        var m = o.AddComponent<Mover>();
        _host.Step(6);
        // Tweens run after the frame callbacks and before the late ones, so the first late call sees a quarter.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f }, m.LateX);
        Assert.Null(m.Started);
        // The tween ends in frame 4, and the waiting routine goes on one frame later.
        Assert.Equal(5, m.DoneAt);
    }

    [Fact]
    public void Waiting_on_a_recycled_tween_object_does_not_hang()
    {
        Tween.Recycling = true;
        var t = Tween.To(() => 0f, _ => { }, 1f, 0.0625f);
        // The tween lasts exactly one frame, so two steps are enough to finish it and free its
        // object for reuse.
        var wait = (WaitUntil)t.WaitUntilDone();
        Assert.False(wait.Condition());
        _host.Step(2);
        var reused = Tween.To(() => 0f, _ => { }, 1f, 1f);
        Assert.Same(t, reused); // the pool handed the same object back
        // The object is alive again, but as another tween. The wait must follow the life it was
        // made for; checking only whether the object is alive would keep it waiting for the new
        // tween.
        Assert.True(wait.Condition());
    }

    [Fact]
    public void Killing_by_object_or_component_stops_only_its_tweens()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var cam = b.AddComponent<Camera>();
        a.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        a.Transform.TweenScale(2f, 1f);
        cam.TweenFieldOfView(30f, 1f);
        b.Transform.TweenMoveY(5f, 1f);
        // Both tweens were started through the transform, yet the scene object finds them.
        Assert.Equal(2, Tween.Kill(a));
        // Matches only the camera's tween, although its object also has one on the transform; that
        // one is left for the last call.
        Assert.Equal(1, Tween.Kill(cam, complete: true));
        Assert.Equal(30f, cam.FieldOfView);
        Assert.Equal(1, Tween.ActiveCount);
        Assert.Equal(1, Tween.Kill(b.Transform));
    }

    [Fact]
    public void Delayed_call_on_real_time_fires_while_the_game_is_paused()
    {
        var scaled = 0;
        var real = 0;
        Tween.DelayedCall(0.5f, () => scaled++);
        Tween.DelayedCall(0.5f, () => real++, unscaled: true);
        Time.Scale = 0f;
        // Twenty frames are 1.25 s of real time, more than twice the delay, so a count of 1 also
        // shows that the call does not repeat.
        _host.Step(20);
        Assert.Equal((0, 1), (scaled, real));
    }

    [Fact]
    public void Counter_tween_rounds_and_custom_curve_shapes_progress()
    {
        var coins = 0;
        var x = 0f;
        Tween.To(() => coins, v => coins = v, 150, 1f);
        // The curve receives the progress from 0 to 1. At half time it gives 0.5⁴ = 0.0625, hence
        // 0.625 of 10.
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(p => p * p * p * p);
        _host.Step(5);
        Assert.Equal(47, coins); // 150 × 5/16 = 46.875
        _host.Step(3);
        Assert.Equal(0.625f, x);
        _host.Step(8);
        Assert.Equal(150, coins);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void Any_type_tweens_through_its_own_lerp_and_ends_exactly()
    {
        var v = new Vector4(0, 0, 0, 0);
        Tween.To(() => v, x => v = x, new Vector4(1, 2, 3, 0.1f), 1f, Vector4.Lerp).SetEase(Ease.OutBack);
        _host.Step(8);
        Assert.True(v.X > 0.5f); // out-back is past the middle at half time
        _host.Step(8);
        // Compared exactly: neither the overshooting ease nor rounding in the supplied lerp may
        // leave a trace in the final value.
        Assert.Equal(new Vector4(1, 2, 3, 0.1f), v);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_onto_the_target()
    {
        var o = new SceneObject("gun");
        o.Transform.Position = new Vector3(1, 0, 1);
        // The target lies straight along negative Z from (1, 0, 1), so the expected forward axis
        // is (0, 0, -1).
        o.Transform.TweenLookAt(new Vector3(1, 0, -5), 0.5f);
        _host.Step(8);
        Assert.True(Vector3.Distance(o.Transform.Forward, new Vector3(0, 0, -1)) < 1e-4f);
    }

    [Fact]
    public void Loops_set_after_appending_lengthen_the_sequence()
    {
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f);
        var s = Tween.Sequence().Append(t).AppendInterval(0.25f);
        // The sequence must see the change although the tween is already inside it. The interval
        // keeps its place from 0.5 to 0.75 s and does not move back, so the length is 3 × 0.5 =
        // 1.5 and not 1.75.
        t.SetLoops(3);
        Assert.Equal(1.5f, s.Duration);
        s.SetDelay(0.5f);
        var outer = Tween.Sequence().Append(s);
        // A nested sequence brings its delay along: 0.5 + 1.5 = 2.
        Assert.Equal(2f, outer.Duration);
    }

    [Fact]
    public void With_recycling_off_a_finished_tween_keeps_its_object()
    {
        Assert.False(Tween.Recycling); // the default
        var first = Tween.To(() => 0f, _ => { }, 1f, 0.0625f);
        _host.Step(2);
        var second = Tween.To(() => 0f, _ => { }, 1f, 0.0625f);
        Assert.NotSame(first, second);
        Assert.True(first.IsComplete);
        Assert.False(first.IsAlive);
        first.Kill(); // a late kill through an old reference touches nothing
        Assert.True(second.IsAlive);
    }
}
