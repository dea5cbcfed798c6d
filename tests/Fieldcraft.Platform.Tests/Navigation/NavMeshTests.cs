/*
 * Bakes small navigation meshes from hand-built triangle lists and checks what each one answers
 * about standing points, nearest points, paths, surface rays and region counts. FloorWithWall
 * gives several tests a common scene; others build their own with NavTestGeometry and hand the
 * corners straight to NavMesh.Bake. The scene-driven bake takes its triangles from the static
 * NavGeometry.Source instead, so that test swaps a fake in. Tolerances of 0.26 allow for one 0.25
 * m cell plus rounding, because a bake can only place an edge to within a cell.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Navigation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because NavGeometry.Source and the captured log are shared by the whole process.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class NavMeshTests
{
    /// <summary>
    /// A 4 by 2 m block, 3 m tall, centred on (10, 10) of the 20 m floor. The expected positions in
    /// the SamplePosition and Raycast rows are worked out from these faces, so moving the wall
    /// means recalculating them.
    /// </summary>
    static readonly Vector3 WallMin = new(8, 0, 9), WallMax = new(12, 3, 11);

    /// <summary>
    /// Bake returns null when it refuses its input; the null-forgiving mark means a refused bake
    /// shows up as a null reference in the calling test.
    /// </summary>
    static NavMesh FloorWithWall(float radius = 0.5f)
    {
        var tris = NavTestGeometry.Floor(20, 20);
        NavTestGeometry.Box(tris, WallMin, WallMax);
        return NavMesh.Bake(new NavBakeSettings { AgentRadius = radius, CellSize = 0.25f }, tris)!;
    }

    /// <summary>
    /// Horizontal distance only, height ignored. On each axis at most one of the two differences is
    /// positive, and clamping at 0 makes a point inside the box give 0. For the wall, (7, 8) gives
    /// dx = 1, dz = 1 and a distance of about 1.41.
    /// </summary>
    static float DistanceOutsideBox(float x, float z, Vector3 min, Vector3 max)
    {
        var dx = MathF.Max(MathF.Max(min.X - x, x - max.X), 0f);
        var dz = MathF.Max(MathF.Max(min.Z - z, z - max.Z), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void Ground_keeps_the_agent_radius_from_walls_and_edges_and_the_wall_top_is_its_own_region()
    {
        // Both values must match what FloorWithWall bakes with, since the pass and fail bands
        // below are built from them.
        const float radius = 0.5f, cs = 0.25f;
        var mesh = FloorWithWall(radius);
        for (var x = 0.05f; x < 20f; x += 0.1f)
        for (var z = 0.05f; z < 20f; z += 0.1f)
        {
            // The floor's outer edges count as obstacles too, so the clearance is the smallest of
            // the wall distance and the four edge distances.
            var clearance = MathF.Min(DistanceOutsideBox(x, z, WallMin, WallMax), MathF.Min(MathF.Min(x, 20 - x), MathF.Min(z, 20 - z)));
            var walkable = mesh.IsWalkable(new Vector3(x, 0, z), 0.1f);
            // With these numbers, ground closer than 0.25 m must be blocked and ground farther
            // than 0.75 m must be open. The band between is left unasserted, because there the
            // answer depends on how the cells fall.
            if (clearance < radius - cs) Assert.False(walkable, $"({x}, {z}) is {clearance:0.00} m from an obstacle");
            if (clearance > radius + cs) Assert.True(walkable, $"({x}, {z}) is {clearance:0.00} m from any obstacle");
        }
        Assert.True(mesh.IsWalkable(new Vector3(10, 3, 10), 0.1f));
        // One region is the ground around the wall, the other the wall's top, which is too high to
        // step onto.
        Assert.Equal(2, mesh.RegionCount);
    }

    [Theory]
    [InlineData(20f, 45f, true)]
    [InlineData(40f, 45f, true)]
    [InlineData(50f, 45f, false)]
    [InlineData(30f, 25f, false)]
    public void Slopes_steeper_than_the_limit_are_not_walkable(float degrees, float maxSlope, bool walkable)
    {
        var tris = NavTestGeometry.Floor(20, 20);
        NavTestGeometry.Ramp(tris, 6, 4, 6, 14, degrees);
        var mesh = NavMesh.Bake(new NavBakeSettings { MaxSlope = maxSlope, CellSize = 0.25f, MaxStepHeight = 0.4f }, tris)!;
        // The ramp starts at x = 6 and runs 4 m, so x = 8 is halfway and the height is 2 *
        // tan(angle), about 0.73 m at 20 degrees. Even that lowest case is above the 0.3 m
        // tolerance used below, so the floor under the ramp cannot answer for it.
        var mid = new Vector3(8, 2 * MathF.Tan(degrees * MathX.Deg2Rad), 10);
        // A cell's floor is the top of the surface inside it, up to half a cell's rise above the middle.
        Assert.Equal(walkable, mesh.IsWalkable(mid, 0.3f));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.0f, false)]
    public void A_block_is_climbed_only_up_to_the_step_height(float blockHeight, bool reachable)
    {
        var tris = NavTestGeometry.Floor(20, 20);
        NavTestGeometry.Box(tris, new Vector3(8, 0, 8), new Vector3(12, blockHeight, 12));
        var mesh = NavMesh.Bake(new NavBakeSettings { MaxStepHeight = 0.4f, CellSize = 0.25f }, tris)!;
        var top = new Vector3(10, blockHeight, 10);
        // The top is walkable in all four rows, so a partial path below means it could not be
        // reached, not that it was missing from the mesh.
        Assert.True(mesh.IsWalkable(top, 0.05f));
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), top, path));
        // CalculatePath returns true for a partial path as well; only the status tells the two
        // apart.
        Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // An unreachable top must leave the path on the ground beside the block. The 1 m allowance
        // covers the agent radius and a cell; the box height passed here has no effect on the
        // helper's result.
        if (reachable) Assert.True(Vector3.Distance(end, top) < 0.05f, $"ends at {end}");
        else Assert.True(MathF.Abs(end.Y) < 0.01f && DistanceOutsideBox(end.X, end.Z, new(8, 0, 8), new(12, 1, 12)) < 1f, $"ends at {end}");
    }

    [Theory]
    [InlineData(10f, 0f, 9.3f, 10f, 8.5f, 0.8f)]   // inside the wall: out through its nearer face, plus the radius
    [InlineData(5f, 1f, 5f, 5f, 5f, 1f)]          // above open floor: straight down
    [InlineData(-3f, 0f, 10f, 0.5f, 10f, 3.5f)]   // off the map's edge
    public void SamplePosition_finds_the_nearest_walkable_point(float px, float py, float pz, float ex, float ez, float distance)
    {
        var mesh = FloorWithWall();
        Assert.True(mesh.SamplePosition(new Vector3(px, py, pz), 10f, out var hit));
        Assert.InRange(hit.Position.X, ex - 0.26f, ex + 0.26f);
        Assert.InRange(hit.Position.Z, ez - 0.26f, ez + 0.26f);
        Assert.InRange(hit.Position.Y, -0.01f, 0.01f);
        Assert.InRange(hit.Distance, distance - 0.26f, distance + 0.26f);
        // Searching 0.3 m short of the expected distance must find nothing, which proves that the
        // hit above was the nearest point and not just one within range. For the first row that is
        // a 0.5 m search from a point 0.8 m away.
        Assert.False(mesh.SamplePosition(new Vector3(px, py, pz), distance - 0.3f, out _));
    }

    [Fact]
    public void Path_goes_around_an_L_wall_in_a_few_corners_on_walkable_ground()
    {
        var tris = NavTestGeometry.Floor(30, 30);
        // The arms cover x 10 to 22 and z 10 to 22, each 1 m thick, so the straight line from (5,
        // 5) to (15, 15) runs through their shared corner.
        NavTestGeometry.LWall(tris, 10, 10, 12, 1);
        var mesh = NavMesh.Bake(new NavBakeSettings { AgentRadius = 0.5f, CellSize = 0.25f }, tris)!;
        var from = new Vector3(5, 0, 5);
        var to = new Vector3(15, 0, 15); // inside the crook of the L
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start, goal and at least one turn make three the minimum; the upper bound catches a path
        // that still follows the cells instead of being pulled straight.
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.True(Vector3.Distance(path.Corners[0], from) < 0.01f);
        Assert.True(Vector3.Distance(path.Corners[^1], to) < 0.01f);
        for (var i = 1; i < path.Corners.Count; i++)
        {
            var a = path.Corners[i - 1]; var b = path.Corners[i];
            // A hundredth of even an 18 m segment is about 0.18 m, less than a cell, so a segment
            // that cuts a corner is unlikely to slip between samples.
            for (var t = 0f; t <= 1f; t += 0.01f) Assert.True(mesh.IsWalkable(Vector3.Lerp(a, b, t), 0.1f), $"segment {i} leaves the floor at {Vector3.Lerp(a, b, t)}");
        }
        // Round the end of one arm and back into the crook is about 28 m; through the wall it would be 14 m.
        Assert.InRange(path.Length, 27f, 31f);
    }

    [Fact]
    public void A_goal_off_the_walkable_area_becomes_the_nearest_point_reachable()
    {
        var mesh = FloorWithWall();
        var path = new NavPath();
        var inWall = new Vector3(10, 0, 9.3f);
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), inWall, path));
        Assert.True(mesh.SamplePosition(inWall, 10, out var nearest));
        // The goal is first moved to the nearest walkable point, and reaching that point counts as
        // complete.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], nearest.Position) < 0.01f);

        // The wall's top is walkable but cannot be reached from the ground: the path stops below it.
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(10, 3, 10), path));
        // This goal is itself walkable, so it is not moved, and failing to reach it gives a
        // partial path.
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(10f, true, 7.5f)]   // through the wall: stops a radius short of it
    [InlineData(5f, false, 18f)]    // past it: clear to the end
    public void Raycast_on_the_surface_stops_at_the_walls_margin(float z, bool blocked, float endX)
    {
        var mesh = FloorWithWall();
        Assert.Equal(blocked, mesh.Raycast(new Vector3(2, 0, z), new Vector3(18, 0, z), out var hit));
        // The range is lopsided on purpose: the ray may stop up to a cell early but not run past
        // the margin. The position is filled in even when nothing blocks the ray, and is then its
        // end at x = 18.
        Assert.InRange(hit.Position.X, endX - 0.26f, endX + 0.01f);
        Assert.Equal(z, hit.Position.Z, 3);
    }

    [Fact]
    public void A_bridge_reached_by_a_ramp_is_walkable_above_ground_that_stays_walkable_below()
    {
        var tris = NavTestGeometry.Floor(30, 20);
        NavTestGeometry.Box(tris, new Vector3(10, 3, 8), new Vector3(20, 3.2f, 12));
        NavTestGeometry.Quad(tris, new Vector3(2, 0, 8), new Vector3(10, 3.2f, 8), new Vector3(10, 3.2f, 12), new Vector3(2, 0, 12));
        var mesh = NavMesh.Bake(new NavBakeSettings { CellSize = 0.25f }, tris)!;
        // Ground, ramp and deck join into one region because the ramp meets the deck at 3.2 m; its
        // rise of 3.2 m over 8 m is about 22 degrees.
        Assert.Equal(1, mesh.RegionCount);
        var path = new NavPath();

        // This goal and the next share x and z and differ only in height, so the mesh must choose
        // the layer by y.
        Assert.True(mesh.CalculatePath(new Vector3(5, 0, 3), new Vector3(15, 0, 10), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.All(path.Corners, c => Assert.InRange(c.Y, -0.01f, 0.01f));

        Assert.True(mesh.CalculatePath(new Vector3(5, 0, 3), new Vector3(15, 3.2f, 10), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners[^1].Y, 3.15f, 3.25f);
        // Up the ramp, so past its foot at x = 2 rather than straight across underneath.
        Assert.Contains(path.Corners, c => c.X < 3f);
    }

    [Fact]
    public async Task Baking_from_the_scene_asks_the_geometry_source_for_the_chosen_layers()
    {
        var source = new FloorSource();
        var before = NavGeometry.Source;
        NavGeometry.Source = source;
        try
        {
            var settings = new NavBakeSettings { Layers = LayerMask.Of(3, 6) };
            var mesh = await NavMesh.BakeInBackground(settings);
            Assert.NotNull(mesh);
            // Checked before the second bake, so the recorded mask can only have come from the
            // background one.
            Assert.Equal(LayerMask.Of(3, 6), source.Asked);
            Assert.True(mesh!.IsWalkable(new Vector3(5, 0, 5)));
            Assert.NotNull(NavMesh.Bake(settings));
        }
        finally { NavGeometry.Source = before; }
        using var log = Log.Capture();
        NavGeometry.Source = null;
        Assert.Null(NavMesh.Bake(new NavBakeSettings()));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Ignores the mask when choosing triangles and only records it, so the test can tell what was
    /// asked for. A later call overwrites the earlier mask.
    /// </summary>
    sealed class FloorSource : INavGeometrySource
    {
        public LayerMask Asked;
        public void CollectStaticTriangles(LayerMask layers, List<Vector3> triangleCorners)
        {
            Asked = layers;
            triangleCorners.AddRange(NavTestGeometry.Floor(10, 10));
        }
    }

    [Fact]
    public void Bad_input_is_refused_with_an_error()
    {
        using var log = Log.Capture();
        Assert.Null(NavMesh.Bake(new NavBakeSettings { CellSize = 0f }, NavTestGeometry.Floor(10, 10)));
        Assert.Null(NavMesh.Bake(new NavBakeSettings(), new List<Vector3> { Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitZ }));
        // 10,000 m at 0.05 m is 200,000 cells a side, or 40 billion cells, which must be turned
        // down rather than attempted.
        Assert.Null(NavMesh.Bake(new NavBakeSettings { CellSize = 0.05f }, NavTestGeometry.Floor(10000, 10000)));
        var mesh = FloorWithWall();
        var path = new NavPath();
        Assert.False(mesh.CalculatePath(new Vector3(float.NaN, 0, 0), Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.False(mesh.CalculatePath(new Vector3(50, 0, 50), new Vector3(5, 0, 5), path));
        // Five calls above are refused but four errors are expected, so one refusal is silent.
        // Adding a bad input here means updating this count.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Error));

        // Nothing to stand on is no error, just a mesh that finds nothing.
        var empty = NavMesh.Bake(new NavBakeSettings { Bounds = new Bounds(Vector3.Zero, new Vector3(10, 2, 10)) }, new List<Vector3>())!;
        Assert.Equal(0, empty.NodeCount);
        Assert.False(empty.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.False(empty.CalculatePath(Vector3.Zero, Vector3.One, path));
    }
}
