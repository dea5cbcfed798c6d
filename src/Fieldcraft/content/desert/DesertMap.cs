using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Desert;

/// <summary>
/// Builds the "MilitaryNew" location: a desert town about 140 m across on level ground among dunes — blocks of
/// flat-roofed adobe houses with narrow alleys, a paved market square with stalls under awnings, a mosque with a
/// domed prayer hall and a minaret, a water tower, a walled car yard, sandbag checkpoints on the four roads out,
/// wrecked cars, a palm grove round a pool, and rocks in the dunes, all in warm evening light.
/// </summary>
/// <remarks>
/// Layers and surfaces as on every map: terrain and walkable slabs on <see cref="Layers.Ground"/>; houses, walls
/// and towers on <see cref="Layers.Wall"/>; props, palms and rocks on <see cref="Layers.Prop"/>. Every collider
/// carries a physics material named from <see cref="SurfaceNames"/>; the terrain's is "Sand".
/// </remarks>
public static class DesertMap
{
    public static readonly LayerMask NavigationLayers = LayerMask.Of(Layers.Ground, Layers.Wall, Layers.Prop);

    public static readonly Color[] WallTints =
    {
        new(0.86f, 0.74f, 0.56f), new(0.8f, 0.66f, 0.5f), new(0.9f, 0.82f, 0.66f), new(0.76f, 0.62f, 0.46f),
        new(0.92f, 0.88f, 0.78f), new(0.84f, 0.7f, 0.6f),
    };

    static readonly Color[] AwningColors =
    {
        new(0.78f, 0.22f, 0.16f), new(0.2f, 0.42f, 0.62f), new(0.9f, 0.7f, 0.2f), new(0.3f, 0.55f, 0.35f), new(0.7f, 0.35f, 0.55f),
    };

    static readonly Color[] CarPaints =
    {
        new(0.7f, 0.7f, 0.68f), new(0.55f, 0.2f, 0.15f), new(0.3f, 0.4f, 0.55f), new(0.85f, 0.8f, 0.6f), new(0.4f, 0.45f, 0.3f),
    };

    /// <summary>Roads and pads: world centre (x, z), size (x, z), and whether it is asphalt (else stone paving).</summary>
    public static readonly (string Name, Vector2 Center, Vector2 Size, bool Asphalt)[] Paving =
    {
        ("North road", new(0, 66), new(6, 90), true),
        ("South road", new(0, -66), new(6, 90), true),
        ("East road", new(66, 0), new(90, 6), true),
        ("West road", new(-66, 0), new(90, 6), true),
        ("Market square", new(0, 0), new(2 * DesertLayout.SquareHalf, 2 * DesertLayout.SquareHalf), false),
        ("Mosque court", new(36, 30), new(17, 5), false),
    };

