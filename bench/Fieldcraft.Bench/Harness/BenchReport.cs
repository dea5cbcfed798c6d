using System.Diagnostics;

namespace Fieldcraft.Bench.Harness;

/// <summary>Prints benchmark rows: a measured figure, a ratio against a baseline, and the goal it is held to.</summary>
public sealed class BenchReport
{
    public void Row(string what, double value, string unit, string? goal = null)
        => Console.WriteLine($"  {what,-58} {value,12:0.000} {unit,-10}{(goal == null ? "" : "  goal " + goal)}");

    public void Ratio(string what, double measured, double baseline, string? goal = null)
        => Row(what, baseline > 0 ? measured / baseline : double.NaN, "×", goal);

    public void Note(string text) => Console.WriteLine("  " + text);

    /// <summary>Median seconds of <paramref name="runs"/> runs of an action (after one warm-up run).</summary>
    public static double Median(int runs, Action action)
    {
        action();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            action();
            times[i] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    /// <summary>Bytes this thread allocated while the action ran.</summary>
    public static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
