/*
 * Checks routines, which are iterators that a behaviour runs step by step across frames: waits,
 * nesting, stopping, failure and their link to the object's life. A routine runs up to its first
 * yield as soon as it is started, at frame 0 in these tests, and later parts run while the host
 * steps. The tests follow progress through a shared text log stamped with frame numbers, or
 * through a counter on the behaviour.
 */
using System.Collections;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Routines;

/// <summary>
/// The clock, the log and the world are static, so these tests share a collection that keeps them
/// from running in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    // 0.1 s frames keep the arithmetic readable: frame n ends at n × 0.1 s.
    readonly HeadlessHost _host = new(0.1f);
    readonly List<string> _log = new();
    public void Dispose() => _host.Dispose();

    sealed class Host : Behaviour
    {
        public List<string> Log = null!;
        public int Counted;

        /// <summary>
        /// Counts before it yields, so starting it already adds one, and n further frames bring it
        /// to n + 1 while the limit allows.
        /// </summary>
        IEnumerator Count(int limit)
        {
            for (var i = 0; i < limit; i++) { Counted++; yield return null; }
        }

        IEnumerator Other()
        {
            // Never ends by itself; only stopping it or ending its object's activity does.
            while (true) { Log.Add("other " + Time.FrameCount); yield return null; }
        }
    }

    Host Make(string name = "host")
    {
        var h = new SceneObject(name).AddComponent<Host>();
        h.Log = _log;
        return h;
    }

    /// <summary>
    /// Waits for whatever it is given, then logs the frame in which it resumed, so one helper
    /// serves every kind of wait.
    /// </summary>
    IEnumerator Mark(string label, object? wait)
    {
        yield return wait;
        _log.Add($"{label} {Time.FrameCount}");
    }

    [Fact]
    public void Under_time_scale_zero_game_time_waits_stall_and_real_time_waits_go_on()
    {
        var h = Make();
        h.StartRoutine(Mark("game", Wait.Seconds(0.5f)));
        h.StartRoutine(Mark("real", Wait.RealSeconds(0.5f)));
        Time.Scale = 0f;
        _host.Step(20);
        // Real time moves on by the host's fixed 0.1 s a frame even at scale zero, so 0.5 s end in
        // frame 5. Game time gains nothing until frame 20 is over and needs five more frames,
        // hence 25.
        Assert.Equal(new[] { "real 5" }, _log);
        Time.Scale = 1f;
        _host.Step(5);
        Assert.Equal(new[] { "real 5", "game 25" }, _log);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_goes_on_the_frame_it_ends()
    {
        var h = Make();
        IEnumerator Inner()
        {
            _log.Add("inner start " + Time.FrameCount);
            yield return null;
            yield return Wait.Seconds(0.2f);
            _log.Add("inner end " + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            _log.Add("outer start " + Time.FrameCount);
            // Yielding an iterator runs it at once as a child, so both start lines carry frame 0.
            // The null resumes in frame 1, the 0.2 s end in frame 3, and the parent goes on in
            // that same frame.
            yield return Inner();
            _log.Add("outer end " + Time.FrameCount);
        }
        var r = h.StartRoutine(Outer());
        _host.Step(5);
        Assert.Equal(new[] { "outer start 0", "inner start 0", "inner end 3", "outer end 3" }, _log);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    [Fact]
    public void Stopping_a_parent_stops_its_nested_routine_but_not_one_it_only_waits_for()
    {
        var h = Make();
        var counter = h.StartRoutine("Count", 100)!;
        var nested = 0;
        IEnumerator Ticking() { while (true) { nested++; yield return null; } }
        // Yields the handle of a routine that was started on its own, which is only a wait. Nests
        // yields a bare iterator, which makes that a child of the parent.
        IEnumerator WaitsFor() { yield return counter; }
        IEnumerator Nests() { yield return Ticking(); }
        var waiter = h.StartRoutine(WaitsFor());
        var parent = h.StartRoutine(Nests());
        _host.Step(2);
        h.StopRoutine(waiter);
        h.StopRoutine(parent);
        // Both counts are taken right after stopping, so the next three frames show which routine
        // is still running.
        var (counted, ticked) = (h.Counted, nested);
        _host.Step(3);
        Assert.Equal(counted + 3, h.Counted);
        Assert.Equal(ticked, nested);
        Assert.False(counter.IsDone);
        Assert.True(parent.WasStopped);
    }

    [Fact]
    public void StopRoutine_by_name_stops_every_routine_started_under_that_name_only()
    {
        var h = Make();
        h.StartRoutine("Count", 100);
        h.StartRoutine("Count", 100);
        h.StartRoutine("Other");
        _host.Step(2);
        h.StopRoutine("Count");
        var counted = h.Counted;
        _host.Step(2);
        Assert.Equal(counted, h.Counted);
        // Other logs once when started and once in each of the four frames, which gives 5 if
        // stopping Count leaves it alone.
        Assert.Equal(5, _log.Count(l => l.StartsWith("other")));
    }

    [Fact]
    public void Starting_a_routine_by_a_missing_name_logs_one_error()
    {
        var h = Make();
        using var log = Log.Capture();
        // An unknown name gives a null handle, unlike a start on an inactive object, which gives a
        // finished one.
        Assert.Null(h.StartRoutine("NoSuchRoutine"));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_end_with_their_objects_activity(string how)
    {
        var h = Make();
        h.StartRoutine("Count", 100);
        _host.Step(2);
        if (how == "deactivate") h.SceneObject.SetActive(false); else SceneObject.Destroy(h.SceneObject);
        // Destruction takes effect at the end of a frame, so one frame passes before the count is
        // taken as final.
        _host.Step(1);
        var counted = h.Counted;
        // Coming back to life does not bring a stopped routine back.
        if (how == "deactivate") h.SceneObject.SetActive(true);
        _host.Step(3);
        Assert.Equal(counted, h.Counted);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var h = Make();
        h.SceneObject.SetActive(false);
        using var log = Log.Capture();
        // The routine's body does not run at all, not even up to its first yield, so the counter
        // stays at zero.
        var r = h.StartRoutine("Count", 3)!;
        Assert.True(r.IsDone);
        Assert.Contains(log.Errors, e => e.Contains("'host'"));
        Assert.Equal(0, h.Counted);
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_objects_name_and_the_rest_go_on()
    {
        var bad = Make("Sergeant");
        var good = Make("Private");
        // Yields once first, so the exception comes up while the host is stepping and not inside
        // the call that starts it.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("jammed"); }
        using var log = Log.Capture();
        var r = bad.StartRoutine(Throws());
        good.StartRoutine("Count", 10);
        _host.Step(4);
        Assert.True(r.IsDone);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Sergeant") && e.Message.Contains("jammed"));
        // One count at the start plus four frames. The failing routine was started first, so its
        // exception comes before this one's turn.
        Assert.Equal(5, good.Counted);
    }

    [Fact]
    public void Waits_resume_at_their_place_in_the_frame()
    {
        var h = new SceneObject("o").AddComponent(new Ordered { Log = _log });
        var flag = false;
        // Started first yet expected last, which shows that the stage of the frame sets the order
        // and not the order of starting.
        h.StartRoutine(Mark("end of frame", Wait.EndOfFrame));
        h.StartRoutine(Mark("next frame", Wait.NextFrame));
        h.StartRoutine(Mark("physics", Wait.PhysicsStep));
        h.StartRoutine(Mark("until", Wait.Until(() => flag)));
        _host.Step(1);
        // Set between frames, so the condition is still false in frame 1 and is met in frame 2,
        // after the frame callback and before the late one.
        flag = true;
        _host.Step(1);
        // Started between frames, each wait is over in frame 1, at its own place in the frame's order.
        Assert.Equal(new[]
        {
            "physics 1", "frame 1", "next frame 1", "late 1", "end of frame 1",
            "frame 2", "until 2", "late 2",
        }, _log);
    }

    sealed class Ordered : Behaviour
    {
        public List<string> Log = null!;
        protected internal override void OnFrame() => Log.Add("frame " + Time.FrameCount);
        protected internal override void OnLateFrame() => Log.Add("late " + Time.FrameCount);
    }
}
