using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Core;

/// <summary>
/// What the frame loop costs per behaviour: 10,000 behaviours that override the per-frame callback, stepped
/// through whole engine frames, against a plain loop making the same 10,000 virtual calls.
/// </summary>
public sealed class FrameLoopBench : IBenchmark
{
    const int Count = 10_000;
    const int Frames = 200;

    public string Name => "core.frame-loop";

    abstract class Plain { public abstract void Tick(); }

    abstract class Ticking : Behaviour
    {
        // The frame callback reached through an ordinary virtual call, as a hand-written loop would make it.
        public void CallFrame() => OnFrame();
    }

    sealed class PlainCounter : Plain
    {
        public int Ticks;
        public override void Tick() => Ticks++;
    }

    sealed class Counter : Ticking
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        // Typed as the open base class, so the baseline's call stays virtual as the engine's is.
        var behaviours = new Ticking[Count];
        for (var i = 0; i < Count; i++) behaviours[i] = new SceneObject("b" + i).AddComponent<Counter>();
        host.Step(10);

        // The baseline makes the same virtual calls on the same objects, so both pay the same cache misses and
        // the ratio is what the loop adds. Packed plain objects are shown too: the price of objects spread in memory.
        var plain = new Plain[Count];
        for (var i = 0; i < Count; i++) plain[i] = new PlainCounter();

        // Interleaved rounds, so a neighbour's load on this shared machine hits all three alike.
        void Engine() => host.Step(Frames);
        void Same()
        {
            for (var f = 0; f < Frames; f++)
            {
                var list = behaviours;
                for (var i = 0; i < list.Length; i++) list[i].CallFrame();
            }
        }
        void Packed()
        {
            for (var f = 0; f < Frames; f++)
            {
                var list = plain;
                for (var i = 0; i < list.Length; i++) list[i].Tick();
            }
        }
        var times = new List<double>[] { new(), new(), new() };
        Action[] runs = { Engine, Same, Packed };
        for (var round = 0; round < 16; round++)
            for (var k = 0; k < runs.Length; k++)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                runs[k]();
                if (round > 0) times[k].Add(sw.Elapsed.TotalSeconds);
            }
        double Median(List<double> t) { t.Sort(); return t[t.Count / 2]; }
        var (engine, same, packed) = (Median(times[0]), Median(times[1]), Median(times[2]));

        var perEngine = engine / Frames / Count * 1e9;
        var perSame = same / Frames / Count * 1e9;
        var perPacked = packed / Frames / Count * 1e9;
        report.Row("engine frame, per behaviour", perEngine, "ns");
        report.Row("plain loop of virtual calls on the same behaviours", perSame, "ns");
        report.Row("plain loop of virtual calls on packed small objects", perPacked, "ns");
        report.Ratio("engine frame / plain loop (10,000 behaviours)", perEngine, perSame, "≤ 3×");
        report.Ratio("engine frame / packed plain loop (information)", perEngine, perPacked);
        if (((Counter)behaviours[0]).Ticks == 0) report.Note("warning: the behaviours never ran");
    }
}
