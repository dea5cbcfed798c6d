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
        const int subscribers = 20, raises = 200_000;
        var counters = Enumerable.Range(0, subscribers).Select(_ => new Counter()).ToArray();
        var e = new Event("Bench");
        var direct = new Action[subscribers];
        for (var i = 0; i < subscribers; i++) { e += counters[i].Hit; direct[i] = counters[i].Hit; }

        var viaEvent = BenchReport.Median(7, () => { for (var r = 0; r < raises; r++) e.Call(); });
        var plain = BenchReport.Median(7, () =>
        {
            for (var r = 0; r < raises; r++)
                for (var i = direct.Length - 1; i >= 0; i--) direct[i]();
        });
        var bytes = BenchReport.Allocated(() => { for (var r = 0; r < raises; r++) e.Call(); });

        report.Row("raise with 20 subscribers", viaEvent / raises * 1e9, "ns");
        report.Row("20 direct delegate calls", plain / raises * 1e9, "ns");
        report.Ratio("event raise / direct calls", viaEvent, plain, "<= 1.5");
        report.Row("bytes allocated per raise", (double)bytes / raises, "B", "0");
    }
}
