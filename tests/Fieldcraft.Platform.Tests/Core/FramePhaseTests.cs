/*
 * Records the order of the phases within one frame. The probe, the input device, the renderer, two
 * routines, a delayed call and a tween each add a label to one shared list when the engine reaches
 * them. The test sets them up, clears the list, steps a single frame and compares the labels with
 * the expected order.
 */
using System.Collections;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft.Platform.Tests.Core;

/// <summary>What a behaviour, a routine, a tween, the input device and the renderer see of one frame's order.</summary>
[Collection(EngineCollection.Name)]
public sealed class FramePhaseTests : IDisposable
{
    // One fixed step per frame.
    readonly HeadlessHost _host = new(0.02f);
    /// <summary>
    /// Static so that the nested classes and the routine can write to it without a reference to the
    /// test. It outlives a test, so it must be cleared before the frame under study.
    /// </summary>
    static readonly List<string> Calls = new();
    public void Dispose() => _host.Dispose();

    sealed class Probe : Behaviour
    {
        protected internal override void OnPhysicsStep() => Calls.Add("physics step");
        protected internal override void OnFrame() => Calls.Add("each frame");
        protected internal override void OnLateFrame() => Calls.Add("after all updates");
        public void Later() => Calls.Add("delayed call");
    }

    sealed class Keys : IInputDevice
    {
        public void Poll(InputSnapshot into) => Calls.Add("input");
        public void SetCursor(bool locked, bool visible) { }
    }

    sealed class Drawing : IRenderer
    {
        public void Draw() => Calls.Add("draw");
        public ITextMeasurer Text => TextMeasure.Estimated;
        public bool SoftwareRasterizer => false;
    }

    /// <summary>
    /// Waits before adding its label, so the label marks the point where the engine resumes the
    /// routine and not where it was started.
    /// </summary>
    static IEnumerator Routine(Wait wait, string name)
    {
        yield return wait;
        Calls.Add(name);
    }

    [Fact]
    public void A_frame_reads_input_steps_physics_updates_runs_routines_and_tweens_then_late_updates_draws_and_ends()
    {
        using var devices = Devices.Install(_host.Window, new Drawing(), new Keys());
        var probe = new SceneObject("probe").AddComponent<Probe>();
        // A frame for the probe to settle in; its labels are dropped by the clear below.
        _host.Step();
        probe.StartRoutine(Routine(Wait.NextFrame, "routine"));
        probe.StartRoutine(Routine(Wait.EndOfFrame, "end-of-frame routine"));
        probe.CallLater(nameof(Probe.Later), 0f);
        Tween.Value(0f, 1f, 1f, _ => Calls.Add("tween"));
        Calls.Clear();
        _host.Step();
        // Distinct keeps the first of each label, so the check is on the order in which phases
        // first appear and not on how often each one reports.
        Assert.Equal(
            new[] { "input", "physics step", "each frame", "routine", "delayed call", "tween", "after all updates", "draw", "end-of-frame routine" },
            Calls.Distinct());
    }
}
