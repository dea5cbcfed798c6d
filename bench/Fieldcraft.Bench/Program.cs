/*
 * Finds the concrete benchmarks in this assembly, creates them, and runs in name order those
 * chosen on the command line. It returns 2 if no name matches and otherwise 0, even when a
 * benchmark threw.
 */
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.ToConsole = false;
        // A new benchmark needs no registration, but it must have a public parameterless
        // constructor: creation happens before selection, outside the try below, so one that
        // cannot be created stops the whole program.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark matches; there are: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"{b.Name}");
            try { b.Run(new BenchReport()); }
            catch (Exception e) { Console.WriteLine($"  failed: {e}"); }
        }
        return 0;
    }
}
