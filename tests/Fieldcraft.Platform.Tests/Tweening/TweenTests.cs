/*
 * Drives the tween engine through a headless host that advances time in fixed steps, so a test can
 * name the exact frame and value it expects. A test starts tweens on a small target, a Box or a
 * scene object, steps the host, then compares values, callback order, live state and logged
 * errors. The engine's time, tween and log state is reached through static members, so the host
 * and the log capture are made anew for each test and disposed after it. The shared collection
 * keeps these tests from running in parallel with others that touch the same statics. Expected
 * numbers come from frames × frame time ÷ duration, with linear progress unless an ease is set.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft.Platform.Tests.Tweening;

/// <summary>
/// xUnit builds a new instance of this class for each test case, so the fields below are per-test
/// state.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TweenTests : IDisposable
{
    // A power-of-two frame time keeps sums exact: one second is exactly 16 frames.
    const float Frame = 1f / 16f;
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the host exists before the
    /// capture starts and the capture holds only what is logged after that.
    /// </summary>
    readonly HeadlessHost _host = new(Frame);
    readonly LogCapture _log = Log.Capture();

    public TweenTests() => Log.ToConsole = false;

    /// <summary>
    /// Ends the capture before the host, the reverse of their creation, so nothing logged while the
    /// host shuts down lands in it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Smallest possible tween target. The tween reaches X only through the two delegates, so a
    /// test can change the field by hand and see when the tween next reads it.
    /// </summary>
    sealed class Box
    {
        public float X;
        public Tweener<float> To(float end, float duration) => Tween.To(() => X, v => X = v, end, duration);
    }

    [Fact]
    public void Float_tween_reaches_the_end_on_its_last_frame_then_completes_and_dies()
    {
        var box = new Box();
        var completedAt = -1;
        // Records the frame number inside the callback, which tells a completion in frame 16
        // itself from one noticed a frame later.
        var t = box.To(10f, 1f).OnComplete(() => completedAt = Time.FrameCount);
        _host.Step(8);
        Assert.Equal(5f, box.X);
        Assert.True(t.IsAlive);
        _host.Step(8);
        Assert.Equal(10f, box.X);
        Assert.Equal(16, completedAt);
        Assert.False(t.IsAlive);
        Assert.True(t.IsComplete);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Frame times such as 1/60 have no exact float form, so a running sum can fall just short of
    /// the duration or just past it. The end must still land on the nominal frame: 0.3 s at 60 fps
    /// is frame 18, and 25 s is frame 1500 even after that many additions.
    /// </summary>
    [Theory]
    [InlineData(60, 0.3f, 18)]
    [InlineData(60, 0.1f, 6)]
    [InlineData(50, 0.6f, 30)]
    [InlineData(30, 0.7f, 21)]
    [InlineData(144, 1.5f, 216)]
    [InlineData(144, 10f, 1440)]
    [InlineData(60, 25f, 1500)]
    public void Tweens_and_sequence_steps_end_in_the_frame_their_time_says(int fps, float duration, int frames)
    {
        _host.FrameTime = 1f / fps;
        var box = new Box();
        var endedAt = -1;
        var calledAt = -1;
        box.To(1f, duration).OnComplete(() => endedAt = Time.FrameCount);
        // The trailing second keeps the sequence running past the callback, so the callback is
        // timed as an inner step and not as the sequence's end.
        Tween.Sequence().AppendInterval(duration).AppendCallback(() => calledAt = Time.FrameCount).AppendInterval(1f);
        // Two spare frames make a late end show up as a wrong frame number; only a missing one
        // leaves -1.
        _host.Step(frames + 2);
        Assert.Equal((frames, frames), (endedAt, calledAt));
    }

    [Fact]
    public void Delay_holds_the_start_value_which_is_read_when_the_delay_ends()
    {
        var box = new Box();
        var t = box.To(10f, 1f).SetDelay(0.5f);
        // Four frames are 0.25 s, half the delay, so the tween has not yet read its start value.
        _host.Step(4);
        box.X = 2f; // changed during the delay: the tween starts from here
        _host.Step(4);
        // The delay ends exactly on frame 8: the tween counts as started, but with no time played
        // it still shows the start value of 2.
        Assert.True(t.HasStarted);
        Assert.Equal(2f, box.X);
        _host.Step(8);
        // Half way from 2 to 10 is 6. Had the start been read at creation, as 0, this would be 5.
        Assert.Equal(6f, box.X);
        _host.Step(8);
        Assert.Equal(10f, box.X);
        Assert.False(t.IsAlive);
    }

    /// <summary>
    /// Twenty frames are 1.25 loops: Restart is a quarter into a new pass (2.5), while Yoyo has
    /// come back a quarter of the way from 10 (7.5). A finished Yoyo rests where its last pass led,
    /// 0 after two loops and 10 after three. With -1 the tween does not end; 84 frames are 5.25
    /// loops, and the sixth pass of a Yoyo runs backwards.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 20, 2.5f, true, 1)]
    [InlineData(2, LoopType.Yoyo, 20, 7.5f, true, 1)]
    [InlineData(2, LoopType.Restart, 32, 10f, false, 2)]
    [InlineData(2, LoopType.Yoyo, 32, 0f, false, 2)]
    [InlineData(3, LoopType.Yoyo, 48, 10f, false, 3)]
    [InlineData(-1, LoopType.Restart, 84, 2.5f, true, 5)]
    [InlineData(-1, LoopType.Yoyo, 84, 7.5f, true, 5)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, int frames, float value, bool alive, int steps)
    {
        var box = new Box();
        var stepCompletes = 0;
        var t = box.To(10f, 1f).SetLoops(loops, type).OnStepComplete(() => stepCompletes++);
        _host.Step(frames);
        Assert.Equal(value, box.X);
        Assert.Equal(alive, t.IsAlive);
        // The final pass counts as a step too, so two finished loops give two step callbacks.
        Assert.Equal(steps, stepCompletes);
        Assert.Equal(steps, t.CompletedLoops);
    }

    [Theory]
    [InlineData(true, 10f, "complete,kill")]
    [InlineData(false, 2.5f, "kill")]
    public void Kill_jumps_to_the_end_only_when_completing_and_fires_each_callback_once(bool complete, float value, string calls)
    {
        var box = new Box();
        var log = new List<string>();
        var t = box.To(10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        _host.Step(4);
        t.Kill(complete);
        Assert.Equal(value, box.X);
        // These calls hit a tween that is already dead. In the row without completion they must
        // not move the value from 2.5 to 10 or fire the complete callback late.
        t.Kill(true);
        t.Complete();
        _host.Step(20);
        Assert.Equal(value, box.X);
        Assert.Equal(calls, string.Join(",", log));
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void Natural_end_fires_complete_then_kill_once()
    {
        var box = new Box();
        var log = new List<string>();
        // The callbacks are registered in the opposite order to the one expected, so the order in
        // the log must come from the tween and not from registration.
        var t = box.To(10f, 0.5f).OnKill(() => log.Add("kill")).OnComplete(() => log.Add("complete"));
        _host.Step(30);
        t.Kill(true);
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void Kill_with_complete_before_the_first_update_reads_the_start_and_lands_on_the_end()
    {
        var box = new Box { X = 3f };
        // A relative end is added to the start value. No frame has run yet, so Kill itself has to
        // read the start, 3, before it can land on 3 + 1 = 4.
        var t = box.To(1f, 2f).SetRelative();
        t.Kill(complete: true);
        Assert.Equal(4f, box.X);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Throwing_completion_callback_is_logged_and_the_rest_goes_on()
    {
        var a = new Box();
        var b = new Box();
        var killed = false;
        // This tween ends in frame 4 and its complete callback throws. The kill callback must
        // still run, and the other tween must still reach its end in frame 8.
        a.To(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => killed = true);
        b.To(1f, 0.5f);
        _host.Step(8);
        Assert.True(killed);
        Assert.Equal(1f, b.X);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void Throwing_setter_stops_its_tween_with_one_logged_exception()
    {
        var calls = 0;
        var other = new Box();
        var t = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("bad target"); }, 1f, 1f);
        other.To(1f, 1f);
        _host.Step(16);
        // One call in 16 frames shows that the tween is dropped at its first failure and not
        // retried, which would log an exception per frame.
        Assert.Equal(1, calls);
        Assert.False(t.IsAlive);
        Assert.Equal(1f, other.X);
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Tween_made_in_a_tween_callback_starts_at_the_next_update()
    {
        var a = new Box();
        var b = new Box();
        // The second tween is born during frame 4's update. It must not move in that same update;
        // one frame later it shows (1/16) / 0.25 = 0.25.
        a.To(1f, 0.25f).OnComplete(() => b.To(1f, 0.25f));
        _host.Step(4);
        Assert.Equal(1f, a.X);
        Assert.Equal(0f, b.X);
        _host.Step(1);
        Assert.Equal(0.25f, b.X);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_goes_back_to_the_current_one()
    {
        var box = new Box { X = 10f };
        var o = new SceneObject("panel");
        o.Transform.Position = new Vector3(0, 5, 0);
        // From swaps the ends: the given 0 becomes the start and is written at once, and the
        // current 10 becomes the end.
        box.To(0f, 1f).From();
        o.Transform.TweenMoveFrom(new Vector3(0, 705, 0), 1f).SetDelay(0.5f);
        Assert.Equal(0f, box.X);
        Assert.Equal(705f, o.Transform.Position.Y);
        _host.Step(8);
        Assert.Equal(5f, box.X);
        // The box is half way, while the panel's delay has only just run out, so it still holds
        // the start value it jumped to.
        Assert.Equal(705f, o.Transform.Position.Y);
        // Brings the total to 32 frames, past the panel's end at 0.5 s + 1 s, which is frame 24.
        _host.Step(24);
        Assert.Equal(10f, box.X);
        Assert.Equal(5f, o.Transform.Position.Y);
    }

    /// <summary>
    /// From 350 to 10 degrees is a 20 degree turn through 0, not 340 degrees through 180. From -90
    /// to 90 both ways are equally long, and the last row pins the one through 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, 190f, 180f)]
    [InlineData(-90f, 90f, 0f)]
    public void Rotation_goes_the_shortest_way(float fromYaw, float toYaw, float midYaw)
    {
        var o = new SceneObject("turret");
        var tr = o.Transform;
        tr.Rotation = Rotation.Euler(0, fromYaw, 0);
        var start = tr.Rotation;
        var turn = Rotation.Angle(start, Rotation.Euler(0, toYaw, 0));
        tr.TweenRotate(new Vector3(0, toYaw, 0), 1f);
        // The largest angle from the start seen in any frame; a detour the long way round would
        // push it above the direct turn.
        var widest = 0f;
        for (var i = 0; i < 16; i++)
        {
            _host.Step();
            widest = MathF.Max(widest, Rotation.Angle(start, tr.Rotation));
            if (i == 7) Assert.True(Rotation.Angle(tr.Rotation, Rotation.Euler(0, midYaw, 0)) < 0.05f, $"half way at yaw {tr.EulerAngles.Y}");
        }
        Assert.True(widest <= turn + 0.05f, $"turned {widest}° for a {turn}° turn");
        Assert.True(Rotation.Angle(tr.Rotation, Rotation.Euler(0, toYaw, 0)) < 0.01f);
    }

    /// <summary>
    /// The setter runs only when the visible text changes, so 20 frames yield just the listed
    /// strings. Tags take no time of their own: "&lt;b&gt;Hi&lt;/b&gt;!" counts as three
    /// characters, and the closing tag appears together with the last letter it encloses.
    /// </summary>
    [Theory]
    [InlineData("Hello", new[] { "", "H", "He", "Hel", "Hell", "Hello" })]
    [InlineData("<b>Hi</b>!", new[] { "", "<b>H", "<b>Hi</b>", "<b>Hi</b>!" })]
    [InlineData("", new[] { "" })]
    public void Text_tween_types_the_text_one_character_at_a_time(string text, string[] shown)
    {
        var seen = new List<string>();
        Tween.Text(seen.Add, text, 1f);
        _host.Step(20);
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Punch_reaches_its_size_swings_back_and_ends_at_the_start()
    {
        var o = new SceneObject("button");
        var tr = o.Transform;
        tr.LocalPosition = new Vector3(1, 2, 3);
        tr.TweenPunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 4, elasticity: 0.5f);
        float hi = float.MinValue, lo = float.MaxValue;
        for (var i = 0; i < 32; i++)
        {
            _host.Step();
            hi = MathF.Max(hi, tr.LocalPosition.Y);
            lo = MathF.Min(lo, tr.LocalPosition.Y);
            // The punch has no X part, so X must stay exactly 1 in all frames, without rounding
            // drift.
            Assert.Equal(1f, tr.LocalPosition.X);
        }
        Assert.Equal(3f, hi, 3); // the first swing peaks at 1/8 s, a frame boundary
        Assert.InRange(lo, 1.45f, 1.95f); // swings below the start, at most half as far
        Assert.Equal(new Vector3(1, 2, 3), tr.LocalPosition);
    }

    [Fact]
    public void Time_scale_0_stalls_scaled_tweens_while_unscaled_ones_go_on()
    {
        var scaled = new Box();
        var unscaled = new Box();
        var inSequence = new Box();
        scaled.To(1f, 1f);
        unscaled.To(1f, 1f).SetUpdate(unscaled: true);
        // The flag is set on the sequence alone, yet the tween inside must follow it. After 8
        // frames the 0.25 s interval is over and 0.25 s of its 0.5 s have played, giving 0.5.
        Tween.Sequence().AppendInterval(0.25f).Append(inSequence.To(1f, 0.5f)).SetUpdate(true);
        Time.Scale = 0f;
        _host.Step(8);
        Assert.Equal(0f, scaled.X);
        Assert.Equal(0.5f, unscaled.X);
        Assert.Equal(0.5f, inSequence.X);
        Time.Scale = 1f;
        _host.Step(8);
        // The 8 stalled frames are not caught up: the scaled tween has played only the 0.5 s since
        // the scale went back to 1.
        Assert.Equal(0.5f, scaled.X);
        Assert.Equal(1f, unscaled.X);
    }

    [Fact]
    public void Pause_all_holds_every_tween_and_resume_all_plays_them_all_again()
    {
        var a = new Box();
        var b = new Box();
        a.To(1f, 1f);
        var tb = b.To(1f, 1f).SetUpdate(true);
        _host.Step(4);
        // Paused by hand at 0.25, before PauseAll. ResumeAll below must set it going as well,
        // which takes it to 0.5 four frames later.
        tb.Pause();
        _host.Step(4);
        Tween.PauseAll();
        // Repeating the call must change nothing; the same goes for ResumeAll below.
        Tween.PauseAll();
        _host.Step(8);
        Assert.Equal(0.5f, a.X);
        Assert.Equal(0.25f, b.X);
        Assert.False(Tween.IsPlaying("x"));
        Tween.ResumeAll();
        Tween.ResumeAll();
        _host.Step(4);
        Assert.Equal(0.75f, a.X);
        Assert.Equal(0.5f, b.X);
    }

    [Fact]
    public void Ids_find_pause_resume_and_kill_only_their_tweens()
    {
        var a = new Box();
        var b = new Box();
        a.To(1f, 1f).SetId("fade");
        b.To(1f, 1f).SetId("move");
        // The calls by id return how many tweens they matched.
        Assert.Equal(1, Tween.Pause("fade"));
        Assert.True(Tween.IsActive("fade"));
        Assert.False(Tween.IsPlaying("fade"));
        Assert.True(Tween.IsPlaying("move"));
        _host.Step(4);
        Assert.Equal(0f, a.X);
        Assert.Equal(1, Tween.Play("fade"));
        // No frame has run since the pause ended, so the jump from 0 to 1 comes from completing
        // alone.
        Assert.Equal(1, Tween.Kill("fade", complete: true));
        Assert.Equal(1f, a.X);
        Assert.False(Tween.IsActive("fade"));
        Assert.Equal(0, Tween.Kill("nobody"));
        Assert.Equal(0.25f, b.X);
    }

    [Fact]
    public void More_tweens_than_the_capacity_all_play_to_the_end()
    {
        Assert.True(Tween.Capacity >= 600);
        var boxes = Enumerable.Range(0, 1500).Select(_ => new Box()).ToArray();
        foreach (var bx in boxes) bx.To(1f, 0.5f);
        // Counted straight after creation: new tweens are active before their first update.
        Assert.Equal(1500, Tween.ActiveCount);
        Assert.True(Tween.Capacity >= 1500);
        _host.Step(8);
        Assert.All(boxes, bx => Assert.Equal(1f, bx.X));
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Kill_all_reaches_every_tween_even_when_kill_callbacks_make_new_ones_past_the_capacity()
    {
        var boxes = Enumerable.Range(0, Tween.Capacity).Select(_ => new Box()).ToArray();
        // Each kill callback starts a replacement while KillAll is still at work. The replacements
        // have no kill callback of their own, so the chain stops after one round.
        foreach (var bx in boxes) bx.To(1f, 1f).OnKill(() => bx.To(2f, 1f));
        _host.Step(1);
        // Only the tweens alive at the call are counted and completed. Had the replacements been
        // caught too, their boxes would already show 2 instead of 1.
        Assert.Equal(boxes.Length, Tween.KillAll(complete: true));
        Assert.All(boxes, bx => Assert.Equal(1f, bx.X));
        Assert.Equal(boxes.Length, Tween.ActiveCount);
        _host.Step(16);
        Assert.All(boxes, bx => Assert.Equal(2f, bx.X));
    }

    [Fact]
    public void Destroying_the_linked_object_kills_the_tween_without_completing()
    {
        var o = new SceneObject("enemy");
        var log = new List<string>();
        var t = o.Transform.TweenMoveX(10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // A paused tween gets no progress from updates, but it must still notice that its linked
        // object is gone.
        var paused = Tween.To(() => 0f, _ => { }, 1f, 1f).SetLink(o).OnKill(() => log.Add("paused kill"));
        paused.Pause();
        _host.Step(4);
        SceneObject.Destroy(o);
        // The checks come after two more frames, so the kill does not have to happen inside
        // Destroy itself.
        _host.Step(2);
        Assert.False(t.IsAlive);
        Assert.False(paused.IsAlive);
        Assert.Equal(new[] { "kill", "paused kill" }, log);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Bad_input_is_refused_with_one_error_and_stays_harmless()
    {
        var box = new Box();
        // A null setter gives back a dead tween instead of null, so the chained calls and the
        // Append below still work and add no errors of their own.
        var dead = Tween.To(() => 0f, null!, 1f, 1f).SetEase(Ease.OutBack).SetLoops(3).OnComplete(() => box.X = 99f);
        Assert.False(dead.IsAlive);
        Tween.Sequence().Append(dead);
        Assert.Single(_log.Errors);

        var zero = box.To(5f, -1f);
        Assert.Equal(2, _log.Errors.Count());
        // Two bad settings, two errors. Both are ignored and the tween itself lives on, reaching 7
        // in frame 16 as if no delay had been asked for.
        box.To(7f, 1f).SetLoops(-3).SetDelay(float.NaN);
        Assert.Equal(4, _log.Errors.Count());
        var o = new SceneObject("o");
        o.Transform.TweenMove(new Vector3(float.NaN, 0, 0), 1f);
        Tween.Sequence().Append(Tween.Punch(() => Vector3.Zero, _ => { }, new Vector3(float.PositiveInfinity), 1f));
        Assert.Equal(6, _log.Errors.Count());
        _host.Step(16);
        Assert.False(zero.IsAlive);
        Assert.Equal(7f, box.X);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Fact]
    public void Alpha_tween_changes_only_the_alpha_so_a_colour_tween_can_run_beside_it()
    {
        var c = new Color(1, 0, 0, 1);
        Tween.To(() => c, v => c = v, new Color(0, 0, 1, 1), 1f);
        // The colour tween writes a whole colour with alpha 1. The expected alpha of 0.5 therefore
        // needs this tween, made second, to write after it and to keep the red, green and blue it
        // finds.
        Tween.ToAlpha(() => c, v => c = v, 0f, 1f);
        _host.Step(8);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), c);
        _host.Step(8);
        Assert.Equal(new Color(0, 0, 1, 0f), c);
    }

    [Fact]
    public void Steady_state_updates_allocate_nothing()
    {
        var boxes = Enumerable.Range(0, 500).Select(_ => new Box()).ToArray();
        foreach (var bx in boxes) bx.To(1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var o = new SceneObject("o");
        o.Transform.TweenRotate(new Vector3(0, 90, 0), 1f).SetLoops(-1);
        Tween.Sequence().AppendCallback(() => { }).Append(boxes[0].To(2f, 0.5f)).AppendInterval(0.3f).SetLoops(-1);
        // A warm-up of 2.5 s. The 0.8 s sequence has looped three times by then, so first-use work
        // and rewinding are done before the count starts.
        _host.Step(40);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // Called directly and not through the host, so only the tween update's own allocations on
        // this thread are measured.
        TweenRunner.Update(Frame, Frame);
        TweenRunner.Update(Frame, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
