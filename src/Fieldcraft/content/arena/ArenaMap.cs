using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Arena;

/// <summary>
/// Builds the "MilitaryNew2" location, the battle-royale arena: 500 m of rolling country with four villages and a
/// farm joined by dirt roads, woods, ripe fields, a lake and lookout towers, under a clear afternoon sky. Built
/// for distance: coarse terrain, few distinct materials, so the renderer merges the static pieces of each cell.
/// </summary>
/// <remarks>
/// Layers and surfaces as on every map: terrain and walkable slabs on <see cref="Layers.Ground"/>; houses and
/// towers on <see cref="Layers.Wall"/>; props, trees and rocks on <see cref="Layers.Prop"/>. Every collider
/// carries a physics material named from <see cref="SurfaceNames"/>; the terrain's is "Grass".
/// </remarks>
public static class ArenaMap
{
    public static readonly LayerMask NavigationLayers = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);

    static readonly Color[] HouseTints = { new(0.94f, 0.92f, 0.86f), new(0.9f, 0.84f, 0.72f), new(0.86f, 0.88f, 0.84f), new(0.92f, 0.8f, 0.7f) };
    static readonly Color[] RoofTints = { new(0.62f, 0.28f, 0.2f), new(0.5f, 0.3f, 0.24f), new(0.36f, 0.36f, 0.4f), new(0.7f, 0.36f, 0.24f) };

    /// <summary>
    /// Builds the arena under <paramref name="root"/> (at the origin) with its sun and atmosphere. The land and
    /// every solid piece are the same for every seed (the pose tables depend on them); the seed varies textures
    /// and small details only.
    /// </summary>
    public static BuiltMap Build(Transform root, int seed = 1) => BuildSteps.RunAll<BuiltMap>(done => BuildInSteps(root, seed, done));

    /// <summary>
    /// The same build in steps, for a loading screen that keeps drawing: each yield ends one small piece of work
    /// (the float says how far the map is built); <paramref name="done"/> receives the result at the end. The
    /// textures, the height field, the ground meshes and the heights under the woods are worked out on a worker;
    /// every scene object is made on the caller's thread.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Transform root, int seed, Action<BuiltMap> done)
    {
        TerrainBuilder.GroundBuilt ground = null!;
        WoodsGround woods = null!;
        foreach (var p in TerrainBuilder.BuildGround(root, Descriptor, seed, g => ground = g, () => woods = MeasureWoods())) yield return p;
        var (kit, sun, terrain, _) = ground;
        foreach (var p in BuildSteps.Within(0.2f, 0.5f, BuildVillages(root, kit, seed))) yield return p;
        foreach (var p in BuildSteps.Within(0.5f, 0.55f, BuildTowers(root, kit))) yield return p;
        foreach (var p in BuildSteps.Within(0.55f, 0.95f, BuildCountry(root, kit, seed, woods))) yield return p;
        var spawns = TerrainBuilder.PlacePoses(root, "Spawn Points", "Spawn", Descriptor.SpawnPoints);
        TerrainBuilder.PlacePoses(root, "Random Poses 1", "Pose", ArenaLayout.RandomPosesSet1);
        TerrainBuilder.PlacePoses(root, "Random Poses 2", "Pose", ArenaLayout.RandomPosesSet2);
        TerrainBuilder.PlacePoses(root, "Air Drop Poses", "Drop", ArenaLayout.AirDropPoses);
        done(new BuiltMap(root.SceneObject, kit, terrain, sun, spawns));
        yield return 1f;
    }

    /// <summary>The pose objects of a built arena under one of its groups ("Random Poses 1", "Random Poses 2", "Air Drop Poses", "Spawn Points"), in table order.</summary>
    public static IReadOnlyList<Transform> PoseGroup(BuiltMap map, string group)
    {
        var g = map.Root.Transform.Find(group);
        if (g == null) { Log.Error($"ArenaMap: the map has no pose group '{group}'"); return Array.Empty<Transform>(); }
        return g.Children.ToList();
    }

    public static NavBakeSettings NavigationSettings() => Descriptor.NavigationSettings();

    /// <summary>Bakes the walkable area from the built map's colliders and makes it the active one; null (logged) on failure.</summary>
    public static NavMesh? BakeNavigation() => Descriptor.BakeNavigation();

    /// <summary>A clear country day with a light blue haze far out.</summary>
    public static readonly MapLight Lighting = new(
        SunDirection: new Vector3(-0.4f, -0.75f, 0.5f), SunColor: new Color(1f, 0.95f, 0.85f), SunIntensity: 1.15f, ShadowStrength: 0.75f, SunHeight: 120f,
        Ambient: new Color(0.5f, 0.55f, 0.62f), AmbientGround: new Color(0.3f, 0.32f, 0.22f), Fog: new Color(0.74f, 0.8f, 0.86f), FogDensity: 0.0021f,
        SkyTop: new Color(0.24f, 0.44f, 0.76f), SkyHorizon: new Color(0.76f, 0.84f, 0.9f), SkyGround: new Color(0.7f, 0.76f, 0.8f), ShadowDistance: 90f);

    /// <summary>The map as data: 500 m of hills round four villages, a lake in the south-east; what the shared terrain builder makes its ground from.</summary>
    public static readonly MapDescriptor Descriptor = new()
    {
        Name = "ArenaMap",
        TerrainSize = ArenaLayout.TerrainSize,
        Resolution = ArenaTerrain.Resolution,
        SplatResolution = ArenaTerrain.SplatResolution,
        Layers = new GroundLayer[]
        {
            new(GroundPaint.Grass, new Color(0.38f, 0.52f, 0.24f)), new(GroundPaint.Dirt, new Color(0.56f, 0.46f, 0.32f)),
            new(GroundPaint.Concrete, new Color(0.6f, 0.58f, 0.54f)), new(GroundPaint.Sand, new Color(0.82f, 0.7f, 0.36f)),
        },
        // The land is the same for every seed: the pose tables depend on it.
        HeightAt = (x, z, _) => ArenaTerrain.HeightAt(x, z),
        Paint = ArenaTerrain.Paint,
        PaintNoiseSeed = _ => 77,
        PatchCells = ArenaTerrain.PatchCells,
        GroundSurface = SurfaceNames.Grass,
        ColorJitter = 0.06f,
        FarLayer = ArenaTerrain.LayerGrass,
        FarHillHeight = 30f,
        // A sheet reaching well under the shores, so the lake has no visible edge.
        Water = new MapWater("Lake", "Lake water", new Color(0.22f, 0.42f, 0.55f, 0.8f), ArenaLayout.Lake.X, ArenaLayout.WaterLevel, ArenaLayout.Lake.Z,
            ArenaLayout.Lake.Radius + 60f, Round: false),
        Lighting = Lighting,
        SpawnPoints = ArenaLayout.SpawnPoints,
        Navigation = new MapNavigation(ArenaLayout.NavHalfExtent, -8f, 40f, CellSize: 0.4f, AgentRadius: 0.4f, MaxStepHeight: 0.5f, MaxSlope: 40f),
        NavigationLayers = NavigationLayers,
    };

    public static void ApplyAtmosphere() => Lighting.ApplyAtmosphere();

    /// <summary>The ground height under each tree, rock and wreck (in table order), worked out on the worker beside the ground.</summary>
    sealed record WoodsGround(float[] TreeGround, float[] RockGround, float[] WreckGround);

    static WoodsGround MeasureWoods() => new(
        ArenaLayout.Trees.Select(t => ArenaTerrain.GroundAt(t.X, t.Z)).ToArray(),
        ArenaLayout.Rocks.Select(r => ArenaTerrain.GroundAt(r.X, r.Z)).ToArray(),
        ArenaLayout.Wrecks.Select(w => ArenaTerrain.GroundAt(w.X, w.Z)).ToArray());

    static IEnumerable<float> BuildVillages(Transform root, KitMaterials kit, int seed)
    {
        var group = KitPiece.Node(root, "Villages", Vector3.Zero, 0, Layers.Wall).Transform;
        var walls = HouseTints.Select((c, i) => kit.Plaster.Tinted($"House walls {i}", c)).ToArray();
        var tiles = RoofTints.Select((c, i) => kit.Bricks.Tinted($"Roof tiles {i}", c)).ToArray();
        var barnWalls = kit.Planks.Tinted("Barn boards", new Color(0.72f, 0.36f, 0.26f));
        var barnRoof = kit.Corrugated.Tinted("Barn roof", new Color(0.62f, 0.64f, 0.62f));
        var built = 0;
        foreach (var h in ArenaLayout.Houses)
        {
            var plan = h.Barn
                ? new BuildingPlan(h.Width, h.Depth, h.Height, barnWalls, barnRoof, kit.Planks, new[] { new Doorway(h.Door, 0, 3.2f, 3.4f) })
                    { ArchedRoof = true, WindowSpacing = 4f, WindowSill = 3.2f, WindowHeight = 0.9f }
                : new BuildingPlan(h.Width, h.Depth, h.Height, walls[h.Tint], walls[h.Tint], kit.Planks, new[] { new Doorway(h.Door, 0, 2f, 2.3f) })
                    { WindowSpacing = 2.8f, WindowWidth = 1f, WindowSill = 1f, WindowHeight = 1.1f };
            var b = Structures.Building(group, h.Name, new Vector3(h.X, h.Y, h.Z), 0, plan);
            if (!h.Barn && b.Transform.Find("Roof") is { } roof) Gable(roof.SceneObject, h.Width, h.Depth, tiles[h.Tint]);
            yield return 0.8f * ++built / ArenaLayout.Houses.Length;
        }
        var props = KitPiece.Node(root, "Village props", Vector3.Zero, 0, Layers.Prop).Transform;
        var stone = kit.Plaster.Tinted("Well stone", new Color(0.7f, 0.68f, 0.64f));
        var i = 0;
        foreach (var (name, vx, vz, _) in ArenaLayout.Villages)
        {
            var level = ArenaTerrain.VillageLevel(vx, vz);
            foreach (var (cx, cz) in ArenaLayout.GreenCrates)
            {
                Props.CrateStack(props, $"{name} crates {i}", new Vector3(vx + cx, level, vz + cz), i * 25f, kit, seed * 97 + i++);
                yield return 0.8f;
            }
            foreach (var (cx, cz) in ArenaLayout.GreenBarrels)
            {
                Props.Barrels(props, $"{name} barrels", new Vector3(vx + cx, level, vz + cz), 0, 3, kit, seed + i++);
                yield return 0.8f;
            }
            var wb = new MeshBuilder();
            Shapes.Frustum(wb, new Vector3(0, 0.45f, 0), 1.1f, 1f, 0.9f, 10);
            wb.Color = new Color(0.5f, 0.36f, 0.22f);
            Shapes.Box(wb, new Vector3(-0.9f, 1.3f, 0), new Vector3(0.12f, 1.6f, 0.12f));
            Shapes.Box(wb, new Vector3(0.9f, 1.3f, 0), new Vector3(0.12f, 1.6f, 0.12f));
            Shapes.Box(wb, new Vector3(0, 2.1f, 0), new Vector3(2f, 0.12f, 0.12f));
            var well = KitPiece.Create(props, $"{name} well", wb.ToMesh("Well"), stone, Layers.Prop, new Vector3(vx, level, vz));
            KitPiece.Box(well, new Vector3(0, 0.45f, 0), new Vector3(2f, 0.9f, 2f), stone);
            yield return 0.8f;
        }
        yield return 1f;
    }

    /// <summary>A tiled gable roof over a flat one, its ridge along the longer side (drawn only: the slab under it is solid).</summary>
    static void Gable(SceneObject roof, float width, float depth, KitSurface tiles)
    {
        var alongX = width >= depth;
        float span = (alongX ? depth : width) + 0.8f, length = (alongX ? width : depth) + 0.6f;
        var b = new MeshBuilder { Transform = alongX ? Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.7f, 0) : Matrix4x4.CreateTranslation(0, 0.7f, 0) };
        var rise = span * 0.32f;
        Shapes.Extrude(b, new List<Vector2> { new(-span / 2, 0), new(span / 2, 0), new(0, rise) }, length);
        b.Transform = Matrix4x4.Identity;
        var o = KitPiece.Node(roof.Transform, "Gable", Vector3.Zero, 0, Layers.Wall);
        KitPiece.AddRenderer(o, b.ToMesh("Gable"), tiles.Material);
    }

    static IEnumerable<float> BuildTowers(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Lookouts", Vector3.Zero, 0, Layers.Wall).Transform;
        foreach (var (name, x, z) in ArenaLayout.Towers)
        {
            var yaw = MathF.Atan2(x, z) * MathX.Rad2Deg;
            Structures.Tower(group, name, new Vector3(x, ArenaLayout.TowerLevel(x, z), z), yaw, kit, ArenaLayout.TowerDeckHeight - 0.2f);
            yield return 0.5f;
        }
        yield return 1f;
    }

    static IEnumerable<float> BuildCountry(Transform root, KitMaterials kit, int seed, WoodsGround ground)
    {
        var group = KitPiece.Node(root, "Country", Vector3.Zero, 0, Layers.Prop).Transform;
        var total = (float)(ArenaLayout.Trees.Length + ArenaLayout.Rocks.Length + ArenaLayout.Wrecks.Length);
        var made = 0;
        for (var i = 0; i < ArenaLayout.Trees.Length; i++)
        {
            var (x, z, yaw, scale, variant) = ArenaLayout.Trees[i];
            Nature.Tree(group, $"Tree {i}", new Vector3(x, ground.TreeGround[i] - 0.15f, z), yaw, scale, variant, kit);
            yield return ++made / total;
        }
        for (var i = 0; i < ArenaLayout.Rocks.Length; i++)
        {
            var (x, z, yaw, size, rockSeed) = ArenaLayout.Rocks[i];
            Nature.Rock(group, $"Rock {i}", new Vector3(x, ground.RockGround[i] - 0.25f, z), yaw, size, rockSeed, kit);
            yield return ++made / total;
        }
        for (var i = 0; i < ArenaLayout.Wrecks.Length; i++)
        {
            var (x, z, yaw) = ArenaLayout.Wrecks[i];
            Props.Wreck(group, $"Wreck {i}", new Vector3(x, ground.WreckGround[i], z), yaw, kit, seed + i);
            yield return ++made / total;
        }
    }
}
