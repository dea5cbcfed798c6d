using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Arena;

/// <summary>
/// The designer's sheet of the "MilitaryNew2" battle-royale arena: a square of open country 500 m across with four
/// villages joined by dirt roads, a farm at the crossroads, woods, ripe fields, a lake in the south-east and
/// lookout towers on the hills. World metres centred on the origin, +z north, yaw in degrees (0 faces north).
/// </summary>
/// <remarks>
/// Every place here is fixed data: trees, rocks and the pose tables are drawn once from fixed seeds against the
/// layout itself (terrain heights, footprints, trunks), so a level reads the same poses every time and the
/// tests check them against the built map.
/// </remarks>
public static class ArenaLayout
{
    public const float TerrainSize = 500f;
    /// <summary>Players stay inside this distance from the centre; the border hills rise beyond it.</summary>
    public const float PlayHalfExtent = 228f;
    public const float NavHalfExtent = 236f;
    public const float WaterLevel = -1.2f;
    public const float VillageRadius = 34f;
    public const int TreeCount = 720;
    public const int RockCount = 90;

    /// <summary>The battle sizes a match can have, in level order (a level's index is its size's index here).</summary>
    public static readonly int[] MatchSizes = { 20, 30, 50 };

    public static readonly (string Name, float X, float Z, int Houses)[] Villages =
    {
        ("Millbrook", -130, 115, 7), ("Stonefield", 135, 125, 6), ("Ashford", -140, -125, 6), ("Lakeside", 75, -105, 5), ("Crossroads Farm", 0, 0, 3),
    };

    public static readonly (float X, float Z, float Radius) Lake = (175, -175, 70);

    /// <summary>Dirt roads as runs between points.</summary>
    public static readonly (Vector2 From, Vector2 To)[] Roads =
    {
        (new(0, 0), new(-130, 115)), (new(0, 0), new(135, 125)), (new(0, 0), new(-140, -125)), (new(0, 0), new(75, -105)),
        (new(-130, 115), new(135, 125)), (new(-140, -125), new(-130, 115)), (new(75, -105), new(135, 125)), (new(-140, -125), new(75, -105)),
    };

    /// <summary>Ripe fields: centre and size (x, z).</summary>
    public static readonly (Vector2 Center, Vector2 Size)[] Fields =
    {
        (new(-75, 150), new(46, 30)), (new(-180, 70), new(36, 44)), (new(90, 170), new(44, 30)), (new(185, 85), new(34, 40)),
        (new(-85, -150), new(42, 30)), (new(-190, -70), new(32, 40)), (new(30, -150), new(40, 26)), (new(35, 40), new(34, 26)),
        (new(-40, -30), new(30, 26)),
    };

    /// <summary>Lookout towers on the hills: name and place; the deck stands <see cref="TowerDeckHeight"/> above the ground.</summary>
    public static readonly (string Name, float X, float Z)[] Towers =
    {
        ("North lookout", 10, 190), ("West lookout", -200, 10), ("East lookout", 195, 10), ("South lookout", -40, -195), ("Centre lookout", 60, 70),
    };
    public const float TowerDeckHeight = 8f;

    public static readonly ArenaHouse[] Houses = MakeHouses();

    /// <summary>Burnt-out lorries on the roads: place and yaw.</summary>
    public static readonly (float X, float Z, float Yaw)[] Wrecks = { (-60, 55, 40), (70, 60, 130), (-70, -60, 220), (30, -45, 300), (5, 120, 95), (-135, 0, 0) };

    /// <summary>Clutter of each village green, as offsets from its centre: crate stacks, then barrels, then the well at the centre.</summary>
    public static readonly (float X, float Z)[] GreenCrates = { (7, -7), (-8, 8) };
    public static readonly (float X, float Z)[] GreenBarrels = { (-7, -8) };

    /// <summary>Everything solid a pose must keep clear of besides houses, towers, trees and rocks: centre and radius.</summary>
    static readonly (Vector2 At, float Radius)[] Clutter = Wrecks.Select(w => (new Vector2(w.X, w.Z), 4.2f))
        .Concat(Villages.SelectMany(v => GreenCrates.Select(c => (new Vector2(v.X + c.X, v.Z + c.Z), 2.4f))
            .Concat(GreenBarrels.Select(c => (new Vector2(v.X + c.X, v.Z + c.Z), 2f))).Append((new Vector2(v.X, v.Z), 2f))))
        .ToArray();
    public static readonly (float X, float Z, float Yaw, float Scale, int Variant)[] Trees = MakeTrees();
    public static readonly (float X, float Z, float Yaw, float Size, int Seed)[] Rocks = MakeRocks();

