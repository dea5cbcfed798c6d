using Fieldcraft.Bench.Harness;
using Kestrel;

namespace Fieldcraft.Bench.Framework;

/// <summary>Raising an event with 20 subscribers against 20 direct delegate calls, and what a raise allocates.</summary>
public sealed class EventRaiseBench : IBenchmark
{
    public string Name => "framework.event-raise";

    sealed class Counter { public long N; public void Hit() => N++; }

    public void Run(BenchReport report)
    {
        const int subscribers = 20, raises = 100_000;
        var counters = Enumerable.Range(0, subscribers).Select(_ => new Counter()).ToArray();
        var e = new Event("Bench");
        var direct = new Action[subscribers];
        for (var i = 0; i < subscribers; i++) { e += counters[i].Hit; direct[i] = counters[i].Hit; }

        void ViaEvent() { for (var r = 0; r < raises; r++) e.Call(); }
        void Plain()
        {
            for (var r = 0; r < raises; r++)
                for (var i = direct.Length - 1; i >= 0; i--) direct[i]();
        }

        // Timed in turns, each raise block beside a direct block, so a busy machine slows both alike; the
        // ratio is the median of the pairs' ratios.
        const int pairs = 31;
        // Long enough a warm-up, with a pause, that both loops run optimised code before anything is timed.
        for (var w = 0; w < 3; w++)
        {
            for (var k = 0; k < 10; k++) { ViaEvent(); Plain(); }
            Thread.Sleep(200);
        }
        var eventTimes = new double[pairs];
        var plainTimes = new double[pairs];
        var ratios = new double[pairs];
        for (var k = 0; k < pairs; k++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            ViaEvent();
            eventTimes[k] = sw.Elapsed.TotalSeconds;
            sw.Restart();
            Plain();
            plainTimes[k] = sw.Elapsed.TotalSeconds;
            ratios[k] = eventTimes[k] / plainTimes[k];
        }
        Array.Sort(eventTimes); Array.Sort(plainTimes); Array.Sort(ratios);
        var viaEvent = eventTimes[pairs / 2];
        var plain = plainTimes[pairs / 2];
        var bytes = BenchReport.Allocated(() => { for (var r = 0; r < raises; r++) e.Call(); });

        report.Row("raise with 20 subscribers", viaEvent / raises * 1e9, "ns");
        report.Row("20 direct delegate calls", plain / raises * 1e9, "ns");
        report.Ratio("event raise / direct calls", ratios[pairs / 2], 1.0, "<= 1.5");
        report.Row("bytes allocated per raise", (double)bytes / raises, "B", "0");
    }
}
