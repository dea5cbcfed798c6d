/*
 * Checks calls scheduled by method name on a behaviour: when they fire, how they repeat, and what
 * cancels them. A headless host advances 0.1 s a frame, and the behaviour records the frame number
 * of each call, so a delay turns directly into an expected frame. Calls are scheduled before the
 * first step, at frame 0.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Routines;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which these need because the clock and the
/// log are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class DelayedCallTests : IDisposable
{
    readonly HeadlessHost _host = new(0.1f);
    public void Dispose() => _host.Dispose();

    sealed class Caller : Behaviour
    {
        public readonly List<int> Fired = new();
        void Fire() => Fired.Add(Time.FrameCount);
        /// <summary>
        /// Stores the frame as a negative number so that a call to this method cannot be mistaken
        /// for one to Fire.
        /// </summary>
        void Reload(float unusedDefault) => Fired.Add(-Time.FrameCount);
        protected internal override void OnDestroyed() { }
    }

    Caller Make() => new SceneObject("caller").AddComponent<Caller>();

    [Fact]
    public void A_call_later_fires_once_after_its_delay_of_game_time()
    {
        var c = Make();
        c.CallLater("Fire", 0.3f);
        Assert.True(c.IsCallPending("Fire"));
        // Frames go on counting at scale zero but game time stands still, so the 0.3 s begin to
        // run only after frame 10 and end in frame 13. The three frames stepped beyond that show
        // that the call does not repeat.
        Time.Scale = 0f;
        _host.Step(10);
        Assert.Empty(c.Fired);
        Time.Scale = 1f;
        _host.Step(6);
        Assert.Equal(new[] { 13 }, c.Fired);
        Assert.False(c.IsCallPending("Fire"));
    }

    [Fact]
    public void A_method_with_one_parameter_is_called_with_its_default()
    {
        var c = Make();
        c.CallLater("Reload", 0f);
        _host.Step(1);
        // Even a zero delay waits for the next frame, so the entry is -1 and not 0.
        Assert.Equal(new[] { -1 }, c.Fired);
    }

    [Fact]
    public void A_missing_method_logs_one_error_and_schedules_nothing()
    {
        var c = Make();
        using var log = Log.Capture();
        c.CallLater("Fier", 0.1f);
        Assert.False(c.IsCallPending("Fier"));
        Assert.False(c.IsAnyCallPending);
        // Stepping past the delay would bring out a second error if the unknown name had been
        // scheduled after all.
        _host.Step(3);
        var error = Assert.Single(log.Errors);
        Assert.Contains("'caller'", error);
        Assert.Contains("'Fier'", error);
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_then_at_its_rate_until_cancelled()
    {
        var c = Make();
        c.CallRepeating("Fire", 0.2f, 0.3f);
        _host.Step(9);
        // The first call comes at 0.2 s, frame 2, and the others every three frames. The next
        // would be frame 11, which the six frames after cancelling pass.
        Assert.Equal(new[] { 2, 5, 8 }, c.Fired);
        c.CancelCall("Fire");
        Assert.False(c.IsCallPending("Fire"));
        _host.Step(6);
        Assert.Equal(3, c.Fired.Count);
    }

    [Fact]
    public void Calls_survive_deactivation_and_die_with_the_behaviour()
    {
        var a = Make();
        var b = Make();
        a.CallLater("Fire", 0.2f);
        b.CallLater("Fire", 0.2f);
        a.SceneObject.SetActive(false);
        // Destroys only the component, not its object, and that alone must drop the pending call.
        SceneObject.Destroy(b);
        _host.Step(3);
        Assert.Equal(new[] { 2 }, a.Fired);
        Assert.Empty(b.Fired);
        Assert.False(b.IsCallPending("Fire"));
    }
}
