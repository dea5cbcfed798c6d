namespace Fieldcraft.Bench.Harness;

/// <summary>
/// One benchmark: runs its measurements side by side in one process and prints rows through the report.
/// Found by reflection; `dotnet run --project bench/Fieldcraft.Bench -c Release -- NAME…` runs those whose
/// name contains one of the words (no words: all).
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchReport report);
}
