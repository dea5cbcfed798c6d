/*
 * Checks how sequences schedule tweens, callbacks, intervals and nested sequences, and how
 * looping, killing, linking and real-time updates affect them. X and Y build tweens on two fields,
 * and Call builds callbacks that log their name with the frame number, so both values and timing
 * can be asserted. The host is stepped by a fixed sixteenth of a second, so a duration in seconds
 * times 16 is its length in frames. Errors go to a log capture opened for each test, because
 * misuse is reported there and not thrown.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft.Platform.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary floating point, so adding up frames brings no rounding
    /// error and values can be compared for equality.
    /// </summary>
    const float Frame = 1f / 16f;
    readonly HeadlessHost _host = new(Frame);
    readonly LogCapture _log = Log.Capture();
    float _x, _y;
    readonly List<string> _calls = new();

    public SequenceTests() => Log.ToConsole = false;

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The getter lets a tween pick up its start value when it begins to play, so a chained tween
    /// continues from wherever the previous one left the field.
    /// </summary>
    Tweener<float> X(float end, float duration) => Tween.To(() => _x, v => _x = v, end, duration);
    Tweener<float> Y(float end, float duration) => Tween.To(() => _y, v => _y = v, end, duration);
    Action Call(string name) => () => _calls.Add($"{name}@{Time.FrameCount}");

    [Fact]
    public void Appended_tweens_play_in_turn_each_starting_where_the_last_ended()
    {
        // Callbacks take no time, so the length is 1 + 1 = 2 seconds, or 32 frames. The second
        // tween runs from 10 back to 0 and passes 5 at frame 24.
        var s = Tween.Sequence(X(10f, 1f)).AppendCallback(Call("mid")).Append(X(0f, 1f)).OnComplete(Call("done"));
        Assert.Equal(2f, s.Duration);
        _host.Step(8);
        Assert.Equal(5f, _x);
        _host.Step(16);
        Assert.Equal(5f, _x);
        _host.Step(8);
        Assert.Equal(0f, _x);
        Assert.Equal(new[] { "mid@16", "done@32" }, _calls);
        Assert.False(s.IsAlive);
    }

    void FlightCycle()
    {
        // The targets are computed when the cycle is built, from the values reached so far. Each
        // leg takes 4 frames, so a cycle takes 8 and the last callback builds its successor.
        Tween.Sequence().Append(X(_x + 1f, 0.25f)).AppendCallback(Call("leg")).Append(Y(_y + 1f, 0.25f)).AppendCallback(FlightCycle);
    }

    [Fact]
    public void A_sequence_that_builds_the_next_one_at_its_end_loops_without_gaps_or_leaks()
    {
        // The helicopter's circuit: each cycle ends by starting the next, which plays from the following update.
        FlightCycle();
        for (var i = 0; i < 80; i++)
        {
            _host.Step();
            // The finished cycle must be gone in the update that creates the next one, and tweens
            // held inside a sequence do not count separately.
            Assert.Equal(1, Tween.ActiveCount);
        }
        // 80 frames hold ten cycles of 8, each adding 1 to both fields.
        Assert.Equal((10f, 10f), (_x, _y));
        Assert.Equal(Enumerable.Range(0, 10).Select(k => $"leg@{4 + 8 * k}"), _calls);
    }

    [Fact]
    public void Join_plays_with_the_last_tween_and_insert_places_at_a_time()
    {
        var s = Tween.Sequence()
            .Append(X(10f, 1f))
            .Join(Y(10f, 0.5f))
            .Insert(1.5f, Tween.To(() => _y, v => _y = v, 20f, 0.5f))
            .InsertCallback(0.25f, Call("quarter"));
        // The joined tween starts together with the first and ends earlier, so the length is set
        // by the inserted one: 1.5 + 0.5 = 2.
        Assert.Equal(2f, s.Duration);
        _host.Step(4);
        Assert.Equal((2.5f, 5f), (_x, _y));
        _host.Step(12);
        Assert.Equal((10f, 10f), (_x, _y));
        _host.Step(12);
        // Frame 28 is 1.75 seconds in, halfway through the inserted tween, which began at the 10
        // left by the joined one.
        Assert.Equal(15f, _y);
        Assert.Equal(new[] { "quarter@4" }, _calls);
    }

    [Fact]
    public void Kill_by_id_with_complete_lands_on_the_end_and_fires_every_callback_once()
    {
        var a = Tween.Sequence()
            .Append(X(10f, 1f)).AppendCallback(Call("a.mid")).Append(X(20f, 1f))
            .SetId("aimS").OnComplete(Call("a.complete")).OnKill(Call("a.kill"));
        var other = Tween.Sequence().Append(Y(10f, 1f)).SetId("crouch").OnKill(Call("b.kill"));
        _host.Step(4);
        // Completing runs the rest of the sequence within this call, so the callback still ahead
        // fires first, then completion, then kill, all on frame 4.
        Assert.Equal(1, Tween.Kill("aimS", complete: true));
        Assert.Equal(20f, _x);
        Assert.Equal(new[] { "a.mid@4", "a.complete@4", "a.kill@4" }, _calls);
        Assert.False(Tween.IsActive("aimS"));
        Assert.True(Tween.IsActive("crouch"));
        // Nothing carries this id any more, so the second kill must not fire the callbacks again.
        Tween.Kill("aimS", complete: true);
        _host.Step(20);
        Assert.Equal(20f, _x);
        Assert.Equal(10f, _y);
        // The other sequence ends by itself at frame 16, which shows that OnKill also fires on a
        // natural finish.
        Assert.Equal(new[] { "a.mid@4", "a.complete@4", "a.kill@4", "b.kill@16" }, _calls);
        Assert.False(a.IsAlive);
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void Kill_without_complete_leaves_values_where_they_are_and_skips_completion()
    {
        var s = Tween.Sequence().Append(X(10f, 1f)).AppendCallback(Call("mid")).OnComplete(Call("complete")).OnKill(Call("kill"));
        _host.Step(4);
        s.Kill();
        _host.Step(20);
        // A quarter of the way to 10 after 4 of 16 frames; the 20 frames that follow must not move
        // it.
        Assert.Equal(2.5f, _x);
        Assert.Equal(new[] { "kill@4" }, _calls);
    }

    [Fact]
    public void Endless_callback_and_interval_loop_fires_at_once_then_every_interval()
    {
        // The enemy strafe: flip direction, wait 1.5 s, forever.
        var s = Tween.Sequence().AppendCallback(Call("flip")).AppendInterval(1.5f).SetLoops(-1).SetId("at");
        // The callback sits at time 0 and so fires on the first update. An interval of 1.5 seconds
        // is 24 frames, and the next round's callback fires in the very update that ends the
        // interval.
        _host.Step(50);
        Assert.Equal(new[] { "flip@1", "flip@24", "flip@48" }, _calls);
        Assert.True(s.IsAlive);
        Tween.Kill("at");
        _host.Step(30);
        Assert.Equal(3, _calls.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 20, 2.5f, "a@1,b@16,a@16")]
    [InlineData(LoopType.Yoyo, 20, 7.5f, "a@1,b@16")]
    [InlineData(LoopType.Restart, 32, 10f, "a@1,b@16,a@16,b@32")]
    [InlineData(LoopType.Yoyo, 32, 0f, "a@1,b@16")]
    public void Looping_sequence_restarts_its_tweens_or_plays_them_back(LoopType type, int frames, float x, string calls)
    {
        // At frame 20 the second round is a quarter done: a restart has climbed again to 2.5,
        // while a yoyo has come back down to 7.5. Callbacks fire again on a restart but stay
        // silent on the way back.
        Tween.Sequence().AppendCallback(Call("a")).Append(X(10f, 1f)).AppendCallback(Call("b")).SetLoops(2, type);
        _host.Step(frames);
        Assert.Equal(x, _x);
        Assert.Equal(calls, string.Join(",", _calls));
    }

    [Theory]
    [InlineData(40, 5f)]
    [InlineData(52, 7.5f)]
    [InlineData(64, 0f)]
    public void Yoyo_sequence_plays_a_chain_back_through_each_tween(int frames, float x)
    {
        // Forward 0 → 10 → 0 over two seconds, then the same path backward.
        Tween.Sequence().Append(X(10f, 1f)).Append(X(0f, 1f)).SetLoops(2, LoopType.Yoyo);
        // Frame 40 is 2.5 seconds, half a second into the way back, which matches 1.5 seconds
        // forward: 5. Frame 52 matches 0.75 seconds forward: 7.5.
        _host.Step(frames);
        Assert.Equal(x, _x);
    }

    [Fact]
    public void Restart_loop_replays_a_nested_sequence_from_its_start()
    {
        var inner = Tween.Sequence().Append(Y(4f, 0.5f)).AppendCallback(Call("inner"));
        Tween.Sequence().Append(inner).AppendInterval(0.5f).SetLoops(2);
        _host.Step(20);
        // A quarter second into the second round the tween is halfway from 0 to 4 again. Had it
        // taken a new start from the current value, it would sit at 4.
        Assert.Equal(2f, _y);
        _host.Step(12);
        Assert.Equal(4f, _y);
        Assert.Equal(new[] { "inner@8", "inner@24" }, _calls);
    }

    [Fact]
    public void One_long_frame_passes_every_step_in_order()
    {
        var s = Tween.Sequence()
            .Append(X(1f, 0.01f)).AppendCallback(Call("1"))
            .Append(Y(2f, 0.01f)).AppendCallback(Call("2"))
            .Append(X(3f, 0.01f)).AppendCallback(Call("3"));
        // The three tweens last 0.03 seconds together, less than one frame of 0.0625. The third
        // must still start after the first has written its end value.
        _host.Step(1);
        Assert.Equal((3f, 2f), (_x, _y));
        Assert.Equal(new[] { "1@1", "2@1", "3@1" }, _calls);
        Assert.False(s.IsAlive);
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent_with_delays()
    {
        var inner = Tween.Sequence().Append(Y(4f, 0.5f)).AppendCallback(Call("inner"));
        // The delay belongs to the nested sequence and shifts its contents: 8 frames for the first
        // tween, 4 of delay and 8 for the inner one end at frame 20, with the inner callback ahead
        // of the outer.
        Tween.Sequence().Append(X(1f, 0.5f)).Append(inner.SetDelay(0.25f)).AppendCallback(Call("outer"));
        _host.Step(8);
        Assert.Equal((1f, 0f), (_x, _y));
        _host.Step(8);
        Assert.Equal(2f, _y);
        _host.Step(4);
        Assert.Equal(4f, _y);
        Assert.Equal(new[] { "inner@20", "outer@20" }, _calls);
    }

    [Fact]
    public void Sequence_on_real_time_plays_while_the_game_is_paused()
    {
        var ui = Tween.Sequence().AppendInterval(0.5f).Append(X(1f, 0.5f)).AppendCallback(Call("shown")).SetUpdate(true);
        var world = Tween.Sequence().AppendInterval(0.5f).Append(Y(1f, 0.5f));
        // A scale of 0 stops game time, so the second sequence never gets past its interval while
        // the first runs its full second.
        Time.Scale = 0f;
        _host.Step(16);
        Assert.Equal((1f, 0f), (_x, _y));
        Assert.Equal(new[] { "shown@16" }, _calls);
        Assert.False(ui.IsAlive);
        Assert.True(world.IsAlive);
    }

    [Fact]
    public void A_sequence_holds_its_tweens_which_do_not_play_on_their_own()
    {
        var t = X(10f, 1f);
        var s = Tween.Sequence().AppendInterval(0.5f).Append(t);
        _host.Step(8);
        Assert.Equal(0f, _x);
        Assert.True(t.IsInSequence);
        // A held tween is controlled by its sequence, so Kill and Pause are each refused with an
        // error and it still plays once the interval ends.
        t.Kill(true);
        t.Pause();
        Assert.Equal(2, _log.Errors.Count());
        _host.Step(8);
        Assert.Equal(5f, _x);
        Assert.True(s.IsAlive);
    }

    [Fact]
    public void A_started_sequence_refuses_new_contents_with_one_error()
    {
        var s = Tween.Sequence().Append(X(1f, 1f));
        _host.Step(1);
        // Created outside the sequence, so being refused leaves it independent, and its quarter
        // second ends after 4 frames.
        var late = Y(1f, 0.25f);
        s.Append(late);
        Assert.Single(_log.Errors);
        Assert.Equal(1f, s.Duration);
        _host.Step(4);
        Assert.Equal(1f, _y); // the refused tween still plays on its own
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences_or_a_sequence_itself()
    {
        var t = X(1f, 1f);
        var a = Tween.Sequence().Append(t);
        // The tween already belongs to the first sequence, so this append is refused and the
        // second stays empty.
        var b = Tween.Sequence().Append(t);
        // A sequence containing itself would have no finite length or end to its nesting.
        a.Append(a);
        Assert.Equal(2, _log.Errors.Count());
        Assert.Equal(0, b.Count);
        Assert.Equal(1, a.Count);
    }

    [Fact]
    public void Destroyed_link_kills_a_sequence_quietly_before_its_callbacks()
    {
        var owner = new SceneObject("heli");
        Tween.Sequence().Append(X(1f, 0.5f)).AppendCallback(Call("next")).SetLink(owner).OnKill(Call("kill"));
        _host.Step(4);
        SceneObject.Destroy(owner);
        _host.Step(16);
        // The destroyed owner is noticed in the next update, frame 5, so the callback due at frame
        // 8 never fires, though OnKill still does.
        Assert.Equal(new[] { "kill@5" }, _calls);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Helper_sequences_wait_or_call_once()
    {
        Tween.Interval(0.5f).OnComplete(Call("waited"));
        Tween.Callback(Call("called"));
        _host.Step(10);
        // The callback helper fires on the first update, and the interval of half a second
        // completes after 8 frames; stepping on to 10 shows that neither repeats.
        Assert.Equal(new[] { "called@1", "waited@8" }, _calls);
    }
}
