/*
 * Checks the arena map against the tables in ArenaLayout, using one shared build and bake from the
 * fixture. Pose groups are compared entry by entry with the objects built for them, then probed
 * with rays, spheres and paths. Houses and towers are checked the same way, through what a ray
 * hits and where a path ends. The tests leave the map unchanged, so they can run in any order.
 */
using System.Numerics;
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Tests.content.desert;
using Xunit.Abstractions;

namespace Fieldcraft.Tests.content.arena;

[Collection(GameCollection.Name)]
public sealed class ArenaMapTests : IClassFixture<ArenaMapFixture>
{
    readonly ArenaMapFixture _f;
    readonly ITestOutputHelper _out;
    public ArenaMapTests(ArenaMapFixture f, ITestOutputHelper output) { _f = f; _out = output; }

    static readonly LayerMask Solid = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);
    /// <summary>
    /// Leaves out the ground, so a clearance sphere near a slope is not failed by the terrain.
    /// </summary>
    static readonly LayerMask Blocking = LayerMask.Of(Layers.Wall, Layers.Prop);

    /// <summary>
    /// An unlisted name falls through to the air drops here, while ArenaMap.PoseGroup returns an
    /// empty list for it, so a misspelt group fails on the count comparison.
    /// </summary>
    static MapPose[] Table(string group) => group switch
    {
        "Spawn Points" => ArenaLayout.SpawnPoints,
        "Random Poses 1" => ArenaLayout.RandomPosesSet1,
        "Random Poses 2" => ArenaLayout.RandomPosesSet2,
        _ => ArenaLayout.AirDropPoses,
    };

    [Fact]
    public void Its_ground_and_only_its_ground_is_tagged_Ground() => MapGround.AssertTagged(_f.Map);

    [Fact]
    public void Builds_without_errors_from_kit_pieces_with_sensible_draw_and_triangle_counts()
    {
        Assert.Empty(_f.BuildErrors);
        // Asserting null makes the failure message show the fault that was found.
        Assert.Null(MapCensus.FirstFault(_f.Map));
        var (objects, renderers, batches, triangles) = MapCensus.Count(_f.Map);
        // Written before the range checks, so the figures reach the test output even when one of
        // those fails.
        _out.WriteLine($"arena: {objects} objects, {renderers} renderers, {batches} batches, {triangles} triangles; build {_f.BuildMs:0} ms, bake {_f.BakeMs:0} ms ({_f.Nav?.NodeCount} cells)");
        Assert.InRange(objects, 1000, 8000);
        Assert.InRange(batches, 1, 600);
        Assert.InRange(triangles, 50_000, 1_000_000);
        Assert.Equal(SurfaceNames.Grass, _f.Map.Terrain.GetComponent<TerrainCollider>()!.Material!.Name);
        Assert.True(ArenaLayout.Villages.Length >= 4 && ArenaLayout.Towers.Length >= 3);
    }

    /// <summary>
    /// Each row gives the group, its smallest allowed size, the least distance between two poses
    /// and the radius that must be free of walls and props.
    /// </summary>
    [Theory]
    [InlineData("Spawn Points", 20, 50f, 2f)]
    [InlineData("Random Poses 1", 50, 8f, 1f)]
    [InlineData("Random Poses 2", 50, 20f, 1f)]
    [InlineData("Air Drop Poses", 20, 40f, 3f)]
    public void Each_pose_set_is_big_spread_out_and_stands_on_clear_walkable_ground(string group, int atLeast, float spacing, float clearance)
    {
        var table = Table(group);
        var built = ArenaMap.PoseGroup(_f.Map, group);
        Assert.True(table.Length >= atLeast, $"{group}: {table.Length}");
        Assert.Equal(table.Length, built.Count);
        if (group == "Spawn Points") Assert.Equal(built, _f.Map.SpawnPoints);
        var path = new NavPath();
        var hub = ArenaLayout.SpawnPoints[0].Position;
        for (var i = 0; i < table.Length; i++)
        {
            var p = table[i];
            Assert.True(Vector3.Distance(p.Position, built[i].Position) < 1e-3f);
            // Each pose is compared with the earlier ones, which covers every pair once. The first
            // pose has none before it and passes.
            Assert.All(table.Take(i), q => Assert.True(Vector3.Distance(p.Position, q.Position) >= spacing, $"{group}: {p} crowds {q}"));
            Assert.True(Physics.Raycast(p.Position + new Vector3(0, 2, 0), -Vector3.UnitY, out var ground, 4f, Solid), $"{group}: {p} has no ground");
            Assert.Equal(Layers.Ground, ground.Collider.SceneObject.Layer);
            Assert.InRange(ground.Point.Y - p.Y, -0.35f, 0.35f);
            // The centre is raised by the radius plus 0.3, so the sphere's lowest point stays 0.3
            // above the pose: a radius of 2 covers heights 0.3 to 4.3.
            Assert.Empty(Physics.OverlapSphere(p.Position + new Vector3(0, clearance + 0.3f, 0), clearance, Blocking));
            // Walls alone count as a roof here, so a prop high overhead does not make a pose
            // indoors.
            Assert.False(Physics.Raycast(p.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, LayerMask.Of(Layers.Wall)), $"{group}: {p} is indoors");
            Assert.True(_f.Nav!.CalculatePath(hub, p.Position, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], p.Position) < 0.8f, $"{group}: {p} cannot be walked to");
        }
        var xs = table.Select(t => t.X).ToArray(); var zs = table.Select(t => t.Z).ToArray();
        // The first random set is exempt from the spread rule. The others must span more than 300
        // along both axes.
        if (group != "Random Poses 1") Assert.True(xs.Max() - xs.Min() > 300 && zs.Max() - zs.Min() > 300, $"{group} is bunched up");
    }

    [Fact]
    public void Air_drops_land_under_open_sky()
    {
        foreach (var drop in ArenaLayout.AirDropPoses)
            Assert.False(Physics.Raycast(drop.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 80f, Solid), $"{drop} is under cover");
    }

    [Fact]
    public void The_walkable_area_leads_between_the_spawns_farthest_apart()
    {
        // Baking also makes the mesh the active one, which is what this identity check relies on.
        Assert.Same(_f.Nav, NavMesh.Active);
        var s = ArenaLayout.SpawnPoints;
        // Forms all ordered pairs, 400 for twenty spawns, and takes the longest. Pairs of a spawn
        // with itself have distance zero and sort last.
        var (a, b) = (from i in s from j in s orderby Vector3.Distance(i.Position, j.Position) descending select (i, j)).First();
        Assert.True(Vector3.Distance(a.Position, b.Position) > 400f);
        var path = new NavPath();
        Assert.True(_f.Nav!.CalculatePath(a.Position, b.Position, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Length >= Vector3.Distance(a.Position, b.Position));
    }

    [Fact]
    public void Every_village_building_can_be_walked_into_and_has_a_roof_of_its_kind()
    {
        var path = new NavPath();
        foreach (var h in ArenaLayout.Houses)
        {
            var inside = new Vector3(h.X, h.Y + 0.1f, h.Z);
            // The target is the middle of the house just above its floor, so a path that stops
            // more than 1.5 short of it counts as a blocked entrance.
            Assert.True(_f.Nav!.CalculatePath(ArenaLayout.SpawnPoints[0].Position, inside, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], inside) < 1.5f, $"{h.Name} cannot be entered");
            // Starts 1.1 above the house's base height and looks up, so the first wall or prop
            // piece overhead is taken as the roof.
            Assert.True(Physics.Raycast(inside + Vector3.UnitY, Vector3.UnitY, out var roof, 10f, Blocking), $"{h.Name} has no roof");
            Assert.Equal(h.Barn ? SurfaceKind.Metal : SurfaceKind.Concrete, SurfaceNames.KindOf(roof.Collider.Material!.Name));
        }
    }

    [Fact]
    public void Lookouts_have_wooden_decks_at_their_poses()
    {
        // There is one lookout pose per tower, so adding a tower means adding its pose.
        Assert.Equal(ArenaLayout.Towers.Length, ArenaLayout.TowerPoses.Length);
        foreach (var pose in ArenaLayout.TowerPoses)
        {
            Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, Solid), $"{pose}");
            Assert.Equal(SurfaceNames.Wood, hit.Collider.Material!.Name);
            Assert.InRange(hit.Point.Y - pose.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void An_unknown_pose_group_is_refused_with_one_error()
    {
        using var log = Log.Capture();
        Assert.Empty(ArenaMap.PoseGroup(_f.Map, "Moon poses"));
        Assert.Single(log.Errors);
    }
}
