/*
 * Checks the desert town that DesertMapFixture builds and bakes once for the whole class. The
 * tests read the shared map, walkable mesh and captured errors through _f, take the expected
 * places from DesertLayout, and compare the two by casting rays and finding paths in the live
 * scene. Physics and NavMesh.Active are reached through static members, so the fixture's engine
 * has to stay alive until the last test here is done.
 */
using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Desert;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Xunit.Abstractions;

namespace Fieldcraft.Tests.content.desert;

/// <summary>
/// The test framework makes a new instance of this class for each test but hands the same fixture
/// to them all, so a test that changed the scene would change it for the rest. Classes in one
/// collection run one after another, which keeps another class's engine from replacing the static
/// scene state midway.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DesertMapTests : IClassFixture<DesertMapFixture>
{
    readonly DesertMapFixture _f;
    readonly ITestOutputHelper _out;
    public DesertMapTests(DesertMapFixture f, ITestOutputHelper output) { _f = f; _out = output; }

    /// <summary>
    /// Solid is for finding what lies underfoot, so it includes the ground. Blocking leaves the
    /// ground out, so a look for roofs or obstacles close to the floor is not answered by the floor
    /// itself.
    /// </summary>
    static readonly LayerMask Solid = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);
    static readonly LayerMask Blocking = LayerMask.Of(Layers.Wall, Layers.Prop);

    /// <summary>
    /// Rows are read from the static layout because the framework needs them without an instance of
    /// the class, so they cannot depend on the fixture. Each spawn index becomes a test of its own
    /// and a failure names the one spawn.
    /// </summary>
    public static IEnumerable<object[]> SpawnIndices() => Enumerable.Range(0, DesertLayout.SpawnPoints.Length).Select(i => new object[] { i });
    public static IEnumerable<object[]> AreaNames() => DesertLayout.Areas.Select(a => new object[] { a.Name });

    [Fact]
    public void Its_ground_and_only_its_ground_is_tagged_Ground() => MapGround.AssertTagged(_f.Map);

    /// <summary>
    /// The fixture captures errors over the build, one step and the bake, so an error logged in any
    /// of the three fails here. The counts are held to wide ranges, which lets the layout change
    /// without touching the test.
    /// </summary>
    [Fact]
    public void Builds_without_errors_from_kit_pieces_in_a_few_hundred_batches()
    {
        Assert.Empty(_f.BuildErrors);
        Assert.Null(MapCensus.FirstFault(_f.Map));
        var (objects, renderers, batches, triangles) = MapCensus.Count(_f.Map);
        _out.WriteLine($"desert: {objects} objects, {renderers} renderers, {batches} batches, {triangles} triangles; build {_f.BuildMs:0} ms, bake {_f.BakeMs:0} ms ({_f.Nav?.NodeCount} cells)");
        Assert.InRange(objects, 500, 5000);
        Assert.InRange(batches, 1, 400);
        Assert.InRange(triangles, 10_000, 400_000);
        var terrain = _f.Map.Terrain;
        Assert.Equal(SurfaceNames.Sand, terrain.GetComponent<TerrainCollider>()!.Material!.Name);
        Assert.Equal(Layers.Ground, terrain.SceneObject.Layer);
        Assert.True(DesertLayout.Houses.Length >= 60);
    }

    /// <summary>
    /// Each ray falls from the given height for at most 60 m and only its first solid hit counts,
    /// so the start must lie above the piece it is meant to find. The tank and the minaret
    /// therefore start at 30 and 40 instead of 10.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 3, SurfaceKind.Concrete)]    // the market square
    [InlineData(-12, 10, 7.7f, SurfaceKind.Wood)]    // a stall's counter under its awning
    [InlineData(1.5f, 10, 38, SurfaceKind.Metal)]   // a wrecked car on the north road
    [InlineData(-38, 30, -38, SurfaceKind.Metal)]   // the water tower's tank
    [InlineData(29.5f, 40, 44.5f, SurfaceKind.Concrete)] // the minaret
    [InlineData(-6.5f, 10, 90.4f, SurfaceKind.Sand)] // a checkpoint's sandbags
    [InlineData(0, 10, 60, SurfaceKind.Concrete)]   // the asphalt road
    public void A_shot_or_a_footstep_from_above_finds_the_surface_by_material_name_and_texture(float x, float y, float z, SurfaceKind kind)
    {
        Assert.True(Physics.Raycast(new Vector3(x, y, z), -Vector3.UnitY, out var hit, 60f, Solid));
        Assert.Equal(kind, SurfaceNames.KindOf(hit.Collider.Material!.Name));
        // The renderer is looked up on the collider's own object, so a piece with its collider on
        // a separate object fails here. Its texture must belong to the same kind as its physics
        // material, or a piece would look like one thing and sound like another.
        var texture = hit.Collider.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        Assert.Contains(texture, _f.Map.Kit.TexturesOf(kind));
    }

    [Fact]
    public void Every_house_can_be_walked_into_from_the_square()
    {
        var path = new NavPath();
        var from = DesertLayout.SpawnPoints[0].Position;
        foreach (var h in DesertLayout.Houses)
        {
            var inside = new Vector3(h.X, 0.1f, h.Z);
            // The ray starts 1.1 m up, inside the room, and looks only for walls and props, so a
            // house counts as roofed when one of those is within 20 m overhead.
            Assert.True(Physics.Raycast(inside + new Vector3(0, 1, 0), Vector3.UnitY, out _, 20f, Blocking), $"{h.Name} has no roof");
            // The order of the conditions matters: the corners are read only once a path was
            // found. The last corner is measured as well, so a path that ends outside the house
            // does not pass as an entry.
            Assert.True(_f.Nav!.CalculatePath(from, inside, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], inside) < 1.5f, $"{h.Name} cannot be entered");
        }
    }

    [Theory]
    [MemberData(nameof(SpawnIndices))]
    public void Each_spawn_point_stands_on_open_ground_outside_every_building(int index)
    {
        Assert.True(DesertLayout.SpawnPoints.Length >= 20);
        var pose = DesertLayout.SpawnPoints[index];
        // The layout and the built map are paired by index, so both must keep the same order;
        // index 0 must be named Spawn 01.
        var spawn = _f.Map.SpawnPoints[index];
        Assert.Equal($"Spawn {index + 1:00}", spawn.Name);
        Assert.True(Vector3.Distance(pose.Position, spawn.Position) < 1e-3f);
        Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, Solid));
        Assert.Equal(Layers.Ground, ground.Collider.SceneObject.Layer);
        Assert.InRange(ground.Point.Y - pose.Y, -0.5f, 0.5f);
        Assert.False(Physics.Raycast(pose.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, Blocking), "under a roof");
        // The sphere spans 0.5 to 1.5 m above the pose, so it finds walls and props at body height
        // and passes over low edges.
        Assert.Empty(Physics.OverlapSphere(pose.Position + new Vector3(0, 1f, 0), 0.5f, Blocking));
    }

    [Fact]
    public void The_walkable_area_leads_between_the_spawns_farthest_apart()
    {
        Assert.NotNull(_f.Nav);
        Assert.Same(_f.Nav, NavMesh.Active);
        var s = DesertLayout.SpawnPoints;
        // Pairs every spawn with every other and with itself, sorts by distance and takes the
        // farthest pair; 20 spawns make 400 pairs, which is small enough to sort outright.
        var (a, b) = (from i in s from j in s orderby Vector3.Distance(i.Position, j.Position) descending select (i, j)).First();
        Assert.True(Vector3.Distance(a.Position, b.Position) > 150f);
        var path = new NavPath();
        Assert.True(_f.Nav!.CalculatePath(a.Position, b.Position, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], b.Position) < 0.6f);
    }

    [Theory]
    [MemberData(nameof(AreaNames))]
    public void Every_pose_of_an_area_can_be_walked_to_from_the_first_spawn(string name)
    {
        var area = DesertLayout.Area(name)!;
        Assert.True(area.EnemyPoses.Length >= 6);
        Assert.True(area.AirDrops.Length >= 2);
        Assert.True(area.Patrols.Length >= 1 && area.Patrols.All(p => p.Length >= 3));
        var path = new NavPath();
        var from = DesertLayout.SpawnPoints[0].Position;
        // Every kind of pose must be reachable, air drops and the area's own spawn included; the
        // floor and clearance checks below cover only enemy and patrol poses.
        foreach (var pose in area.EnemyPoses.Concat(area.Patrols.SelectMany(p => p)).Concat(area.AirDrops).Append(area.Spawn))
            Assert.True(_f.Nav!.CalculatePath(from, pose.Position, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], pose.Position) < 0.6f, $"{name}: {pose} cannot be reached");
        foreach (var pose in area.EnemyPoses.Concat(area.Patrols.SelectMany(p => p)))
        {
            // The ray runs from 1 m above the pose to 0.5 m below it. Props and walls are in the
            // mask on purpose: a pose on top of a crate hits the crate first and fails the layer
            // check.
            Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var floor, 1.5f, Solid) && floor.Collider.SceneObject.Layer == Layers.Ground, $"{name}: {pose} is not on a floor");
            Assert.Empty(Physics.OverlapSphere(pose.Position + new Vector3(0, 1f, 0), 0.4f, Blocking));
        }
        foreach (var drop in area.AirDrops)
            Assert.False(Physics.Raycast(drop.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, Solid), $"{name}: air drop {drop} is under cover");
    }

    [Fact]
    public void Areas_are_found_by_name_and_an_unknown_name_is_refused_with_one_error()
    {
        Assert.Equal(20, DesertLayout.Areas.Length);
        Assert.Equal(DesertLayout.Areas.Length, DesertLayout.Areas.Select(a => a.Name).Distinct().Count());
        // The lower-case name must find the capitalised one, so the lookup has to ignore case.
        Assert.Equal("Mosque", DesertLayout.Area("mosque")!.Name);
        // Capturing starts after the successful lookup, so the single error counted is the one
        // from the unknown name.
        using var log = Log.Capture();
        Assert.Null(DesertLayout.Area("Moon base"));
        Assert.Single(log.Errors);
    }
}
