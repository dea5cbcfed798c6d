using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Military;

/// <summary>
/// Builds the "Military" location: a fenced army base about 180 × 170 m on flat ground in rolling country —
/// barracks, mess hall, headquarters with a parade ground, an arched hangar with its apron, garages and a motor
/// pool, a fuel depot, an ammunition bunker, a tent camp, a container yard, a helipad and four watch towers,
/// with woods and rocks on the hills outside. The gate is in the middle of the south wall.
/// </summary>
/// <remarks>
/// Layers: the terrain and every walkable slab are on <see cref="Layers.Ground"/>; buildings, towers and the
/// concrete perimeter wall on <see cref="Layers.Wall"/> (they block sight and the camera); props, trees, rocks and
/// the chain-link fence on <see cref="Layers.Prop"/> (solid, but a sight test on the wall layer sees past them).
/// Every collider carries a physics material named after its surface (<see cref="SurfaceNames"/>); the terrain's
/// is "Grass", and its splat layers tell footsteps the rest.
/// </remarks>
public static class MilitaryMap
{
    /// <summary>Layers whose static colliders the walkable area is baked from.</summary>
    public static readonly LayerMask NavigationLayers = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);

    /// <summary>Roads and pads: world centre (x, z), size (x, z), and whether it is asphalt (else concrete).</summary>
    public static readonly (string Name, Vector2 Center, Vector2 Size, bool Asphalt)[] Paving =
    {
        ("Main road", new(0, -12.5f), new(8, 165), true),
        ("West road", new(-42, 10), new(76, 8), true),
        ("East road", new(42, 10), new(76, 8), true),
        ("Hangar apron", new(50, 29), new(30, 27), false),
        ("Parade ground", new(-16, 42), new(18, 18), false),
        ("Parade path", new(-5.5f, 42), new(3, 8), false),
        ("Motor pool", new(48, -31), new(22, 44), false),
        ("Container yard", new(22, 62), new(20, 28), false),
        ("Fuel depot", new(70, -68), new(20, 16), false),
    };

    /// <summary>Ground painted sand: the tent camp and the helipad's surround.</summary>
    public static readonly (Vector2 Center, Vector2 Size)[] Sandy =
    {
        (new(-20, -60), new(30, 24)),
        (new(-62, 62), new(24, 24)),
    };

    /// <summary>
    /// Builds the map under <paramref name="root"/> (which should sit at the origin), with the sun and the scene's
    /// atmosphere. <paramref name="seed"/> varies the hills, the woods and the small props' details; the base
    /// itself is the same for every seed, so the layout tables hold.
    /// </summary>
    public static BuiltMap Build(Transform root, int seed = 1) => BuildSteps.RunAll<BuiltMap>(done => BuildInSteps(root, seed, done));

    /// <summary>
    /// The same build in steps, for a loading screen that keeps drawing: each yield ends one small piece of work
    /// (the float says how far the map is built); <paramref name="done"/> receives the result at the end. The
    /// textures, the height field and the ground meshes are made on a worker; every scene object on the caller's thread.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Transform root, int seed, Action<BuiltMap> done)
    {
        TerrainBuilder.GroundBuilt ground = null!;
        foreach (var p in TerrainBuilder.BuildGround(root, Descriptor, seed, g => ground = g)) yield return p;
        var (kit, sun, terrain, _) = ground;
        foreach (var p in BuildSteps.Within(0.2f, 0.25f, BuildPaving(root, kit))) yield return p;
        foreach (var p in BuildSteps.Within(0.25f, 0.35f, BuildPerimeter(root, kit))) yield return p;
        foreach (var p in BuildSteps.Within(0.35f, 0.6f, BuildBuildings(root, kit))) yield return p;
        foreach (var p in BuildSteps.Within(0.6f, 0.8f, BuildProps(root, kit, seed, terrain.Data!))) yield return p;
        foreach (var p in BuildSteps.Within(0.8f, 0.98f, BuildCountry(root, kit, seed, terrain.Data!))) yield return p;
        var spawns = TerrainBuilder.PlacePoses(root, "Spawn Points", "Spawn", Descriptor.SpawnPoints);
        done(new BuiltMap(root.SceneObject, kit, terrain, sun, spawns));
        yield return 1f;
    }

    /// <summary>Bake settings that suit the map: the fenced base and a margin, people-sized agents.</summary>
    public static NavBakeSettings NavigationSettings() => Descriptor.NavigationSettings();

    /// <summary>Bakes the walkable area from the built map's colliders and makes it the active one; null (logged) on failure.</summary>
    public static NavMesh? BakeNavigation() => Descriptor.BakeNavigation();

    /// <summary>Warm midday light with a soft haze over the hills; below the far hills the sky shows the haze, so the land seems to run on into it.</summary>
    public static readonly MapLight Lighting = new(
        SunDirection: new Vector3(-0.45f, -0.72f, 0.52f), SunColor: new Color(1f, 0.92f, 0.78f), SunIntensity: 1.15f, ShadowStrength: 0.78f, SunHeight: 80f,
        Ambient: new Color(0.5f, 0.52f, 0.56f), AmbientGround: new Color(0.34f, 0.3f, 0.24f), Fog: new Color(0.8f, 0.78f, 0.72f), FogDensity: 0.0042f,
        SkyTop: new Color(0.3f, 0.5f, 0.78f), SkyHorizon: new Color(0.84f, 0.82f, 0.74f), SkyGround: new Color(0.78f, 0.76f, 0.7f), ShadowDistance: 90f);

    /// <summary>Ground painted concrete: the roads and pads, the helipad, and the floor under every building.</summary>
    static readonly (Vector2 Center, Vector2 Size)[] PavedGround = Paving.Select(p => (p.Center, p.Size))
        .Append((new Vector2(-62, 62), new Vector2(16, 16)))
        .Concat(MilitaryLayout.Buildings.Select(b => (new Vector2(b.X, b.Z), new Vector2(b.Width + 1, b.Depth + 1))))
        .ToArray();

    /// <summary>The map as data: 300 m of land, grass underfoot, hills round a flat base; what the shared terrain builder makes its ground from.</summary>
    public static readonly MapDescriptor Descriptor = new()
    {
        Name = "MilitaryMap",
        TerrainSize = MilitaryLayout.TerrainSize,
        Resolution = MilitaryTerrain.Resolution,
        SplatResolution = MilitaryTerrain.SplatResolution,
        Layers = new GroundLayer[]
        {
            new(GroundPaint.Grass, new Color(0.36f, 0.47f, 0.22f)), new(GroundPaint.Dirt, new Color(0.52f, 0.43f, 0.3f)),
            new(GroundPaint.Concrete, new Color(0.58f, 0.57f, 0.54f)), new(GroundPaint.Sand, new Color(0.74f, 0.66f, 0.48f)),
        },
        HeightAt = MilitaryTerrain.HeightAt,
        Paint = s => MilitaryTerrain.Paint(s, PavedGround, Sandy),
        PaintNoiseSeed = seed => seed * 7 + 3,
        PatchCells = MilitaryTerrain.PatchCells,
        GroundSurface = SurfaceNames.Grass,
        ColorJitter = 0.06f,
        FarLayer = MilitaryTerrain.LayerGrass,
        FarHillHeight = 20f,
        Lighting = Lighting,
        SpawnPoints = MilitaryLayout.SpawnPoints,
        Navigation = new MapNavigation(MilitaryLayout.NavHalfExtent, -2f, 20f, CellSize: 0.35f, AgentRadius: 0.4f, MaxStepHeight: 0.45f),
        NavigationLayers = NavigationLayers,
    };

    public static void ApplyAtmosphere() => Lighting.ApplyAtmosphere();

    static IEnumerable<float> BuildPaving(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Paving", Vector3.Zero, 0, Layers.Ground);
        for (var k = 0; k < Paving.Length; k++)
        {
            var (name, c, s, asphalt) = Paving[k];
            Structures.Slab(group.Transform, name, new Vector3(c.X, 0, c.Y), s, asphalt ? kit.Asphalt : kit.Concrete, asphalt ? 0.06f : 0.1f);
            yield return (k + 1f) / (Paving.Length + 1);
        }
        Structures.Helipad(group.Transform, "Helipad", new Vector3(-62, 0, 62), kit);
        yield return 1f;
    }

    static IEnumerable<float> BuildPerimeter(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Perimeter", Vector3.Zero, 0, Layers.Wall);
        float hw = MilitaryLayout.PerimeterHalfWidth, hd = MilitaryLayout.PerimeterHalfDepth, gate = MilitaryLayout.GateHalfWidth;
        // Runs are cut into pieces of about 30 m so each stays inside a few culling cells.
        var runs = new List<(string Name, Vector3 A, Vector3 B, bool Wall)>();
        void Split(string name, Vector3 a, Vector3 b, bool wall)
        {
            var n = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, b) / 30f));
            for (var i = 0; i < n; i++) runs.Add(($"{name}{i}", Vector3.Lerp(a, b, (float)i / n), Vector3.Lerp(a, b, (float)(i + 1) / n), wall));
        }
        Split("South wall W", new(-hw, 0, -hd), new(-gate, 0, -hd), true);
        Split("South wall E", new(gate, 0, -hd), new(hw, 0, -hd), true);
        Split("North fence ", new(-hw, 0, hd), new(hw, 0, hd), false);
        Split("East fence ", new(hw, 0, -hd), new(hw, 0, hd), false);
        Split("West fence ", new(-hw, 0, -hd), new(-hw, 0, hd), false);
        var pieces = runs.Count + 1 + MilitaryLayout.Towers.Length;
        var done = 0;
        foreach (var (name, a, b, wall) in runs)
        {
            if (wall) Structures.WallRun(group.Transform, name, a, b, kit.Concrete);
            else Structures.FenceRun(group.Transform, name, a, b, kit);
            yield return (float)++done / pieces;
        }
        Structures.BoomGate(group.Transform, "Gate barrier", new Vector3(-gate + 0.4f, 0, -hd + 1.2f), 0, kit, 2 * gate - 1f);
        yield return (float)++done / pieces;
        foreach (var (name, x, z) in MilitaryLayout.Towers)
        {
            // The ladder side (local -z) faces the middle of the base.
            var yaw = MathF.Atan2(x, z) * MathX.Rad2Deg;
            Structures.Tower(group.Transform, name, new Vector3(x, 0, z), yaw, kit, MilitaryLayout.TowerDeckHeight - 0.2f);
            yield return (float)++done / pieces;
        }
    }

    static IEnumerable<float> BuildBuildings(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Buildings", Vector3.Zero, 0, Layers.Wall);
        var barrackWalls = kit.Plaster.Tinted("Barrack walls", new Color(0.74f, 0.76f, 0.6f));
        var hqWalls = kit.Plaster.Tinted("HQ walls", new Color(0.88f, 0.8f, 0.64f));
        var boothWalls = kit.Plaster.Tinted("Booth walls", new Color(0.92f, 0.92f, 0.88f));
        var garageWalls = kit.Corrugated.Tinted("Garage walls", new Color(0.5f, 0.56f, 0.4f));
        var hangarWalls = kit.Corrugated.Tinted("Hangar walls", new Color(0.6f, 0.64f, 0.6f));
        var built = 0;
        foreach (var b in MilitaryLayout.Buildings)
        {
            var plan = b.Kind switch
            {
                MilitaryBuildingKind.Barracks => new BuildingPlan(b.Width, b.Depth, 3.6f, barrackWalls, kit.Concrete, kit.Planks,
                    new[] { new Doorway(WallSide.South, -6), new Doorway(WallSide.North, 6), new Doorway(WallSide.East, 0) }) { Sign = b.Sign },
                MilitaryBuildingKind.Mess => new BuildingPlan(b.Width, b.Depth, 3.8f, kit.Bricks, kit.Concrete, kit.Concrete,
                    new[] { new Doorway(WallSide.East, 0, 1.8f), new Doorway(WallSide.West, 2) }) { Sign = b.Sign },
                MilitaryBuildingKind.Headquarters => new BuildingPlan(b.Width, b.Depth, 4.2f, hqWalls, kit.Concrete, kit.Concrete,
                    new[] { new Doorway(WallSide.East, 0, 2f, 2.6f), new Doorway(WallSide.West, -2), new Doorway(WallSide.North, 4) }) { Sign = b.Sign },
                MilitaryBuildingKind.Bunker => new BuildingPlan(b.Width, b.Depth, 2.8f, kit.Concrete, kit.Concrete, kit.Concrete,
                    new[] { new Doorway(WallSide.South, 0, 1.6f, 2.2f) }) { Sign = b.Sign, WindowSpacing = 0, WallThickness = 0.5f },
                MilitaryBuildingKind.Booth => new BuildingPlan(b.Width, b.Depth, 3f, boothWalls, kit.Concrete, kit.Concrete,
                    new[] { new Doorway(WallSide.West, 0, 1.2f, 2.2f) }) { Sign = b.Sign, WindowSpacing = 1.8f },
                MilitaryBuildingKind.Garage => new BuildingPlan(b.Width, b.Depth, 5f, garageWalls, kit.Metal, kit.Concrete,
                    new[] { new Doorway(WallSide.West, 0, 6f, 4.2f), new Doorway(WallSide.East, 3) }) { Sign = b.Sign, WindowSpacing = 4f, WindowSill = 2.6f },
                _ => new BuildingPlan(b.Width, b.Depth, 8f, hangarWalls, kit.Metal, kit.Concrete,
                    new[] { new Doorway(WallSide.South, 0, 16f, 7f), new Doorway(WallSide.North, 8) })
                    { Sign = b.Sign, ArchedRoof = true, WindowSpacing = 5f, WindowSill = 5.2f, WindowHeight = 1.2f },
            };
            var building = Structures.Building(group.Transform, b.Name, new Vector3(b.X, 0, b.Z), b.Yaw, plan);
            yield return (built + 0.7f) / (MilitaryLayout.Buildings.Length + 1);
            Furnish(building.Transform, b, kit);
            yield return ++built / (MilitaryLayout.Buildings.Length + 1f);
        }
        Structures.Mast(group.Transform, "Radio mast", new Vector3(-28, 0, 54), kit, 16f);
        Structures.Mast(group.Transform, "Flagpole", new Vector3(-16, 0.1f, 42), kit, 9f, new Color(0.7f, 0.18f, 0.14f));
        yield return 1f;
    }

    /// <summary>Furniture inside a building, in its local space (floor top at 0.1 m).</summary>
    static void Furnish(Transform building, MilitaryBuilding b, KitMaterials kit)
    {
        const float floor = 0.1f;
        var inner = new Vector2(b.Width / 2 - 0.3f, b.Depth / 2 - 0.3f);
        var i = 0;
        switch (b.Kind)
        {
            case MilitaryBuildingKind.Barracks:
                // Bunks head against the long walls, clear of the doors at x = -6 (south) and 6 (north).
                foreach (var x in new[] { -10f, -3.5f, -1f, 3.5f, 6f, 10f })
                    Props.Bunk(building, $"Bunk {i++}", new Vector3(x, floor, -inner.Y + 1.05f), 90, kit);
                foreach (var x in new[] { -10f, -6f, -3.5f, 1f, 3.5f, 10f })
                    Props.Bunk(building, $"Bunk {i++}", new Vector3(x, floor, inner.Y - 1.05f), 90, kit);
                break;
            case MilitaryBuildingKind.Mess:
                foreach (var z in new[] { -2.6f, 0f, 2.6f })
                    Props.Table(building, $"Table {i++}", new Vector3(-1f, floor, z), 0, kit, 4f);
                break;
            case MilitaryBuildingKind.Headquarters:
            Props.Table(building, "Map table", new Vector3(0, floor, 0), 0, kit, 3.5f, benches: false);
            Props.Table(building, "Desk W", new Vector3(-6.5f, floor, 4.5f), 0, kit, 2f, benches: false);
            Props.Table(building, "Desk E", new Vector3(5.5f, floor, -4.5f), 0, kit, 2f, benches: false);
            Props.Crate(building, "Files", new Vector3(-7.8f, floor, -4.8f), 0, kit, 0.8f);
                break;
            case MilitaryBuildingKind.Garage:
            Props.Barrels(building, "Drums", new Vector3(3.2f, floor, -4f), 0, 3, kit, b.Name.Length);
            Props.Crate(building, "Toolbox", new Vector3(-3.6f, floor, 4.4f), 10, kit, 0.8f);
                break;
            case MilitaryBuildingKind.Bunker:
            Props.CrateStack(building, "Ammunition", new Vector3(0, floor, 1.2f), 0, kit, 5, wide: true);
                break;
        }
    }

    static IEnumerable<float> BuildProps(Transform root, KitMaterials kit, int seed, TerrainData data)
    {
        var origin = Descriptor.Origin;
        var group = KitPiece.Node(root, "Props", Vector3.Zero, 0, Layers.Prop).Transform;
        var total = MilitaryLayout.CrateStacks.Length + MilitaryLayout.SingleCrates.Length + MilitaryLayout.Containers.Length
            + MilitaryLayout.BarrelGroups.Length + MilitaryLayout.Tents.Length + MilitaryLayout.Wrecks.Length + MilitaryLayout.SandbagRings.Length
            + MilitaryLayout.SandbagLines.Length + MilitaryLayout.Barriers.Length + 2;
        var made = 0;
        float Next() => (float)++made / total;
        var i = 0;
        foreach (var (x, z, yaw, wide) in MilitaryLayout.CrateStacks)
        {
            Props.CrateStack(group, $"Crates {i}", new Vector3(x, Ground(x, z), z), yaw, kit, seed * 97 + i++, wide);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw) in MilitaryLayout.SingleCrates)
        {
            Props.Crate(group, $"Crate {i++}", new Vector3(x, Ground(x, z), z), yaw, kit, 1.1f);
            yield return Next();
        }
        i = 0;
        foreach (var (x, y, z, yaw) in MilitaryLayout.Containers)
        {
            Props.Container(group, $"Container {i}", new Vector3(x, Ground(x, z) + y, z), yaw, Props.ContainerColors[i++ % Props.ContainerColors.Length], kit);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw, count) in MilitaryLayout.BarrelGroups)
        {
            Props.Barrels(group, $"Barrels {i}", new Vector3(x, Ground(x, z), z), yaw, count, kit, seed * 31 + i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw) in MilitaryLayout.Tents)
        {
            Props.Tent(group, $"Tent {i++}", new Vector3(x, Ground(x, z), z), yaw, kit);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw) in MilitaryLayout.Wrecks)
        {
            Props.Wreck(group, $"Wreck {i}", new Vector3(x, data.SampleHeight(x - origin.X, z - origin.Z) + Ground(x, z), z), yaw, kit, seed + i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, r, from, to) in MilitaryLayout.SandbagRings)
        {
            Props.SandbagRing(group, $"Sandbag ring {i}", new Vector3(x, Ground(x, z), z), r, from, to, kit, 3, seed + 7 * i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x0, z0, x1, z1) in MilitaryLayout.SandbagLines)
        {
            Props.SandbagLine(group, $"Sandbags {i}", new Vector3(x0, Ground(x0, z0), z0), new Vector3(x1, Ground(x1, z1), z1), kit, 3, seed + 11 * i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw) in MilitaryLayout.Barriers)
        {
            Props.Barrier(group, $"Barrier {i++}", new Vector3(x, Ground(x, z), z), yaw, kit);
            yield return Next();
        }
        Props.FuelTank(group, "Fuel tank A", new Vector3(66, 0.1f, -64), 0, new Color(0.38f, 0.44f, 0.3f), kit);
        yield return Next();
        Props.FuelTank(group, "Fuel tank B", new Vector3(66, 0.1f, -72), 0, new Color(0.85f, 0.85f, 0.82f), kit);
        yield return Next();
    }

    /// <summary>The top of the paving under a base point (or the bare ground level).</summary>
    static float Ground(float x, float z)
    {
        foreach (var (_, c, s, asphalt) in Paving)
            if (MathF.Abs(x - c.X) <= s.X / 2 && MathF.Abs(z - c.Y) <= s.Y / 2) return asphalt ? 0.06f : 0.1f;
        return 0f;
    }

    static IEnumerable<float> BuildCountry(Transform root, KitMaterials kit, int seed, TerrainData data)
    {
        var group = KitPiece.Node(root, "Country", Vector3.Zero, 0, Layers.Prop).Transform;
        var rng = new Random(seed * 7919 + 17);
        var half = MilitaryLayout.TerrainSize / 2 - 6f;
        var o = Descriptor.Origin;
        float H(float x, float z) => data.SampleHeight(x - o.X, z - o.Z);
        bool Clear(float x, float z)
            => MathF.Abs(x) > MilitaryLayout.PerimeterHalfWidth + 8 || MathF.Abs(z) > MilitaryLayout.PerimeterHalfDepth + 8;
        bool OnTrack(float x, float z) => z < -MilitaryLayout.PerimeterHalfDepth + 5 && MathF.Abs(x) < 12f;
        var woods = new Platform.Rendering.Textures.TileNoise(seed + 3);
        var total = MilitaryLayout.TreeCount + MilitaryLayout.BaseTrees.Length + MilitaryLayout.RockCount;
        var made = 0;
        var trees = 0;
        for (var tries = 0; trees < MilitaryLayout.TreeCount && tries < 5000; tries++)
        {
            var x = ((float)rng.NextDouble() * 2 - 1) * half;
            var z = ((float)rng.NextDouble() * 2 - 1) * half;
            if (!Clear(x, z) || OnTrack(x, z)) continue;
            // Woods gather in clumps: keep a point more often where the noise is high.
            var clump = woods.Fractal(x / 300f + 0.5f, z / 300f + 0.5f, 5, 2);
            if (rng.NextDouble() > clump * 1.6) continue;
            Nature.Tree(group, $"Tree {trees}", new Vector3(x, H(x, z) - 0.15f, z), (float)rng.NextDouble() * 360, 0.8f + (float)rng.NextDouble() * 0.6f, rng.Next(8), kit);
            trees++;
            yield return (float)++made / total;
        }
        var shade = 0;
        foreach (var (x, z) in MilitaryLayout.BaseTrees)
        {
            Nature.Tree(group, $"Base tree {shade}", new Vector3(x, -0.1f, z), shade * 47f, 0.9f + 0.05f * (shade % 4), 1 + 2 * (shade++ % 4), kit);
            yield return (float)++made / total;
        }
        var rocks = 0;
        for (var tries = 0; rocks < MilitaryLayout.RockCount && tries < 5000; tries++)
        {
            var x = ((float)rng.NextDouble() * 2 - 1) * half;
            var z = ((float)rng.NextDouble() * 2 - 1) * half;
            if (!Clear(x, z) || OnTrack(x, z)) continue;
            Nature.Rock(group, $"Rock {rocks}", new Vector3(x, H(x, z) - 0.2f, z), (float)rng.NextDouble() * 360, 0.8f + (float)rng.NextDouble() * 2.2f, seed * 131 + rocks, kit);
            rocks++;
            yield return (float)++made / total;
        }
    }
}
