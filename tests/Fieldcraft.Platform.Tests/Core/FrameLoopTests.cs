/*
 * Checks how the engine turns real frame time into game time and fixed physics steps, and how it
 * refuses bad clock settings and nested frames. A probe behaviour records what it is told and
 * when; tests set the clock, step the host and compare the records. The clock is static, so a
 * scale or step changed by one test would reach the next if the host were not disposed between
 * them.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class FrameLoopTests : IDisposable
{
    readonly HeadlessHost _host = new(0.05f);
    public void Dispose() => _host.Dispose();

    sealed class Probe : Behaviour
    {
        public readonly List<(float Delta, bool InStep)> Steps = new();
        public readonly List<float> Frames = new();
        public readonly List<string> Notes = new();
        protected internal override void OnPhysicsStep() => Steps.Add((Time.Delta, Time.InPhysicsStep));
        protected internal override void OnFrame() => Frames.Add(Time.Delta);
        protected internal override void OnFocusChanged(bool focused) => Notes.Add($"focus {focused}");
        protected internal override void OnPauseChanged(bool paused) => Notes.Add($"pause {paused}");
    }

    /// <summary>
    /// Runs one frame with the probe in place and then drops its records, so the counts that follow
    /// cover only the frames a test steps itself.
    /// </summary>
    Probe Make()
    {
        var p = new SceneObject("probe").AddComponent<Probe>();
        _host.Step(1);
        p.Steps.Clear();
        p.Frames.Clear();
        return p;
    }

    // Frame time, time scale → physics steps run over four frames (0.02 s each) and the frame's scaled delta.
    [Theory]
    [InlineData(0.05f, 1f, 10, 0.05f, 0.05f)]
    [InlineData(0.05f, 0.5f, 5, 0.025f, 0.05f)]
    [InlineData(0.05f, 0f, 0, 0f, 0.05f)]
    [InlineData(1f, 1f, 20, 0.1f, 0.1f)] // a one-second stall counts as a tenth of a second
    public void Physics_steps_follow_scaled_time_and_a_stall_is_clamped(float frame, float scale, int steps, float delta, float unscaled)
    {
        var p = Make();
        // Four frames of 0.05 s are 0.2 s, or ten steps of 0.02 s, though one frame holds two and
        // a half: the remainder has to carry over. At half scale 0.1 s gives five. The one-second
        // frames count as 0.1 s each, so 0.4 s gives twenty.
        _host.FrameTime = frame;
        Time.Scale = scale;
        _host.Step(4);
        Assert.Equal(steps, p.Steps.Count);
        // Inside a physics step the delta reads as the fixed step and not as the frame's, so
        // movement code can use the same property in both places.
        Assert.All(p.Steps, s => Assert.Equal((Time.FixedStep, true), s));
        Assert.All(p.Frames, d => Assert.Equal(delta, d, 5));
        Assert.Equal(unscaled, Time.UnscaledDelta, 5);
        Assert.False(Time.InPhysicsStep);
    }

    [Fact]
    public void Game_time_and_real_time_add_up_separately()
    {
        Time.Scale = 0.5f;
        _host.Step(10);
        Time.Scale = 0f;
        _host.Step(10);
        // Ten frames of 0.05 s at half scale give 0.25 s of game time and the ten at scale 0 add
        // nothing, while real time runs on to 1.0 s and each frame is counted.
        Assert.Equal(0.25, Time.Elapsed, 4);
        Assert.Equal(1.0, Time.UnscaledElapsed, 4);
        Assert.Equal(20, Time.FrameCount);
    }

    /// <summary>
    /// Each text names a case in the switch below. One without a case there would log no error and
    /// so fail the test.
    /// </summary>
    public static TheoryData<string> BadClock => new() { "scale -1", "scale NaN", "step 0", "step -0.02", "max delta infinity" };

    [Theory]
    [MemberData(nameof(BadClock))]
    public void Nonsense_clock_settings_are_refused_with_an_error(string what)
    {
        using var log = Log.Capture();
        switch (what)
        {
            case "scale -1": Time.Scale = -1f; break;
            case "scale NaN": Time.Scale = float.NaN; break;
            case "step 0": Time.FixedStep = 0f; break;
            case "step -0.02": Time.FixedStep = -0.02f; break;
            case "max delta infinity": Time.MaxRealDelta = float.PositiveInfinity; break;
        }
        Assert.Single(log.Errors);
        // A refused value must leave the earlier one standing; here those are the defaults.
        Assert.Equal((1f, Time.DefaultFixedStep, Time.DefaultMaxRealDelta), (Time.Scale, Time.FixedStep, Time.MaxRealDelta));
    }

    [Fact]
    public void A_frame_cannot_be_run_from_inside_a_frame()
    {
        // The inner call is turned away with one error, and the outer frame still completes and
        // counts once.
        new SceneObject("nested").AddComponent(new Reentrant());
        using var log = Log.Capture();
        _host.Step(1);
        Assert.Equal(1, Time.FrameCount);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Were the inner frame allowed to run, it would call this method again, without end.
    /// </summary>
    sealed class Reentrant : Behaviour
    {
        protected internal override void OnFrame() => Engine.Frame(0.02f);
    }

    [Fact]
    public void Focus_and_pause_changes_reach_enabled_behaviours_once_per_change()
    {
        var p = Make();
        var off = new SceneObject("off").AddComponent<Probe>();
        off.Enabled = false;
        Engine.SetFocus(false);
        // The repeated call changes nothing and must leave no second note. No frame is stepped
        // after this, so the notes have to arrive during the calls themselves.
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        Engine.SetFocus(true);
        Assert.Equal(new[] { "focus False", "pause True", "focus True" }, p.Notes);
        Assert.Empty(off.Notes);
    }
}