    /// <summary>
    /// A match's player starts lie in this band round the edge of the play area (at least this far from the
    /// centre along x or z): the player comes in from the border and the fight comes to him over the open ground.
    /// </summary>
    public const float StartBand = 200f;

    /// <summary>
    /// No opponent's random pose lies nearer than this to any player start: a fresh start with a pistol sees the
    /// first rifles coming rather than three of them already within range (50 opponents once put up to eight
    /// within 50 m of a start).
    /// </summary>
    public const float MinStartDistance = 55f;

    /// <summary>Player starts, one per level or drawn at random in a match: spread round the border, open ground.</summary>
    public static readonly MapPose[] SpawnPoints = Scatter(101, 24, 55f, 2.5f, crowns: false, p => EdgeDistance(p) >= StartBand);

    /// <summary>Random enemy spawn poses of the first set: in and round the villages and farms.</summary>
    public static readonly MapPose[] RandomPosesSet1 = Scatter(202, 60, 9f, 1.2f, crowns: false, p => NearestVillage(p) < VillageRadius + 30 && ClearOfStarts(p));

    /// <summary>Random enemy spawn poses of the second set: out in the open country, woods and hills.</summary>
    public static readonly MapPose[] RandomPosesSet2 = Scatter(303, 60, 22f, 1.2f, crowns: false, p => NearestVillage(p) > VillageRadius + 20 && ClearOfStarts(p));

