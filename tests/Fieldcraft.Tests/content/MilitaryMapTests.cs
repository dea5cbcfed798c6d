/*
 * Checks the built military map against the tables in MilitaryLayout by querying the physics
 * scene, the navigation mesh and the object tree. The tests share one fixture, so they read the
 * map and leave it as they found it. Many of them cast a ray or overlap a sphere at a layout pose
 * and compare the layer, material or height that comes back. Walkability checks want a complete
 * path whose last corner lies near the target. Physics and NavMesh.Active are static, and
 * belonging to the game collection keeps xUnit from running this class in parallel with others of
 * that collection.
 */
using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Military;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content;

[Collection(GameCollection.Name)]
public sealed class MilitaryMapTests : IClassFixture<MilitaryMapFixture>
{
    readonly MilitaryMapFixture _f;
    public MilitaryMapTests(MilitaryMapFixture f) { _f = f; }

    /// <summary>
    /// Rays with this mask can stop on ground, walls and props, so the layer of the hit tells which
    /// of the three came first.
    /// </summary>
    static readonly LayerMask Solid = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);

    /// <summary>
    /// One test case per spawn index, so a failure points at the spawn that caused it.
    /// </summary>
    public static IEnumerable<object[]> SpawnIndices() => Enumerable.Range(0, MilitaryLayout.SpawnPoints.Length).Select(i => new object[] { i });
    public static IEnumerable<object[]> AreaNames() => MilitaryLayout.Areas.Select(a => new object[] { a.Name });

    [Fact]
    public void Its_ground_and_only_its_ground_is_tagged_Ground() => MapGround.AssertTagged(_f.Map);

    [Fact]
    public void Builds_without_errors_in_a_few_thousand_objects_and_a_few_hundred_batches()
    {
        Assert.Empty(_f.BuildErrors);
        var objects = _f.Map.Root.GetComponentsInChildren<Transform>().Length;
        Assert.InRange(objects, 500, 4000);
        var renderers = _f.Map.Root.GetComponentsInChildren<MeshRenderer>();
        // Texture and material are proved present here, which is what lets the batch count below
        // read the material without a null check.
        Assert.All(renderers, r => Assert.True(r.IsStatic && r.Mesh != null && r.Material?.MainTexture != null, r.Name));
        // What the renderer merges into one draw: same material state, shadow flag and layer, in one 64 m cell.
        var batches = renderers.Select(r =>
        {
            var m = r.Material!;
            var c = r.WorldBounds.Center;
            // Floor keeps cells even across zero: x = -10 falls in cell -1 and x = 10 in cell 0,
            // where a bare cast to int would put both in cell 0.
            return (m.MainTexture, m.Tiling, m.Transparent, m.DoubleSided, r.CastShadows, r.SceneObject.Layer, (int)MathF.Floor(c.X / 64), (int)MathF.Floor(c.Z / 64));
        }).Distinct().Count();
        Assert.InRange(batches, 1, 400);
    }

    [Fact]
    public void Every_collider_has_a_surface_named_material_and_every_drawn_piece_is_solid_or_hangs_from_a_solid_one()
    {
        var colliders = _f.Map.Root.GetComponentsInChildren<Collider>();
        Assert.All(colliders, c => Assert.Contains(c.Material?.Name, SurfaceNames.All));
        foreach (var r in _f.Map.Root.GetComponentsInChildren<MeshRenderer>())
            Assert.True(r.SceneObject.GetComponentInParent<Collider>() != null, $"'{r.Name}' is drawn with nothing solid under it");
        var terrain = _f.Map.Terrain;
        Assert.Equal(SurfaceNames.Grass, terrain.GetComponent<TerrainCollider>()!.Material!.Name);
        Assert.Equal(Layers.Ground, terrain.SceneObject.Layer);
        Assert.Null(terrain.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// Each row is a ray origin, a direction and the surface expected at the first hit. The
    /// downward rays start high enough for a roof or the top of a prop to answer, and the level
    /// ones start at 0.6 or 1.5 to meet a wall.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -40, 0, -1, 0, SurfaceKind.Concrete)]     // the main road
    [InlineData(50, 30, 55, 0, -1, 0, SurfaceKind.Metal)]        // the hangar roof
    [InlineData(-50, 30, -35, 0, -1, 0, SurfaceKind.Concrete)]   // a barracks roof
    [InlineData(-21, 10, -54, 0, -1, 0, SurfaceKind.Sand)]       // a tent
    [InlineData(35.5f, 10, 23, 0, -1, 0, SurfaceKind.Wood)]      // a crate
    [InlineData(16, 10, 62, 0, -1, 0, SurfaceKind.Metal)]        // a container
    [InlineData(-47, 0.6f, -45, 0, 0, 1, SurfaceKind.Concrete)]  // a barracks wall
    [InlineData(50, 0.6f, -24, 1, 0, 0, SurfaceKind.Metal)]      // a garage wall
    [InlineData(-40, 1.5f, -80, 0, 0, -1, SurfaceKind.Concrete)] // the perimeter wall
    [InlineData(-80, 1.5f, 0, -1, 0, 0, SurfaceKind.Metal)]      // the west fence
    public void A_shot_or_a_footstep_finds_the_surface_by_material_name_and_texture(float x, float y, float z, float dx, float dy, float dz, SurfaceKind kind)
    {
        Assert.True(Physics.Raycast(new Vector3(x, y, z), new Vector3(dx, dy, dz), out var hit, 40f, Solid));
        Assert.Equal(kind, SurfaceNames.KindOf(hit.Collider.Material!.Name));
        // The renderer is read from the collider's own object. Terrain has none, so a row that hit
        // bare terrain would fail here; its surface is checked through the splats in the next
        // test.
        var texture = hit.Collider.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        Assert.Contains(texture, _f.Map.Kit.TexturesOf(kind));
    }

    [Fact]
    public void The_ground_outside_the_gate_answers_by_its_splats()
    {
        Assert.True(Physics.Raycast(new Vector3(0.7f, 40, -129.3f), -Vector3.UnitY, out var hit, 80f, Solid));
        var terrain = hit.Collider.GetComponent<Terrain>()!;
        Assert.NotNull(terrain);
        var data = terrain.Data!;
        var p = terrain.Transform.Position;
        // Turns the world hit into a splat cell: the distance from the terrain's corner as a
        // fraction of its size, times the resolution. A quarter of the way along with 512 cells
        // gives 128. Size.Y is the extent along world Z.
        int sx = (int)((hit.Point.X - p.X) / data.Size.X * data.SplatResolution), sz = (int)((hit.Point.Z - p.Z) / data.Size.Y * data.SplatResolution);
        // The layer with the largest weight in the cell stands for the surface. The sort is
        // stable, so on a tie the lower layer index wins.
        var best = Enumerable.Range(0, data.Layers).OrderByDescending(l => data.GetSplat(sx, sz, l)).First();
        Assert.Same(_f.Map.Kit.DirtTexture, data.SplatTextures[best]);
    }

    [Theory]
    [MemberData(nameof(SpawnIndices))]
    public void Each_spawn_point_stands_on_open_ground_outside_every_building(int index)
    {
        Assert.True(MilitaryLayout.SpawnPoints.Length >= 20);
        var pose = MilitaryLayout.SpawnPoints[index];
        var spawn = _f.Map.SpawnPoints[index];
        // Built spawns must keep the order of the layout table and are numbered from one: index 0
        // is "Spawn 01" and index 19 is "Spawn 20".
        Assert.Equal($"Spawn {index + 1:00}", spawn.Name);
        Assert.True(Vector3.Distance(pose.Position, spawn.Position) < 1e-3f);
        // Compared as a wrapped difference, so headings such as 270 and -90 count as equal.
        Assert.True(MathF.Abs(Fieldcraft.Platform.Mathematics.MathX.DeltaAngle(spawn.EulerAngles.Y, pose.EulerAngles.Y)) < 0.01f);
        // The ray runs from 1 above the pose to 1 below it. The first hit must be on the ground
        // layer, so a prop lying on the spot fails the next check.
        Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, Solid));
        Assert.Equal(Layers.Ground, ground.Collider.SceneObject.Layer);
        Assert.InRange(ground.Point.Y - pose.Y, -1f, 1f);
        Assert.False(Physics.Raycast(pose.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, LayerMask.Of(Layers.Wall, Layers.Prop)), "under a roof");
        // The sphere spans heights 0.5 to 1.5 above the pose, which leaves the ground itself and
        // low steps out of the test.
        Assert.Empty(Physics.OverlapSphere(pose.Position + new Vector3(0, 1f, 0), 0.5f, LayerMask.Of(Layers.Wall, Layers.Prop)));
    }

    [Fact]
    public void The_walkable_area_leads_from_the_first_spawn_to_the_twentieth()
    {
        Assert.NotNull(_f.Nav);
        Assert.Same(_f.Nav, NavMesh.Active);
        var path = new NavPath();
        // Index 19 is the twentieth spawn, so the layout must hold at least twenty.
        var to = MilitaryLayout.SpawnPoints[19].Position;
        Assert.True(_f.Nav!.CalculatePath(MilitaryLayout.SpawnPoints[0].Position, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A path may end a little off the requested point, so the last corner is measured as well
        // as the status, with 0.6 allowed.
        Assert.True(Vector3.Distance(path.Corners[^1], to) < 0.6f);
        // Strictly longer than the straight line, which shows that the route bends round
        // something.
        Assert.True(path.Length > Vector3.Distance(MilitaryLayout.SpawnPoints[0].Position, to));
    }

    [Theory]
    [MemberData(nameof(AreaNames))]
    public void Every_pose_of_an_area_can_be_walked_to_from_the_first_spawn(string name)
    {
        var area = MilitaryLayout.Area(name)!;
        Assert.True(area.EnemyPoses.Length >= 6);
        Assert.True(area.AirDrops.Length >= 2);
        Assert.True(area.Patrols.Length >= 1 && area.Patrols.All(p => p.Length >= 3));
        var path = new NavPath();
        var from = MilitaryLayout.SpawnPoints[0].Position;
        // The same path object is filled again for each pose, so its status and corners have to be
        // read before the next call.
        foreach (var pose in area.EnemyPoses.Concat(area.Patrols.SelectMany(p => p)).Concat(area.AirDrops).Append(area.Spawn))
        {
            Assert.True(_f.Nav!.CalculatePath(from, pose.Position, path), $"{name} {pose}");
            Assert.True(path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], pose.Position) < 0.6f, $"{name}: {pose} cannot be reached");
        }
        foreach (var pose in area.EnemyPoses.Concat(area.Patrols.SelectMany(p => p)))
        {
            // Starting 1 above with a reach of 1.5, the ray accepts a floor down to 0.5 below the
            // pose. Just enemy and patrol poses get this check; drops get the open sky check
            // below.
            Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var floor, 1.5f, Solid) && floor.Collider.SceneObject.Layer == Layers.Ground, $"{name}: {pose} is not on a floor");
            Assert.Empty(Physics.OverlapSphere(pose.Position + new Vector3(0, 1f, 0), 0.4f, LayerMask.Of(Layers.Wall, Layers.Prop)));
        }
        // The ground layer is in this mask too, so ground overhead counts as cover, unlike in the
        // spawn test. The ray starts 0.3 up to clear the surface the drop stands on.
        foreach (var drop in area.AirDrops)
            Assert.False(Physics.Raycast(drop.Position + new Vector3(0, 0.3f, 0), Vector3.UnitY, out _, 60f, Solid), $"{name}: air drop {drop} is under cover");
    }

    [Fact]
    public void Tower_lookouts_stand_on_the_wooden_decks()
    {
        Assert.Equal(4, MilitaryLayout.TowerPoses.Length);
        // The middle of the base is taken as the world origin, so a pose's flattened position is
        // also its outward direction. A dot product above 0.99 allows about 8 degrees of error.
        foreach (var pose in MilitaryLayout.TowerPoses)
        {
            Assert.True(Physics.Raycast(pose.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, Solid), $"{pose}");
            Assert.Equal(SurfaceNames.Wood, hit.Collider.Material!.Name);
            Assert.InRange(hit.Point.Y - pose.Y, -0.05f, 0.05f);
            // Facing away from the middle of the base.
            Assert.True(Vector3.Dot(pose.Forward, Vector3.Normalize(pose.Position with { Y = 0 })) > 0.99f);
        }
    }

    [Fact]
    public void A_survey_redraws_an_area_from_the_built_map_and_refuses_one_with_no_open_ground()
    {
        var hub = MilitaryLayout.SpawnPoints[9].Position;
        var area = AreaSurvey.Survey("Parade", -14, 42, 12, _f.Nav!, hub)!;
        Assert.Equal(8, area.EnemyPoses.Length);
        Assert.Equal(3, area.AirDrops.Length);
        // Enemies must keep at least 9 away from the area's own spawn.
        Assert.All(area.EnemyPoses, p => Assert.True(Vector3.Distance(p.Position, area.Spawn.Position) >= 9f));
        // The generated text is a C# constructor expression that repeats the name and the three
        // numbers passed to Survey.
        Assert.Contains("new(\"Parade\", -14, 42, 12,", AreaSurvey.ToCode(new[] { area }));
        // Capture starts after the successful survey, so the single error counted below belongs to
        // the refused one.
        using var log = Log.Capture();
        Assert.Null(AreaSurvey.Survey("Under the hangar roof", 50, 58, 3, _f.Nav!, hub));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Areas_are_found_by_name_and_an_unknown_name_is_refused_with_one_error()
    {
        // Names must be unique because the area tests look each area up by name; with a duplicate,
        // one area would be tested twice and the other not at all.
        Assert.Equal(MilitaryLayout.Areas.Length, MilitaryLayout.Areas.Select(a => a.Name).Distinct().Count());
        // The lookup ignores case and returns the area with its name as written in the layout.
        Assert.Equal("Hangar", MilitaryLayout.Area("hangar")!.Name);
        using var log = Log.Capture();
        Assert.Null(MilitaryLayout.Area("Moon base"));
        Assert.Single(log.Errors);
    }
}
