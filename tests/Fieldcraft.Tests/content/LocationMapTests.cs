/*
 * Checks the built Military, Desert and Arena maps against their layout tables with physics
 * queries, walkable paths and mesh counts. A test gets its map by name from the shared fixture
 * through _maps.Use, then asks the static Physics class or the map's Nav. Those physics calls name
 * no map, so Use has to come before them, even in a test that drops its result. The built maps are
 * shared between the cases, so a test must only read them. Most theories walk a layout table and
 * fail with the name or pose of the entry that broke the rule.
 */
using System.Numerics;
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Desert;
using Fieldcraft.Content.Military;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Xunit.Abstractions;

namespace Fieldcraft.Tests.content;

/// <summary>
/// The three location maps, each built once, as one table: every case names its map first. What holds for every
/// map has a row per map; what only one map has (the arena's pose sets, the base's gate track) a row for that map.
/// </summary>
[Collection(GameCollection.Name)]
[TestCaseOrderer(ByLocationOrderer.Name, ByLocationOrderer.Assembly)]
public sealed class LocationMapTests : IClassFixture<LocationMapFixture>
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case but passes in the same fixture, which
    /// is what keeps a map from being built again for every row.
    /// </summary>
    readonly LocationMapFixture _maps;
    readonly ITestOutputHelper _out;
    public LocationMapTests(LocationMapFixture maps, ITestOutputHelper output) { _maps = maps; _out = output; }

    /// <summary>
    /// Solid is whatever can be stood on or hit. Blocking leaves out the ground, so a sphere or an
    /// upward ray near the feet is not stopped by the floor itself.
    /// </summary>
    static readonly LayerMask Solid = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);
    static readonly LayerMask Blocking = LayerMask.Of(Layers.Wall, Layers.Prop);

    public static TheoryData<string> Maps => LocationMaps.Names;

    /// <summary>Every spawn point of the maps whose spawns stand in their areas, with how far the ground under one may be from its height.</summary>
    public static IEnumerable<object[]> AreaSpawns()
        => new[] { ("Military", 1f), ("Desert", 0.5f) }.SelectMany(m => Enumerable.Range(0, LocationMaps.Of(m.Item1).Descriptor.SpawnPoints.Length).Select(i => new object[] { m.Item1, i, m.Item2 }));

    /// <summary>
    /// Read from the static tables, so listing the cases builds no map. The arena's area array is
    /// empty and adds no rows.
    /// </summary>
    public static IEnumerable<object[]> AreaNames() => LocationMaps.All.SelectMany(m => m.Areas.Select(a => new object[] { m.Name, a.Name }));

    /// <summary>
    /// Passes only if layer and tag agree on every collider, both ways: a ground piece without the
    /// tag fails, and so does a wall that carries it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Its_ground_and_only_its_ground_is_tagged_Ground(string map) => MapGround.AssertTagged(_maps.Use(map).Map);

    /// <summary>
    /// Each row gives the allowed objects, batches and triangles, and both ends of a range count as
    /// inside. An added kind of piece or material can push a map over its batch ceiling even when
    /// few triangles are added.
    /// </summary>
    [Theory]
    [InlineData("Military", 500, 4000, 400, 10_000, 400_000)]
    [InlineData("Desert", 500, 5000, 400, 10_000, 400_000)]
    [InlineData("Arena", 1000, 8000, 600, 50_000, 1_000_000)]
    public void Builds_without_errors_from_kit_pieces_with_sensible_draw_and_triangle_counts(string map, int minObjects, int maxObjects, int maxBatches, long minTriangles, long maxTriangles)
    {
        var built = _maps.Use(map);
        Assert.Empty(built.BuildErrors);
        // FirstFault returns a sentence about the first bad piece, so a failure here shows which
        // piece it was.
        Assert.Null(MapCensus.FirstFault(built.Map));
        var (objects, renderers, batches, triangles) = MapCensus.Count(built.Map);
        // Written before the ranges are checked, so the measured figures are in the output when
        // one of them fails.
        _out.WriteLine($"{map}: {objects} objects, {renderers} renderers, {batches} batches, {triangles} triangles; build {built.BuildMs:0} ms, bake {built.BakeMs:0} ms ({built.Nav?.NodeCount} cells)");
        Assert.InRange(objects, minObjects, maxObjects);
        Assert.InRange(batches, 1, maxBatches);
        Assert.InRange(triangles, minTriangles, maxTriangles);
        // The terrain answers by its collider's surface and its splats; what is drawn of it hangs below it.
        var terrain = built.Map.Terrain;
        Assert.Equal(built.Location.Descriptor.GroundSurface, terrain.GetComponent<TerrainCollider>()!.Material!.Name);
        Assert.Equal(Layers.Ground, terrain.SceneObject.Layer);
        Assert.Null(terrain.GetComponent<MeshRenderer>());
        // Guards against a layout table that has shrunk, which the tests looping over it would not
        // notice. The base has no such floor here.
        switch (map)
        {
            case "Desert": Assert.True(DesertLayout.Houses.Length >= 60); break;
            case "Arena": Assert.True(ArenaLayout.Villages.Length >= 4 && ArenaLayout.Towers.Length >= 3); break;
        }
    }

    /// <summary>
    /// The ground the shared terrain builder makes from each map's descriptor, as it was when each map still had a
    /// builder of its own. A change to a map's land, paint or water changes its hash: the failure shows the new one.
    /// </summary>
    [Theory]
    [InlineData("Military", "17B653513CF8C67F")]
    [InlineData("Desert", "0A50AF2C43E86FA2")]
    [InlineData("Arena", "C66E4698A9C4D139")]
    public void The_ground_is_made_from_the_maps_descriptor_as_it_always_was(string map, string hash)
    {
        var built = _maps.Use(map);
        var d = built.Location.Descriptor;
        var data = built.Map.Terrain.Data!;
        // Compared before the hash, so a wrong grid or layer count is reported as numbers and not
        // just as a different hash.
        Assert.Equal((d.Resolution, d.SplatResolution, d.Layers.Length), (data.Resolution, data.SplatResolution, data.Layers));
        Assert.Equal(d.Origin, built.Map.Terrain.Transform.Position);
        // The hash is the first 16 hex digits of a SHA-256 over text with three decimals. A height
        // going from 1.2341 to 1.2343 is still written 1.234 and passes; one going to 1.236
        // changes the hash.
        Assert.Equal(hash, MapFingerprint.Hash(MapFingerprint.Ground(built.Map)));
    }

    /// <summary>
    /// Each row is a ray's start, its direction and the surface expected at its first hit. Most
    /// rays fall from above; those starting at 0.6 or 1.5 fly level into a wall or fence. Moving a
    /// piece in a layout can mean moving its row too.
    /// </summary>
    [Theory]
    [InlineData("Military", 0, 10, -40, 0, -1, 0, SurfaceKind.Concrete)]     // the main road
    [InlineData("Military", 50, 30, 55, 0, -1, 0, SurfaceKind.Metal)]        // the hangar roof
    [InlineData("Military", -50, 30, -35, 0, -1, 0, SurfaceKind.Concrete)]   // a barracks roof
    [InlineData("Military", -21, 10, -54, 0, -1, 0, SurfaceKind.Sand)]       // a tent
    [InlineData("Military", 35.5f, 10, 23, 0, -1, 0, SurfaceKind.Wood)]      // a crate
    [InlineData("Military", 16, 10, 62, 0, -1, 0, SurfaceKind.Metal)]        // a container
    [InlineData("Military", -47, 0.6f, -45, 0, 0, 1, SurfaceKind.Concrete)]  // a barracks wall
    [InlineData("Military", 50, 0.6f, -24, 1, 0, 0, SurfaceKind.Metal)]      // a garage wall
    [InlineData("Military", -40, 1.5f, -80, 0, 0, -1, SurfaceKind.Concrete)] // the perimeter wall
    [InlineData("Military", -80, 1.5f, 0, -1, 0, 0, SurfaceKind.Metal)]      // the west fence
    [InlineData("Desert", 6, 10, 3, 0, -1, 0, SurfaceKind.Concrete)]         // the market square
    [InlineData("Desert", -12, 10, 7.7f, 0, -1, 0, SurfaceKind.Wood)]        // a stall's counter under its awning
    [InlineData("Desert", 1.5f, 10, 38, 0, -1, 0, SurfaceKind.Metal)]        // a wrecked car on the north road
    [InlineData("Desert", -38, 30, -38, 0, -1, 0, SurfaceKind.Metal)]        // the water tower's tank
    [InlineData("Desert", 29.5f, 40, 44.5f, 0, -1, 0, SurfaceKind.Concrete)] // the minaret
    [InlineData("Desert", -6.5f, 10, 90.4f, 0, -1, 0, SurfaceKind.Sand)]     // a checkpoint's sandbags
    [InlineData("Desert", 0, 10, 60, 0, -1, 0, SurfaceKind.Concrete)]        // the asphalt road
    public void A_shot_or_a_footstep_finds_the_surface_by_material_name_and_texture(string map, float x, float y, float z, float dx, float dy, float dz, SurfaceKind kind)
    {
        var built = _maps.Use(map);
        // Only the nearest hit counts, so a ray over a building meets its roof and not the floor
        // below. The 60 m reach covers the highest start, 40 m up at the minaret.
        Assert.True(Physics.Raycast(new Vector3(x, y, z), new Vector3(dx, dy, dz), out var hit, 60f, Solid));
        Assert.Equal(kind, SurfaceNames.KindOf(hit.Collider.Material!.Name));
        // The surface is read a second way, from what is drawn, so that sound and look agree. The
        // terrain object has no MeshRenderer, so a row must aim at a built piece and not at bare
        // terrain.
        var texture = hit.Collider.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        Assert.Contains(texture, built.Map.Kit.TexturesOf(kind));
    }

    [Theory]
    [MemberData(nameof(AreaSpawns))]
    public void Each_spawn_point_stands_on_open_ground_outside_every_building(string map, int index, float groundTolerance)
    {
        var built = _maps.Use(map);
        var spawns = built.Location.Descriptor.SpawnPoints;
        Assert.True(spawns.Length >= 20);
        var pose = spawns[index];
        var spawn = built.Map.SpawnPoints[index];
        // Names count from one with two digits: index 0 is "Spawn 01".
        Assert.Equal($"Spawn {index + 1:00}", spawn.Name);
        Assert.True(Vector3.Distance(pose.Position, spawn.Position) < 1e-3f);
        // Compared as a turn and not by plain subtraction, since headings of 0 and 360 degrees are
        // the same.
        Assert.True(MathF.Abs(Fieldcraft.Platform.Mathematics.MathX.DeltaAngle(spawn.EulerAngles.Y, pose.EulerAngles.Y)) < 0.01f);
        // The ray runs from 1 m above the pose to 1 m below it, which just covers the widest
        // tolerance, the base's 1 m. It uses Solid so that a crate on the spot is hit first and
        // fails the layer check below.
        Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, Solid));
        Assert.Equal(Layers.Ground, ground.Collider.SceneObject.Layer);
        Assert.InRange(ground.Point.Y - pose.Y, -groundTolerance, groundTolerance);
        Assert.False(Physics.Raycast(pose.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, Blocking), "under a roof");
        // The sphere spans heights from 0.5 m to 1.5 m over the pose: room for a body, while low
        // kerbs beneath it do not count.
        Assert.Empty(Physics.OverlapSphere(pose.Position + new Vector3(0, 1f, 0), 0.5f, Blocking));
    }

    /// <summary>From one spawn to another (−1: the two farthest apart), at least <paramref name="apart"/> metres apart as the crow flies.</summary>
    [Theory]
    [InlineData("Military", 0, 19, 0f)]
    [InlineData("Desert", -1, -1, 150f)]
    [InlineData("Arena", -1, -1, 400f)]
    public void The_walkable_area_leads_from_one_spawn_to_another_far_away(string map, int from, int to, float apart)
    {
        var built = _maps.Use(map);
        Assert.NotNull(built.Nav);
        // Code that asks for the active mesh must get this map's mesh, not one left from the map
        // used before.
        Assert.Same(built.Nav, NavMesh.Active);
        var s = built.Location.Descriptor.SpawnPoints;
        // With −1 every ordered pair is tried and the farthest taken: 20 spawns give 400 pairs. A
        // spawn paired with itself has distance 0 and sorts last.
        var (a, b) = from >= 0 ? (s[from], s[to]) : (from i in s from j in s orderby Vector3.Distance(i.Position, j.Position) descending select (i, j)).First();
        // The comparison is strict, so the base's 0 still demands two different places.
        Assert.True(Vector3.Distance(a.Position, b.Position) > apart);
        var path = new NavPath();
        Assert.True(built.Nav!.CalculatePath(a.Position, b.Position, path));
        // A true result is not enough, so the status must be Complete and the last corner must lie
        // close to the goal.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], b.Position) < 0.6f);
        Assert.True(path.Length >= Vector3.Distance(a.Position, b.Position));
    }

    [Theory]
    [MemberData(nameof(AreaNames))]
    public void Every_pose_of_an_area_can_be_walked_to_from_the_first_spawn(string map, string name)
    {
        var built = _maps.Use(map);
        var area = built.Location.Area(name)!;
        // Smallest useful stock of an area: six enemy poses, two air drops and one patrol, with
        // three or more points in every patrol.
        Assert.True(area.EnemyPoses.Length >= 6);
        Assert.True(area.AirDrops.Length >= 2);
        Assert.True(area.Patrols.Length >= 1 && area.Patrols.All(p => p.Length >= 3));
        // One path object is handed to every call, so its status and corners are read before the
        // next pose is tried.
        var path = new NavPath();
        var from = built.Location.Descriptor.SpawnPoints[0].Position;
        // The area's own spawn is included here, but it is left out of the floor and room checks
        // that follow.
        foreach (var pose in area.EnemyPoses.Concat(area.Patrols.SelectMany(p => p)).Concat(area.AirDrops).Append(area.Spawn))
        {
            Assert.True(built.Nav!.CalculatePath(from, pose.Position, path), $"{name} {pose}");
            Assert.True(path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], pose.Position) < 0.6f, $"{name}: {pose} cannot be reached");
        }
        // These poses need a floor and elbow room but not open sky, so an enemy may stand inside a
        // building as long as its floor is on the Ground layer.
        foreach (var pose in area.EnemyPoses.Concat(area.Patrols.SelectMany(p => p)))
        {
            Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var floor, 1.5f, Solid) && floor.Collider.SceneObject.Layer == Layers.Ground, $"{name}: {pose} is not on a floor");
            Assert.Empty(Physics.OverlapSphere(pose.Position + new Vector3(0, 1f, 0), 0.4f, Blocking));
        }
        // Something dropped from above needs a clear column, so here the ray looks for anything
        // solid, ground pieces included, up to 60 m.
        foreach (var drop in area.AirDrops)
            Assert.False(Physics.Raycast(drop.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, Solid), $"{name}: air drop {drop} is under cover");
    }

    /// <summary>
    /// The names are asked for in lower case and found capitalised, so the lookup must not mind the
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Military", "hangar", "Hangar", 20)]
    [InlineData("Desert", "mosque", "Mosque", 20)]
    public void Areas_are_found_by_name_and_an_unknown_name_is_refused_with_one_error(string map, string asked, string found, int count)
    {
        var location = _maps.Use(map).Location;
        Assert.Equal(count, location.Areas.Length);
        // Areas are looked up by name, so two with the same name would leave one out of reach.
        Assert.Equal(location.Areas.Length, location.Areas.Select(a => a.Name).Distinct().Count());
        Assert.Equal(found, location.Area(asked)!.Name);
        // Opened just before the bad lookup, so only that lookup's messages are counted.
        using var log = Log.Capture();
        Assert.Null(location.Area("Moon base"));
        Assert.Single(log.Errors);
    }

    /// <summary>Lookouts on the maps that have towers; on the base they face away from its middle.</summary>
    public static TheoryData<string, int, bool> Lookouts => new() { { "Military", 4, true }, { "Arena", ArenaLayout.Towers.Length, false } };

    /// <summary>
    /// The desert has no row because its table of tower poses is empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookouts))]
    public void Lookouts_stand_on_the_wooden_decks_of_the_towers(string map, int towers, bool facingOut)
    {
        var built = _maps.Use(map);
        var poses = built.Location.TowerPoses;
        Assert.Equal(towers, poses.Length);
        foreach (var pose in poses)
        {
            Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, Solid), $"{pose}");
            // A lookout placed beside the tower would hit ground or another material, so the wood
            // shows that the deck itself is underfoot.
            Assert.Equal(SurfaceNames.Wood, hit.Collider.Material!.Name);
            Assert.InRange(hit.Point.Y - pose.Y, -0.05f, 0.05f);
            // The base lies around the origin, so a pose's flattened position is also its outward
            // direction: a tower at X 60, Z 0 must look along +X. A dot product above 0.99 allows
            // about 8 degrees.
            if (facingOut) Assert.True(Vector3.Dot(pose.Forward, Vector3.Normalize(pose.Position with { Y = 0 })) > 0.99f);
        }
    }

    /// <summary>The houses of the maps built of houses: a point inside each, how far up its roof is looked for, and what the roof is made of (null: not checked).</summary>
    static IEnumerable<(string Name, Vector3 Inside, float RoofReach, SurfaceKind? Roof)> Houses(string map) => map switch
    {
        "Desert" => DesertLayout.Houses.Select(h => (h.Name, new Vector3(h.X, 0.1f, h.Z), 20f, (SurfaceKind?)null)),
        _ => ArenaLayout.Houses.Select(h => (h.Name, new Vector3(h.X, h.Y + 0.1f, h.Z), 10f, (SurfaceKind?)(h.Barn ? SurfaceKind.Metal : SurfaceKind.Concrete))),
    };

    [Theory]
    [InlineData("Desert")]
    [InlineData("Arena")]
    public void Every_house_can_be_walked_into_from_the_first_spawn_and_has_a_roof(string map)
    {
        var built = _maps.Use(map);
        var path = new NavPath();
        var from = built.Location.Descriptor.SpawnPoints[0].Position;
        foreach (var (name, inside, reach, kind) in Houses(map))
        {
            // The ray starts about 1.1 m above the house's base height and looks up for walls or
            // props, so the floor cannot pass for a roof.
            Assert.True(Physics.Raycast(inside + Vector3.UnitY, Vector3.UnitY, out var roof, reach, Blocking), $"{name} has no roof");
            // Only the arena's rows name a kind: metal for barns, concrete for the rest.
            if (kind != null) Assert.Equal(kind, SurfaceNames.KindOf(roof.Collider.Material!.Name));
            // The path may end up to 1.5 m from the inside point, a looser limit than the 0.6 m
            // asked of area poses.
            Assert.True(built.Nav!.CalculatePath(from, inside, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], inside) < 1.5f, $"{name} cannot be entered");
        }
    }

    // ---- the base ----

    [Theory]
    [InlineData("Military")]
    public void The_ground_outside_the_gate_answers_by_its_splats(string map)
    {
        var built = _maps.Use(map);
        // Falls from Y 40 to Y −40 at most, so the hit does not depend on the exact height of the
        // land there.
        Assert.True(Physics.Raycast(new Vector3(0.7f, 40, -129.3f), -Vector3.UnitY, out var hit, 80f, Solid));
        var terrain = hit.Collider.GetComponent<Terrain>()!;
        Assert.NotNull(terrain);
        var data = terrain.Data!;
        var p = terrain.Transform.Position;
        // Turns the world position into a splat cell: offset from the terrain's corner, as a share
        // of its size, times the resolution. On a terrain 100 m wide starting at −50 with 200
        // cells, X 0.7 gives 50.7 / 100 × 200 = 101.4, so cell 101. Size has two parts, and its Y
        // is the extent along Z.
        int sx = (int)((hit.Point.X - p.X) / data.Size.X * data.SplatResolution), sz = (int)((hit.Point.Z - p.Z) / data.Size.Y * data.SplatResolution);
        // The layer with the greatest weight decides the surface. The sort is stable, so on a tie
        // the lower layer wins.
        var best = Enumerable.Range(0, data.Layers).OrderByDescending(l => data.GetSplat(sx, sz, l)).First();
        Assert.Same(built.Map.Kit.DirtTexture, data.SplatTextures[best]);
    }

    [Theory]
    [InlineData("Military")]
    public void A_survey_redraws_an_area_from_the_built_map_and_refuses_one_with_no_open_ground(string map)
    {
        var built = _maps.Use(map);
        var hub = MilitaryLayout.SpawnPoints[9].Position;
        // Surveys the live map, so the counts below depend on what stands around this spot as well
        // as on the survey's own rules.
        var area = AreaSurvey.Survey("Parade", -14, 42, 12, built.Nav!, hub)!;
        Assert.Equal(8, area.EnemyPoses.Length);
        Assert.Equal(3, area.AirDrops.Length);
        // Enemies keep at least 9 m from where the player arrives.
        Assert.All(area.EnemyPoses, p => Assert.True(Vector3.Distance(p.Position, area.Spawn.Position) >= 9f));
        Assert.Contains("new(\"Parade\", -14, 42, 12,", AreaSurvey.ToCode(new[] { area }));
        // Capture starts after the good survey, so the one error counted belongs to the refused
        // one.
        using var log = Log.Capture();
        Assert.Null(AreaSurvey.Survey("Under the hangar roof", 50, 58, 3, built.Nav!, hub));
        Assert.Single(log.Errors);
    }

    // ---- the arena ----

    static MapPose[] PoseTable(string group) => group switch
    {
        "Spawn Points" => ArenaLayout.SpawnPoints,
        "Random Poses 1" => ArenaLayout.RandomPosesSet1,
        "Random Poses 2" => ArenaLayout.RandomPosesSet2,
        _ => ArenaLayout.AirDropPoses,
    };

    /// <summary>
    /// The columns are the least number of poses, the least distance between any two, and the
    /// radius of the clear sphere over each.
    /// </summary>
    [Theory]
    [InlineData("Arena", "Spawn Points", 20, 50f, 2f)]
    [InlineData("Arena", "Random Poses 1", 50, 8f, 1f)]
    [InlineData("Arena", "Random Poses 2", 50, 20f, 1f)]
    [InlineData("Arena", "Air Drop Poses", 20, 40f, 3f)]
    public void Each_pose_set_is_big_spread_out_and_stands_on_clear_walkable_ground(string map, string group, int atLeast, float spacing, float clearance)
    {
        var f = _maps.Use(map);
        var table = PoseTable(group);
        var built = ArenaMap.PoseGroup(f.Map, group);
        Assert.True(table.Length >= atLeast, $"{group}: {table.Length}");
        Assert.Equal(table.Length, built.Count);
        // The arena's spawn points can be reached by two ways, and both must give the same
        // transforms in the same order.
        if (group == "Spawn Points") Assert.Equal(built, f.Map.SpawnPoints);
        var path = new NavPath();
        var hub = ArenaLayout.SpawnPoints[0].Position;
        for (var i = 0; i < table.Length; i++)
        {
            var p = table[i];
            Assert.True(Vector3.Distance(p.Position, built[i].Position) < 1e-3f);
            // Each pose is compared with the earlier ones only, which covers every pair once: 20
            // poses make 190 comparisons.
            Assert.All(table.Take(i), q => Assert.True(Vector3.Distance(p.Position, q.Position) >= spacing, $"{group}: {p} crowds {q}"));
            Assert.True(Physics.Raycast(p.Position + new Vector3(0, 2, 0), -Vector3.UnitY, out var ground, 4f, Solid), $"{group}: {p} has no ground");
            Assert.Equal(Layers.Ground, ground.Collider.SceneObject.Layer);
            Assert.InRange(ground.Point.Y - p.Y, -0.35f, 0.35f);
            // Raising the centre by the radius plus 0.3 keeps the sphere's lowest point 0.3 m
            // above the pose whatever the clearance. With a clearance of 3 it spans 0.3 m to 6.3
            // m.
            Assert.Empty(Physics.OverlapSphere(p.Position + new Vector3(0, clearance + 0.3f, 0), clearance, Blocking));
            // Looks for walls only, so a prop overhead does not count as being indoors. Air drops
            // get a stricter test of their own.
            Assert.False(Physics.Raycast(p.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, LayerMask.Of(Layers.Wall)), $"{group}: {p} is indoors");
            Assert.True(f.Nav!.CalculatePath(hub, p.Position, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], p.Position) < 0.8f, $"{group}: {p} cannot be walked to");
        }
        var xs = table.Select(t => t.X).ToArray(); var zs = table.Select(t => t.Z).ToArray();
        // Spacing alone would let a set fill one corner, so its extent must pass 300 m along both
        // axes. The first random set is exempt.
        if (group != "Random Poses 1") Assert.True(xs.Max() - xs.Min() > 300 && zs.Max() - zs.Min() > 300, $"{group} is bunched up");
    }

    [Theory]
    [InlineData("Arena")]
    public void Air_drops_land_under_open_sky(string map)
    {
        // Called for its effect alone: the rays below must meet this map.
        _maps.Use(map);
        foreach (var drop in ArenaLayout.AirDropPoses)
            Assert.False(Physics.Raycast(drop.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 80f, Solid), $"{drop} is under cover");
    }

    [Theory]
    [InlineData("Arena")]
    public void An_unknown_pose_group_is_refused_with_one_error(string map)
    {
        var built = _maps.Use(map);
        using var log = Log.Capture();
        // An unknown group gives an empty list and not null, so a caller can loop over it without
        // a check.
        Assert.Empty(ArenaMap.PoseGroup(built.Map, "Moon poses"));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The low-detail stand-ins: each has fewer triangles than its full mesh and keeps to its shape, and the coarse
    /// ground keeps to the height field the player stands on (the fine ground's points are its samples).
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Its_low_detail_stand_ins_are_lighter_and_keep_to_the_full_shapes(string map)
    {
        var built = _maps.Use(map);
        // A stand-in that is its own mesh is none (a tile too rough to lose anything).
        var renderers = built.Map.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh?.Simpler is { } s && s != r.Mesh).ToList();
        long full = 0, simpler = 0;
        var worstGround = 0f;
        foreach (var r in renderers)
        {
            var (m, s) = (r.Mesh!, r.Mesh!.Simpler!);
            full += m.TriangleCount; simpler += s.TriangleCount;
            Assert.True(s.TriangleCount < m.TriangleCount, $"{r.SceneObject.Name}: {s.TriangleCount} triangles for {m.TriangleCount}");
            var room = new Fieldcraft.Platform.Mathematics.Bounds(m.Bounds.Center, m.Bounds.Size + new Vector3(0.2f));
            Assert.True(room.Contains(s.Bounds.Min) && room.Contains(s.Bounds.Max), $"{r.SceneObject.Name}: {s.Bounds.Min}..{s.Bounds.Max} outside {m.Bounds.Min}..{m.Bounds.Max}");
            if (r.SceneObject.Layer == Layers.Ground) worstGround = MathF.Max(worstGround, LargestGap(m, s));
        }
        _out.WriteLine($"{map}: {renderers.Count} stand-ins, {simpler:N0} triangles for {full:N0}; coarse ground at most {worstGround * 100:0.0} cm off");
        var ground = built.Map.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Layer == Layers.Ground && r.SceneObject.Name.StartsWith("Tile ")).ToList();
        var (groundFull, groundDrawn) = (ground.Sum(r => r.Mesh!.TriangleCount), ground.Sum(r => (r.Mesh!.Simpler ?? r.Mesh).TriangleCount));
        _out.WriteLine($"{map}: ground {groundDrawn:N0} triangles for {groundFull:N0} ({ground.Count(r => r.Mesh!.Simpler != r.Mesh)} of {ground.Count} tiles coarser)");
        // The arena's ground is coarse and rough already: little of it can lose more without leaving its heights.
        Assert.True(groundDrawn * (map == "Arena" ? 1.1 : 2) < groundFull, $"ground {groundDrawn} of {groundFull}");
        Assert.True(simpler * 5 < full * 3, $"{simpler} of {full}");
        // The half centimetre is slack over the gap the tiles are allowed, for rounding in the
        // measurement.
        Assert.InRange(worstGround, 0f, GroundTiles.CoarseGapMetres + 0.005f);
    }

    /// <summary>The largest height difference between the fine mesh's points and the coarse mesh's surface above or below them.</summary>
    static float LargestGap(Mesh fine, Mesh coarse)
    {
        var worst = 0f;
        var v = coarse.Vertices;
        foreach (var p in fine.Vertices)
            for (var i = 0; i < coarse.Indices.Length; i += 3)
            {
                Vector3 a = v[coarse.Indices[i]], b = v[coarse.Indices[i + 1]], c = v[coarse.Indices[i + 2]];
                // Works in the ground plane, X and Z. The determinant is twice the triangle's
                // signed area seen from above; near zero the triangle is upright or collapsed and
                // has no height to offer, so it is skipped.
                var det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                if (MathF.Abs(det) < 1e-9f) continue;
                // Weights of the three corners at p, adding up to 1. With a (0,0), b (1,0), c
                // (0,1) and p (0.25,0.25) as X and Z, det is 1 and the weights are 0.5, 0.25 and
                // 0.25.
                var l1 = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / det;
                var l2 = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / det;
                var l3 = 1 - l1 - l2;
                // A negative weight puts p outside the triangle. The small slack keeps points on a
                // shared edge from falling between two neighbours.
                if (l1 < -1e-4f || l2 < -1e-4f || l3 < -1e-4f) continue;
                // With corner heights 0, 2 and 4 and the weights above, the coarse surface is at
                // 1.5; a fine point at 1.4 is 0.1 off.
                worst = MathF.Max(worst, MathF.Abs(l1 * a.Y + l2 * b.Y + l3 * c.Y - p.Y));
                // The first triangle covering the point settles it, which relies on the coarse
                // ground not overlapping itself seen from above.
                break;
            }
        return worst;
    }
}