    /// <summary>How far a point is from the centre along the farther of x and z.</summary>
    public static float EdgeDistance(Vector2 p) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));

    static bool ClearOfStarts(Vector2 p) => SpawnPoints.All(s => Vector2.Distance(p, new Vector2(s.X, s.Z)) >= MinStartDistance);

    /// <summary>Where air-dropped crates may land: clear of roofs and crowns, spread over the map.</summary>
    public static readonly MapPose[] AirDropPoses = Scatter(404, 26, 45f, 4f, crowns: true, _ => true);

    /// <summary>Deck poses on the lookout towers, facing away from the map's centre.</summary>
    public static readonly MapPose[] TowerPoses = Towers
        .Select(t => new MapPose(t.X, TowerLevel(t.X, t.Z) + TowerDeckHeight, t.Z, MathF.Atan2(t.X, t.Z) * 180f / MathF.PI))
        .ToArray();

    /// <summary>The level a tower stands on: the lowest ground under its four legs, so no leg floats.</summary>
    public static float TowerLevel(float x, float z)
    {
        var h = float.MaxValue;
        foreach (var (dx, dz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            h = MathF.Min(h, ArenaTerrain.GroundAt(x + dx, z + dz));
        return MathF.Round(h - 0.05f, 2);
    }

    public static float RoadDistance(Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var (a, b) in Roads)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    public static bool InField(Vector2 p) => Fields.Any(f => MathF.Abs(p.X - f.Center.X) < f.Size.X / 2 && MathF.Abs(p.Y - f.Center.Y) < f.Size.Y / 2);

    public static float NearestVillage(Vector2 p) => Villages.Min(v => Vector2.Distance(p, new Vector2(v.X, v.Z)));

    /// <summary>
    /// Houses round each village's green, doors facing it; the first of each village (but the farm's second) is
    /// a barn. Slots sit on a ring so lanes run between them.
    /// </summary>
    static ArenaHouse[] MakeHouses()
    {
        var slots = new (float X, float Z)[] { (-19, 3), (19, -3), (3, 19), (-3, -19), (-18, -18), (18, 18), (-17, 19), (17, -19) };
        var list = new List<ArenaHouse>();
        var rng = new Random(5150);
        foreach (var (name, vx, vz, count) in Villages)
        {
            var level = ArenaTerrain.VillageLevel(vx, vz);
            for (var i = 0; i < count; i++)
            {
                var (sx, sz) = slots[i];
                var barn = name == "Crossroads Farm" ? i == 1 : i == 0;
                var door = MathF.Abs(sx) > MathF.Abs(sz) ? (sx > 0 ? WallSide.West : WallSide.East) : (sz > 0 ? WallSide.South : WallSide.North);
                float w = barn ? 13 : 7 + (float)rng.NextDouble() * 3, d = barn ? 9 : 6 + (float)rng.NextDouble() * 2;
                if (door is WallSide.East or WallSide.West) (w, d) = (d, w);
                list.Add(new ArenaHouse($"{name} {(barn ? "barn" : "house")} {i + 1}", vx + sx, level, vz + sz, MathF.Round(w, 1), MathF.Round(d, 1),
                    barn ? 5.5f : 3.2f + (float)rng.NextDouble() * 0.8f, door, barn, rng.Next(4)));
            }
        }
        return list.ToArray();
    }

    static bool NearHouse(Vector2 p, float margin)
        => Houses.Any(h => MathF.Abs(p.X - h.X) < h.Width / 2 + margin && MathF.Abs(p.Y - h.Z) < h.Depth / 2 + margin);

    static bool NearTower(Vector2 p, float margin) => Towers.Any(t => Vector2.Distance(p, new Vector2(t.X, t.Z)) < 3f + margin);

    static bool Dry(Vector2 p, float margin) => ArenaTerrain.GroundAt(p.X, p.Y) > WaterLevel + margin;

    static (float X, float Z, float Yaw, float Scale, int Variant)[] MakeTrees()
    {
        var rng = new Random(6007);
        var clumps = new TileNoise(3131);
        var list = new List<(float, float, float, float, int)>();
        for (var tries = 0; list.Count < TreeCount && tries < 20000; tries++)
        {
            var x = ((float)rng.NextDouble() * 2 - 1) * (TerrainSize / 2 - 8);
            var z = ((float)rng.NextDouble() * 2 - 1) * (TerrainSize / 2 - 8);
            var p = new Vector2(x, z);
            // Woods gather where the noise is high; single trees stand along the roads and fields elsewhere.
            var c = clumps.Fractal(x / TerrainSize + 0.5f, z / TerrainSize + 0.5f, 5, 2);
            if (rng.NextDouble() > (c > 0.56f ? 0.95f : 0.05f)) continue;
            if (RoadDistance(p) < 5 || InField(p) || NearestVillage(p) < VillageRadius - 4 || NearHouse(p, 4) || NearTower(p, 5) || !Dry(p, 1f)) continue;
            list.Add((x, z, (float)rng.NextDouble() * 360, 0.9f + (float)rng.NextDouble() * 0.7f, rng.Next(8)));
        }
        return list.ToArray();
    }

    static (float X, float Z, float Yaw, float Size, int Seed)[] MakeRocks()
    {
        var rng = new Random(7011);
        var list = new List<(float, float, float, float, int)>();
        for (var tries = 0; list.Count < RockCount && tries < 8000; tries++)
        {
            var x = ((float)rng.NextDouble() * 2 - 1) * (TerrainSize / 2 - 8);
            var z = ((float)rng.NextDouble() * 2 - 1) * (TerrainSize / 2 - 8);
            var p = new Vector2(x, z);
            if (RoadDistance(p) < 5 || InField(p) || NearestVillage(p) < VillageRadius || NearTower(p, 4) || !Dry(p, 0.5f)) continue;
            if (Trees.Any(t => Vector2.Distance(p, new Vector2(t.X, t.Z)) < 3.5f)) continue;
            list.Add((x, z, (float)rng.NextDouble() * 360, 0.8f + (float)rng.NextDouble() * 2.4f, 900 + list.Count));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Poses on dry, gentle, open ground inside the play area: clear of houses, towers, rocks and trunks (and of
    /// crowns too when <paramref name="crowns"/>), at least <paramref name="spacing"/> apart, facing a random way.
    /// </summary>
    static MapPose[] Scatter(int seed, int count, float spacing, float clearance, bool crowns, Func<Vector2, bool> where)
    {
        var rng = new Random(seed);
        var list = new List<MapPose>();
        for (var tries = 0; list.Count < count && tries < 40000; tries++)
        {
            var x = MathF.Round(((float)rng.NextDouble() * 2 - 1) * (PlayHalfExtent - 8), 1);
            var z = MathF.Round(((float)rng.NextDouble() * 2 - 1) * (PlayHalfExtent - 8), 1);
            var p = new Vector2(x, z);
            if (!where(p) || !Dry(p, 0.8f) || NearHouse(p, clearance + 1.5f) || NearTower(p, clearance + 1)) continue;
            var h = ArenaTerrain.GroundAt(x, z);
            if (new[] { (2f, 0f), (-2f, 0f), (0f, 2f), (0f, -2f) }.Any(d => MathF.Abs(ArenaTerrain.GroundAt(x + d.Item1, z + d.Item2) - h) > 0.8f)) continue;
            if (Trees.Any(t => Vector2.Distance(p, new Vector2(t.X, t.Z)) < (crowns ? 3.6f * t.Scale : 0.5f * t.Scale) + clearance)) continue;
            if (Rocks.Any(r => Vector2.Distance(p, new Vector2(r.X, r.Z)) < r.Size + clearance)) continue;
            if (Clutter.Any(c => Vector2.Distance(p, c.At) < c.Radius + clearance)) continue;
            if (list.Any(q => Vector2.Distance(p, new Vector2(q.X, q.Z)) < spacing)) continue;
            list.Add(new MapPose(x, MathF.Round(h, 2), z, rng.Next(72) * 5));
        }
        return list.ToArray();
    }
}
