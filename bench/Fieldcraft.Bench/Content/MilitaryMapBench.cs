using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Military;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Content;

/// <summary>
/// Building the "Military" map and baking its walkable area from the physics geometry — what its loading screen
/// waits for — and planning a path from every spawn point to the last one.
/// </summary>
public sealed class MilitaryMapBench : IBenchmark
{
    public string Name => "military-map";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(0.02f, 1);
        SceneObject? root = null;
        var build = BenchReport.Median(3, () =>
        {
            if (root != null) SceneObject.Destroy(root);
            host.Step(1);
            root = new SceneObject("Military map");
            MilitaryMap.Build(root.Transform, 1);
        });
        host.Step(1);
        NavMesh? nav = null;
        var bake = BenchReport.Median(3, () => nav = MilitaryMap.BakeNavigation());
        report.Row("build the map", build * 1000, "ms");
        report.Row("bake its walkable area", bake * 1000, "ms", "loading screen (< 2000 ms)");
        report.Ratio("  bake against build", bake, build);
        report.Note($"{root!.GetComponentsInChildren<Transform>().Length} objects, {nav!.NodeCount} walkable cells, {nav.RegionCount} regions");
        var path = new NavPath();
        var last = MilitaryLayout.SpawnPoints[^1].Position;
        var plan = BenchReport.Median(5, () =>
        {
            foreach (var s in MilitaryLayout.SpawnPoints) nav.CalculatePath(s.Position, last, path);
        });
        report.Row($"plan {MilitaryLayout.SpawnPoints.Length} paths to the last spawn", plan * 1000, "ms");
    }
}
