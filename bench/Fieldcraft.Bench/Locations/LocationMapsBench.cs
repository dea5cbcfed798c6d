/*
 * Times the build and the navigation bake of two maps, each in a headless host of its own, and
 * prints how they compare. Run calls Measure once per map; Measure prints the absolute rows and
 * returns both medians in seconds, from which Run forms the ratios.
 */
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Desert;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Locations;

/// <summary>
/// Building the desert town and the battle-royale arena and baking their walkable areas — what their loading
/// screens wait for — side by side, with what each costs the renderer.
/// </summary>
public sealed class LocationMapsBench : IBenchmark
{
    public string Name => "location-maps";

    public void Run(BenchReport report)
    {
        var desert = Measure(report, "desert town", r => DesertMap.Build(r, 1), DesertMap.BakeNavigation);
        var arena = Measure(report, "arena", r => ArenaMap.Build(r, 1), ArenaMap.BakeNavigation);
        report.Ratio("arena build against desert build", arena.Build, desert.Build);
        report.Ratio("arena bake against desert bake", arena.Bake, desert.Bake);
    }

    static (double Build, double Bake) Measure(BenchReport report, string label, Func<Transform, BuiltMap> build, Func<NavMesh?> bake)
    {
        using var host = new HeadlessHost(0.02f, 1);
        SceneObject? root = null;
        BuiltMap? map = null;
        var buildTime = BenchReport.Median(3, () =>
        {
            // Tearing down the previous copy and one host step lie inside the timed action, so
            // they count in the build figure; the warm-up run is the one that finds root null.
            if (root != null) SceneObject.Destroy(root);
            host.Step(1);
            root = new SceneObject(label);
            map = build(root.Transform);
        });
        host.Step(1);
        NavMesh? nav = null;
        // bake is handed no map, so it has to come after the build has left one standing in the
        // host.
        var bakeTime = BenchReport.Median(3, () => nav = bake());
        report.Row($"build the {label}", buildTime * 1000, "ms");
        report.Row($"bake the {label}'s walkable area", bakeTime * 1000, "ms", "loading screen (< 2000 ms)");
        var renderers = map!.Root.GetComponentsInChildren<MeshRenderer>();
        // A mesh shared by several renderers counts once for each of them, as the renderer would
        // draw it.
        var triangles = renderers.Sum(r => (long)r.Mesh!.Indices.Length / 3);
        report.Note($"{label}: {map.Root.GetComponentsInChildren<Transform>().Length} objects, {renderers.Length} renderers, {triangles} triangles, {nav?.NodeCount} walkable cells");
        return (buildTime, bakeTime);
    }
}