    /// <summary>
    /// Builds the map under <paramref name="root"/> (at the origin) with its sun and atmosphere. The seed varies the
    /// dunes and small details; the town itself is the same for every seed, so the layout tables hold.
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
        BuildPaving(root, kit);
        yield return 0.22f;
        foreach (var p in BuildSteps.Within(0.22f, 0.6f, BuildHouses(root, kit, seed))) yield return p;
        foreach (var p in BuildSteps.Within(0.6f, 0.7f, BuildLandmarks(root, kit))) yield return p;
        foreach (var p in BuildSteps.Within(0.7f, 0.75f, BuildMarket(root, kit))) yield return p;
        foreach (var p in BuildSteps.Within(0.75f, 0.88f, BuildProps(root, kit, seed))) yield return p;
        foreach (var p in BuildSteps.Within(0.88f, 0.98f, BuildOutskirts(root, kit, seed, terrain.Data!))) yield return p;
        var spawns = TerrainBuilder.PlacePoses(root, "Spawn Points", "Spawn", Descriptor.SpawnPoints);
        done(new BuiltMap(root.SceneObject, kit, terrain, sun, spawns));
        yield return 1f;
    }

    public static NavBakeSettings NavigationSettings() => Descriptor.NavigationSettings();

    /// <summary>Bakes the walkable area from the built map's colliders and makes it the active one; null (logged) on failure.</summary>
    public static NavMesh? BakeNavigation() => Descriptor.BakeNavigation();

    /// <summary>A low evening sun through dusty air: warm light, long shadows, an amber haze that swallows the dunes.</summary>
    public static readonly MapLight Lighting = new(
        SunDirection: new Vector3(0.78f, -0.45f, 0.42f), SunColor: new Color(1f, 0.8f, 0.58f), SunIntensity: 1.2f, ShadowStrength: 0.72f, SunHeight: 80f,
        Ambient: new Color(0.56f, 0.5f, 0.5f), AmbientGround: new Color(0.42f, 0.32f, 0.22f), Fog: new Color(0.88f, 0.72f, 0.55f), FogDensity: 0.0052f,
        SkyTop: new Color(0.36f, 0.46f, 0.66f), SkyHorizon: new Color(0.96f, 0.74f, 0.5f), SkyGround: new Color(0.86f, 0.7f, 0.54f), ShadowDistance: 100f);

    public static void ApplyAtmosphere() => Lighting.ApplyAtmosphere();

    /// <summary>Ground painted concrete: the roads, the square, the mosque court and the floor under every house.</summary>
    static readonly (Vector2 Center, Vector2 Size)[] PavedGround = Paving.Select(p => (p.Center, p.Size))
        .Concat(DesertLayout.Houses.Select(h => (new Vector2(h.X, h.Z), new Vector2(h.Width + 0.6f, h.Depth + 0.6f))))
        .ToArray();

    /// <summary>Packed earth: the lanes between the blocks.</summary>
    static readonly (Vector2 Center, Vector2 Size)[] LaneGround = Lanes().ToArray();

    /// <summary>The map as data: 250 m of sand round a level town, a pool in the palm grove; what the shared terrain builder makes its ground from.</summary>
    public static readonly MapDescriptor Descriptor = new()
    {
        Name = "DesertMap",
        TerrainSize = DesertLayout.TerrainSize,
        Resolution = DesertTerrain.Resolution,
        SplatResolution = DesertTerrain.SplatResolution,
        Layers = new GroundLayer[]
        {
            new(GroundPaint.Sand, new Color(0.86f, 0.7f, 0.48f)), new(GroundPaint.Dirt, new Color(0.7f, 0.55f, 0.38f)),
            new(GroundPaint.Concrete, new Color(0.74f, 0.68f, 0.58f)), new(GroundPaint.Grass, new Color(0.48f, 0.52f, 0.26f)),
        },
        HeightAt = DesertTerrain.HeightAt,
        Paint = s => DesertTerrain.Paint(s, PavedGround, LaneGround),
        PaintNoiseSeed = seed => seed * 7 + 5,
        PatchCells = DesertTerrain.PatchCells,
        GroundSurface = SurfaceNames.Sand,
        ColorJitter = 0.05f,
        FarLayer = DesertTerrain.LayerSand,
        FarHillHeight = 14f,
        // The pool's surface, drawn only, over the hollow in the ground.
        Water = new MapWater("Pool", "Oasis water", new Color(0.24f, 0.46f, 0.5f, 0.82f), DesertTerrain.Pool.X, DesertTerrain.PoolLevel, DesertTerrain.Pool.Z,
            DesertTerrain.Pool.Radius + 2.2f, Round: true),
        Lighting = Lighting,
        SpawnPoints = DesertLayout.SpawnPoints,
        Navigation = new MapNavigation(DesertLayout.NavHalfExtent, -3f, 20f, CellSize: 0.35f, AgentRadius: 0.4f, MaxStepHeight: 0.45f),
        NavigationLayers = NavigationLayers,
    };

    static IEnumerable<(Vector2 Center, Vector2 Size)> Lanes()
    {
        foreach (var c in new[] { -48f, -24f, 0f, 24f, 48f })
        {
            yield return (new Vector2(c, 0), new Vector2(6, 140));
            yield return (new Vector2(0, c), new Vector2(140, 6));
        }
    }

    static void BuildPaving(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Paving", Vector3.Zero, 0, Layers.Ground);
        var stone = kit.Concrete.Tinted("Square paving", new Color(0.92f, 0.82f, 0.66f));
        foreach (var (name, c, s, asphalt) in Paving)
            Structures.Slab(group.Transform, name, new Vector3(c.X, 0, c.Y), s, asphalt ? kit.Asphalt : stone, asphalt ? 0.06f : 0.1f);
    }

    static IEnumerable<float> BuildHouses(Transform root, KitMaterials kit, int seed)
    {
        var group = KitPiece.Node(root, "Houses", Vector3.Zero, 0, Layers.Wall);
        var tints = WallTints.Select((c, i) => kit.Plaster.Tinted($"Adobe {i}", c)).ToArray();
        var floor = kit.Concrete.Tinted("House floor", new Color(0.78f, 0.68f, 0.56f));
        var k = 0;
        foreach (var h in DesertLayout.Houses)
        {
            var along = h.Front is WallSide.North or WallSide.South ? h.Width : h.Depth;
            var offset = MathF.Round((((k * 37) % 7) - 3) * 0.35f * MathF.Max(0, along / 2 - 2f) / 3f, 1);
            var doors = new List<Doorway> { new(h.Front, offset, h.Sign != null ? 2.2f : 1.5f, 2.2f) };
            if (h.Back is { } back) doors.Add(new Doorway(back, -offset * 0.5f, 1.4f, 2.1f));
            var plan = new BuildingPlan(h.Width, h.Depth, h.Height, tints[h.Tint], tints[h.Tint], floor, doors)
            {
                Sign = h.Sign, WindowSpacing = 3.2f, WindowWidth = 0.8f, WindowSill = 1.4f, WindowHeight = 0.9f, WallThickness = 0.35f,
            };
            var house = Structures.Building(group.Transform, h.Name, new Vector3(h.X, 0, h.Z), 0, plan);
            if (k % 3 == 0 && house.Transform.Find("Roof") is { } roof)
                DesertProps.RoofDrum(roof.SceneObject, new Vector3(h.Width / 4, 0.3f, -h.Depth / 5), kit);
            if (k % 4 == 1)
                Props.Crate(house.Transform, "Crate", new Vector3(-h.Width / 2 + 1f, 0.1f, h.Depth / 2 - 1f), 15, kit, 0.8f);
            k++;
            yield return (float)k / DesertLayout.Houses.Length;
        }
    }

    static IEnumerable<float> BuildLandmarks(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Landmarks", Vector3.Zero, 0, Layers.Wall).Transform;
        var white = kit.Plaster.Tinted("Mosque walls", new Color(0.95f, 0.93f, 0.88f));
        var green = kit.Plaster.Tinted("Mosque dome", new Color(0.28f, 0.56f, 0.5f));
        var (hx, hz, hw, hd) = DesertLayout.PrayerHall;
        var hall = Structures.Building(group, "Prayer hall", new Vector3(hx, 0, hz), 0,
            new BuildingPlan(hw, hd, 6f, white, white, kit.Concrete.Tinted("Prayer hall floor", new Color(0.72f, 0.3f, 0.26f)),
                new[] { new Doorway(WallSide.South, 0, 2.4f, 3f), new Doorway(WallSide.West, 1.5f) })
            { WindowSpacing = 2.6f, WindowSill = 2.6f, WindowHeight = 2f, WindowWidth = 0.9f });
        if (hall.Transform.Find("Roof") is { } roof) DesertProps.Dome(roof.SceneObject, 3.6f, green);
        yield return 0.2f;
        DesertProps.Minaret(group, "Minaret", new Vector3(DesertLayout.MinaretAt.X, 0, DesertLayout.MinaretAt.Z), white, green, DesertLayout.MinaretHeight);
        yield return 0.35f;

        var mud = kit.Plaster.Tinted("Mud brick", new Color(0.78f, 0.62f, 0.44f));
        void Compound(string name, float cx, float cz, float height, params WallSide[] gates)
        {
            var h = DesertLayout.BlockSize / 2 - 0.3f;
            foreach (var side in new[] { WallSide.South, WallSide.North, WallSide.East, WallSide.West })
            {
                var (a, b) = side switch
                {
                    WallSide.South => (new Vector3(cx - h, 0, cz - h), new Vector3(cx + h, 0, cz - h)),
                    WallSide.North => (new Vector3(cx - h, 0, cz + h), new Vector3(cx + h, 0, cz + h)),
                    WallSide.East => (new Vector3(cx + h, 0, cz - h), new Vector3(cx + h, 0, cz + h)),
                    _ => (new Vector3(cx - h, 0, cz - h), new Vector3(cx - h, 0, cz + h)),
                };
                if (gates.Contains(side))
                {
                    // A 4 m gateway in the middle of the side.
                    var mid = (a + b) / 2; var dir = Vector3.Normalize(b - a);
                    DesertProps.MudWall(group, $"{name} {side} wall A", a, mid - dir * 2f, mud, height);
                    DesertProps.MudWall(group, $"{name} {side} wall B", mid + dir * 2f, b, mud, height);
                }
                else DesertProps.MudWall(group, $"{name} {side} wall", a, b, mud, height);
            }
        }
        Compound("Mosque", DesertLayout.MosqueBlock.X, DesertLayout.MosqueBlock.Z, 2.6f, WallSide.South, WallSide.West);
        yield return 0.5f;
        Compound("Tower yard", DesertLayout.TowerYard.X, DesertLayout.TowerYard.Z, 2.4f, WallSide.North, WallSide.East);
        yield return 0.65f;
        Compound("Car yard", DesertLayout.CarYard.X, DesertLayout.CarYard.Z, 1.5f, WallSide.West, WallSide.North);
        yield return 0.8f;
        var tank = kit.Metal.Tinted("Water tank", new Color(0.78f, 0.8f, 0.82f));
        DesertProps.WaterTower(group, "Water tower", new Vector3(DesertLayout.WaterTowerAt.X, 0, DesertLayout.WaterTowerAt.Z), tank, kit);
        yield return 1f;
    }

    static IEnumerable<float> BuildMarket(Transform root, KitMaterials kit)
    {
        var group = KitPiece.Node(root, "Market", Vector3.Zero, 0, Layers.Prop).Transform;
        var cloths = AwningColors.Select((c, i) => kit.Plaster.Tinted($"Awning {i}", c)).ToArray();
        var i = 0;
        foreach (var (x, z, yaw) in DesertLayout.Stalls)
        {
            DesertProps.Stall(group, $"Stall {i}", new Vector3(x, 0.1f, z), yaw, cloths[i % cloths.Length], 31 + i, kit);
            i++;
            yield return (float)i / (DesertLayout.Stalls.Length + 1);
        }
        // A well in the middle of the square.
        var b = new MeshBuilder();
        Shapes.Frustum(b, new Vector3(0, 0.45f, 0), 1.3f, 1.2f, 0.9f, 12);
        var well = KitPiece.Create(group, "Well", b.ToMesh("Well"), kit.Plaster.Tinted("Well stone", new Color(0.82f, 0.74f, 0.62f)), Layers.Prop, new Vector3(0, 0.1f, 0));
        KitPiece.Box(well, new Vector3(0, 0.45f, 0), new Vector3(2.3f, 0.9f, 2.3f), kit.Concrete);
        yield return 1f;
    }

    /// <summary>The top of the paving under a point, or the bare ground level.</summary>
    static float Ground(float x, float z)
    {
        foreach (var (_, c, s, asphalt) in Paving)
            if (MathF.Abs(x - c.X) <= s.X / 2 && MathF.Abs(z - c.Y) <= s.Y / 2) return asphalt ? 0.06f : 0.1f;
        return 0f;
    }

    static IEnumerable<float> BuildProps(Transform root, KitMaterials kit, int seed)
    {
        var group = KitPiece.Node(root, "Props", Vector3.Zero, 0, Layers.Prop).Transform;
        var total = DesertLayout.CrateStacks.Length + DesertLayout.BarrelGroups.Length + DesertLayout.CarWrecks.Length + DesertLayout.LorryWrecks.Length
            + DesertLayout.SandbagRings.Length + DesertLayout.SandbagLines.Length + DesertLayout.Barriers.Length + DesertLayout.SquarePalms.Length + 1;
        var made = 0;
        float Next() => (float)++made / total;
        var i = 0;
        foreach (var (x, z, yaw, wide) in DesertLayout.CrateStacks)
        {
            Props.CrateStack(group, $"Crates {i}", new Vector3(x, Ground(x, z), z), yaw, kit, seed * 97 + i++, wide);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw, count) in DesertLayout.BarrelGroups)
        {
            Props.Barrels(group, $"Barrels {i}", new Vector3(x, Ground(x, z), z), yaw, count, kit, seed * 31 + i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw, paint) in DesertLayout.CarWrecks)
        {
            DesertProps.CarWreck(group, $"Car wreck {i}", new Vector3(x, Ground(x, z), z), yaw, CarPaints[paint % CarPaints.Length], kit, seed + i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw) in DesertLayout.LorryWrecks)
        {
            Props.Wreck(group, $"Lorry wreck {i}", new Vector3(x, Ground(x, z), z), yaw, kit, seed + 5 + i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, r, from, to) in DesertLayout.SandbagRings)
        {
            Props.SandbagRing(group, $"Sandbag ring {i}", new Vector3(x, Ground(x, z), z), r, from, to, kit, 3, seed + 7 * i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x0, z0, x1, z1) in DesertLayout.SandbagLines)
        {
            Props.SandbagLine(group, $"Sandbags {i}", new Vector3(x0, Ground(x0, z0), z0), new Vector3(x1, Ground(x1, z1), z1), kit, 3, seed + 11 * i++);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z, yaw) in DesertLayout.Barriers)
        {
            Props.Barrier(group, $"Barrier {i++}", new Vector3(x, Ground(x, z), z), yaw, kit);
            yield return Next();
        }
        i = 0;
        foreach (var (x, z) in DesertLayout.SquarePalms)
        {
            DesertProps.Palm(group, $"Palm {i}", new Vector3(x, Ground(x, z), z), i * 53f, 6.5f + (i % 4) * 0.8f, i++, kit);
            yield return Next();
        }
        Structures.Mast(group, "Radio mast", new Vector3(-40, 0, -33), kit, 14f);
        yield return Next();
    }

    static IEnumerable<float> BuildOutskirts(Transform root, KitMaterials kit, int seed, TerrainData data)
    {
        var group = KitPiece.Node(root, "Outskirts", Vector3.Zero, 0, Layers.Prop).Transform;
        var o = Descriptor.Origin;
        float H(float x, float z) => data.SampleHeight(x - o.X, z - o.Z);
        var rng = new Random(seed * 7919 + 23);
        // The palm grove: a ring of palms round the pool, thinning outwards.
        var (px, pz, pr) = DesertTerrain.Pool;
        for (var i = 0; i < 22; i++)
        {
            var a = i * 2.4f;
            var r = pr + 3.5f + (i % 5) * 2.2f;
            float x = px + MathF.Cos(a) * r, z = pz + MathF.Sin(a) * r;
            if (MathF.Abs(x) > DesertLayout.TerrainSize / 2 - 4 || MathF.Abs(z) > DesertLayout.TerrainSize / 2 - 4) continue;
            DesertProps.Palm(group, $"Grove palm {i}", new Vector3(x, H(x, z) - 0.1f, z), i * 41f, 6f + (i % 3) * 1.2f, i + 3, kit);
            yield return 0.3f * (i + 1) / 22;
        }
        var half = DesertLayout.TerrainSize / 2 - 5f;
        var rocks = 0;
        for (var tries = 0; rocks < DesertLayout.RockCount && tries < 4000; tries++)
        {
            var x = ((float)rng.NextDouble() * 2 - 1) * half;
            var z = ((float)rng.NextDouble() * 2 - 1) * half;
            if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) < 80 || MathF.Min(MathF.Abs(x), MathF.Abs(z)) < 9) continue;
            if (MathF.Sqrt((x - px) * (x - px) + (z - pz) * (z - pz)) < 26) continue;
            Nature.Rock(group, $"Rock {rocks}", new Vector3(x, H(x, z) - 0.25f, z), (float)rng.NextDouble() * 360, 0.8f + (float)rng.NextDouble() * 2.6f, seed * 131 + rocks, kit);
            rocks++;
            yield return 0.3f + 0.6f * rocks / DesertLayout.RockCount;
        }
        // Rubble in the ruined block's yard.
        var (rx, rz) = DesertLayout.Ruins;
        for (var i = 0; i < 5; i++)
        {
            Nature.Rock(group, $"Rubble {i}", new Vector3(rx - 7 + i * 3.4f, -0.2f, rz - 5.5f + (i % 2) * 1.5f), i * 70f, 0.7f + 0.2f * (i % 3), seed * 17 + i, kit);
            yield return 0.9f + 0.1f * (i + 1) / 5;
        }
    }
}
