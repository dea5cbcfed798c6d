/*
 * Fills a headless scene with 1,000 parent and child pairs, both moving, plus one object with a
 * repeating call, then divides the bytes allocated over 1,000 frames by that count. Everything is
 * created, and the scripted input set, before the settling frames, so the measured block contains
 * nothing but engine steps. The nested behaviours do almost no work of their own, which leaves the
 * loop's dispatch, routine and timer handling as what is measured.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Core;

/// <summary>
/// Bytes the frame loop allocates per frame once a busy scene has settled: per-frame, late and physics
/// callbacks, routines waiting a frame, a repeating delayed call, a hierarchy that moves, the input device
/// polled with a finger down.
/// </summary>
public sealed class FrameAllocationBench : IBenchmark
{
    public string Name => "core.frame-allocations";

    sealed class Busy : Behaviour
    {
        float _t;
        protected internal override void OnFrame() { _t += 0.01f; Transform.LocalPosition = new Vector3(_t, 0, 0); }
        protected internal override void OnLateFrame() => _ = Transform.Position;
        protected internal override void OnPhysicsStep() => _t += 0.001f;
        /// <summary>
        /// One routine per instance: 2,000 Busy components give the 2,000 routines named in the
        /// report.
        /// </summary>
        protected internal override void OnStart() => StartRoutine(Forever());

        /// <summary>
        /// Never finishes, and cycles through three kinds of wait so that each is resumed during
        /// the measured frames.
        /// </summary>
        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
            }
        }
    }

    sealed class Ticker : Behaviour
    {
        public int Ticks;
        /// <summary>
        /// Reached by its name through CallRepeating, so a rename must go through nameof and a
        /// search for direct callers finds none.
        /// </summary>
        void Tick() => Ticks++;
        protected internal override void OnStart() => CallRepeating(nameof(Tick), 0.1f, 0.1f);
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        var device = new ScriptedInputDevice();
        Input.Device = device;
        // The finger and the key are never released, so input stays held for the whole run.
        device.TouchDown(1, new Vector2(10, 10));
        device.Press(Key.W);
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("busy" + i);
            o.AddComponent<Busy>();
            SceneObject.CreateChild("part", o.Transform).AddComponent<Busy>();
        }
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        // 300 frames are five simulated seconds, enough for start callbacks, first routine steps
        // and many 0.1 s ticks to happen before measuring.
        host.Step(300);

        const int frames = 1000;
        var bytes = BenchReport.Allocated(() => host.Step(frames));
        report.Row("bytes allocated per frame (2,001 behaviours, 2,000 routines)", (double)bytes / frames, "B", "0");
        // A zero byte count would mean little if the timer had never fired, so that case is
        // reported.
        if (ticker.Ticks == 0) report.Note("warning: the repeating call never ran");
    }
}
