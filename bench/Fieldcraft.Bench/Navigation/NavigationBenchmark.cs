/*
 * Measures navigation in three stages on one generated map: baking it, planning fifty paths over
 * it, and stepping agents that walk on it. BuildMap makes the triangle list, Run bakes it and
 * keeps the resulting mesh, and both the planning loop and FrameCost work on that mesh. FrameCost
 * runs once with no agents and once with fifty, and the difference of the two is reported as the
 * price of the agents. Random numbers come from fixed seeds, so map and path ends are the same on
 * each run.
 */
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Navigation;

/// <summary>
/// Baking a 300 m × 300 m mission map (rolling terrain in 1 m triangles plus eighty buildings), planning fifty paths
/// across it, and the frame cost of fifty agents walking across it.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    public string Name => "navigation";

    const float MapSize = 300f;

    public void Run(BenchReport report)
    {
        var tris = BuildMap(out var buildings);
        report.Note($"map: {MapSize} × {MapSize} m, {tris.Count / 3} triangles, {buildings} buildings, cells 0.3 m");
        var settings = new NavBakeSettings { CellSize = 0.3f, AgentRadius = 0.4f };
        NavMesh? mesh = null;
        var bake = BenchReport.Median(3, () => mesh = NavMesh.Bake(settings, tris));
        report.Row("bake 300 × 300 m", bake * 1000, "ms", "loading screen (< 2000 ms)");
        report.Note($"walkable cells {mesh!.NodeCount}, regions {mesh.RegionCount}");

        // Starts have z from 3 to 23 and ends z from 277 to 297, so a path has to cross at least
        // 254 m. Buildings keep 30 m from the map's edge, so neither end falls inside one.
        var rng = new Random(7);
        var pairs = new (Vector3 from, Vector3 to)[50];
        for (var i = 0; i < pairs.Length; i++)
            pairs[i] = (new Vector3(5 + (float)rng.NextDouble() * 290, 0, 3 + (float)rng.NextDouble() * 20),
                        new Vector3(5 + (float)rng.NextDouble() * 290, 0, 277 + (float)rng.NextDouble() * 20));
        var path = new NavPath();
        long expansions = 0; var corners = 0; var complete = 0;
        // Steady state: a game plans all the time, so its search code is fully compiled by the time it matters.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.5) foreach (var (from, to) in pairs) mesh.CalculatePath(from, to, path);
        // .NET compiles hot methods again on a background thread; the pause gives that work time
        // to finish before the clock starts.
        Thread.Sleep(300);
        var plan = BenchReport.Median(9, () =>
        {
            // Median runs this action ten times, so the totals start over each time and end up
            // describing the last pass alone, which the division by 50 below relies on.
            expansions = 0; corners = 0; complete = 0;
            foreach (var (from, to) in pairs)
            {
                mesh.CalculatePath(from, to, path);
                expansions += mesh.LastSearchExpansions; corners += path.Corners.Count;
                if (path.Status == NavPathStatus.Complete) complete++;
            }
        });
        report.Row("plan 50 paths across the map (all together)", plan * 1000, "ms", "≤ 5 ms");
        report.Ratio("  against the 5 ms goal", plan * 1000, 5.0, "≤ 1");
        report.Note($"{complete}/50 complete, {expansions / 50} rectangles expanded and {corners / 50.0:0.0} corners per path");

        // Fifty agents crossing the map, against the same frames with none.
        var empty = FrameCost(mesh, 0, out _, out var emptyBytes);
        var crowd = FrameCost(mesh, 50, out var moving, out var crowdBytes);
        report.Row("frame with 50 moving agents, navigation part", (crowd - empty) * 1e6, "µs", "small (< 500 µs)");
        // Both sides are seconds per frame: 0.01 here means the agents take one hundredth of a 60
        // Hz frame.
        report.Ratio("  against a 16.7 ms frame", crowd - empty, 1 / 60.0);
        report.Row("bytes allocated per frame by 50 walking agents", crowdBytes - emptyBytes, "B", "0");
        report.Note($"{moving} of 50 agents still walking at the end of the measured frames");
    }

    /// <summary>
    /// Returns the mean seconds per frame, not a median, over 600 frames in a fresh host. Bytes
    /// come from 100 further frames, so the timing does not include the allocation count.
    /// </summary>
    static double FrameCost(NavMesh mesh, int agents, out int moving, out double bytesPerFrame)
    {
        using var host = new HeadlessHost(1 / 60f);
        NavMesh.Active = mesh;
        var list = new List<NavAgent>();
        for (var i = 0; i < agents; i++)
        {
            var o = new SceneObject($"agent{i}");
            o.Transform.Position = new Vector3(20 + i * 5.2f, 0, 10);
            var a = o.AddComponent<NavAgent>();
            a.Speed = 5; a.Acceleration = 20; a.Radius = 0.4f;
            list.Add(a);
        }
        host.Step(1);
        // Agent 0 goes from x = 20 to 280 and agent 49 from 274.8 to 25.2, so their routes cross
        // in the middle of the map.
        for (var i = 0; i < list.Count; i++) list[i].SetDestination(new Vector3(280 - i * 5.2f, 0, 290));
        // Ten untimed frames keep the start-up after SetDestination out of the figure. At speed 5
        // the 710 frames that follow the destinations cover at most about 59 m of a 280 m
        // crossing, so agents should still be walking at the end.
        host.Step(10);
        var sw = Stopwatch.StartNew();
        const int frames = 600;
        host.Step(frames);
        var perFrame = sw.Elapsed.TotalSeconds / frames;
        bytesPerFrame = BenchReport.Allocated(() => host.Step(100)) / 100.0;
        moving = list.Count(a => a.RemainingDistance > 0.5f);
        return perFrame;
    }

    /// <summary>Gentle hills as a 1 m triangle grid, with box buildings on it (their footprints sunk below the ground).</summary>
    internal static List<Vector3> BuildMap(out int buildings)
    {
        var tris = new List<Vector3>();
        var n = (int)MapSize;
        // Height stays within ±2.1 (1.5 + 0.6), which the building floors at -3 depend on to lie
        // below the ground.
        static float H(float x, float z) => 1.5f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 0.6f * MathF.Sin((x + z) * 0.083f);
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            var a = new Vector3(x, H(x, z), z); var b = new Vector3(x + 1, H(x + 1, z), z);
            var c = new Vector3(x + 1, H(x + 1, z + 1), z + 1); var d = new Vector3(x, H(x, z + 1), z + 1);
            // Both halves of the cell are wound so that the cross product of their first two edges
            // points up. 300 × 300 cells give 180,000 triangles.
            tris.Add(a); tris.Add(c); tris.Add(b);
            tris.Add(a); tris.Add(d); tris.Add(c);
        }
        var rng = new Random(3);
        buildings = 0;
        for (var i = 0; i < 80; i++)
        {
            var w = 6 + (float)rng.NextDouble() * 14; var d = 6 + (float)rng.NextDouble() * 14;
            // Subtracting the building's own size keeps its far wall inside the margin: with w =
            // 20, x runs from 30 to 250 and the wall ends at 270 at most.
            var x = 30 + (float)rng.NextDouble() * (MapSize - 60 - w); var z = 30 + (float)rng.NextDouble() * (MapSize - 60 - d);
            Box(tris, new Vector3(x, -3, z), new Vector3(x + w, 4 + (float)rng.NextDouble() * 8, z + d));
            buildings++;
        }
        return tris;
    }

    static void Box(List<Vector3> t, Vector3 min, Vector3 max)
    {
        var c = new Vector3[8];
        // The bits of the index pick the corner: bit 0 chooses x, bit 1 y, bit 2 z. Corner 5
        // (binary 101) is max x, min y, max z.
        for (var i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        void Q(int a, int b, int cc, int d) { t.Add(c[a]); t.Add(c[b]); t.Add(c[cc]); t.Add(c[a]); t.Add(c[cc]); t.Add(c[d]); }
        // Bottom, top, min x, max x, min z, max z. Corners go round so that the normals point
        // outwards, in the same sense as the terrain's; another order would turn a face inside
        // out.
        Q(0, 1, 5, 4); Q(2, 6, 7, 3); Q(0, 4, 6, 2); Q(1, 3, 7, 5); Q(0, 2, 3, 1); Q(4, 5, 7, 6);
    }
}
