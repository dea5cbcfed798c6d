using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Content.Desert;

/// <summary>
/// The designer's sheet of the "MilitaryNew" map, a desert town: a grid of blocks of flat-roofed houses split by
/// narrow alleys, a paved market square in the middle, a mosque compound, a water-tower yard, a car yard, sandbag
/// checkpoints on the four roads out, a palm grove and dunes round about. World metres, the town centred on the
/// origin, +z north, yaw in degrees (0 faces north, 90 east).
/// </summary>
public static class DesertLayout
{
    public const float TerrainSize = 250f;
    /// <summary>The town is level ground out to this distance from the centre; the dunes begin beyond it.</summary>
    public const float FlatHalfExtent = 96f;
    /// <summary>The walkable area is baked over this square around the centre.</summary>
    public const float NavHalfExtent = 112f;
    /// <summary>Block centres along each axis; blocks are <see cref="BlockSize"/> square with 6 m lanes between them.</summary>
    public static readonly float[] BlockCentres = { -60, -36, -12, 12, 36, 60 };
    public const float BlockSize = 18f;
    /// <summary>Half the side of the market square, which takes the four middle blocks and the lanes between them.</summary>
    public const float SquareHalf = 21f;
    public const int RockCount = 45;

    /// <summary>Blocks that hold something other than houses.</summary>
    public static readonly (float X, float Z) MosqueBlock = (36, 36), TowerYard = (-36, -36), CarYard = (60, -60), Ruins = (-60, 36);

    public static readonly string[] ShopSigns = { "CAFE", "BAKERY", "PHARMACY", "TAILOR", "SPICES", "TEA", "BARBER", "BOOKS" };

    public static readonly DesertHouse[] Houses = MakeHouses();

    /// <summary>
    /// Each house block is two rows of houses with a 2.5 m lane between them; each row is split in two by a 2 m
    /// alley at a point that varies per block. The blocks facing the square carry shop signs.
    /// </summary>
    static DesertHouse[] MakeHouses()
    {
        var list = new List<DesertHouse>();
        var rng = new Random(4242);
        var shop = 0;
        foreach (var cz in BlockCentres)
        foreach (var cx in BlockCentres)
        {
            if (MathF.Abs(cx) < SquareHalf && MathF.Abs(cz) < SquareHalf) continue;
            if ((cx, cz) == MosqueBlock || (cx, cz) == TowerYard || (cx, cz) == CarYard) continue;
            var h = BlockSize / 2;
            var ruins = (cx, cz) == Ruins;
            foreach (var north in new[] { false, true })
            {
                float z0 = north ? cz + 1.25f : cz - h, z1 = north ? cz + h : cz - 1.25f;
                var split = cx + (float)(rng.NextDouble() * 6 - 3);
                var whole = rng.NextDouble() < 0.2;
                var parts = whole ? new[] { (cx - h, cx + h) } : new[] { (cx - h, split - 1f), (split + 1f, cx + h) };
                foreach (var (x0, x1) in parts)
                {
                    // The ruined block keeps only its north row; the south row is a rubble yard.
                    if (ruins && !north) continue;
                    var front = north ? WallSide.North : WallSide.South;
                    WallSide? back = rng.NextDouble() < 0.6 ? (north ? WallSide.South : WallSide.North) : null;
                    var height = (float)(3.4 + rng.NextDouble() * 2.8);
                    string? sign = null;
                    // Houses fronting the square open shops onto it.
                    var facesSquare = MathF.Abs(cx) < SquareHalf + 16 && MathF.Abs(cz) < SquareHalf + 16
                        && ((north && cz < 0 && MathF.Abs(cx) < SquareHalf) || (!north && cz > 0 && MathF.Abs(cx) < SquareHalf));
                    if (facesSquare) { front = north ? WallSide.North : WallSide.South; sign = ShopSigns[shop++ % ShopSigns.Length]; }
                    list.Add(new DesertHouse($"House {list.Count + 1}", (x0 + x1) / 2, (z0 + z1) / 2, x1 - x0, z1 - z0, height, front, back, rng.Next(6), sign));
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>Mosque compound: prayer hall centre and size, minaret, and the compound wall's half side.</summary>
    public static readonly (float X, float Z, float Width, float Depth) PrayerHall = (38, 38, 12, 10);
    public static readonly (float X, float Z) MinaretAt = (29.5f, 44.5f);
    public const float MinaretHeight = 26f;
    public static readonly (float X, float Z) WaterTowerAt = (-38, -38);

    /// <summary>Market stalls round the square: position and yaw (the counter faces along the yaw's opposite).</summary>
    public static readonly (float X, float Z, float Yaw)[] Stalls =
    {
        (-12, 8, 0), (-8, 8, 0), (-4, 8, 0), (4, 8, 0), (8, 8, 0), (12, 8, 0),
        (-12, -8, 180), (-8, -8, 180), (-4, -8, 180), (4, -8, 180), (8, -8, 180), (12, -8, 180),
        (-16, 15, -90), (-16, -15, -90), (16, 15, 90), (16, -15, 90),
    };

    public static readonly (float X, float Z)[] SquarePalms =
    {
        (-18, 18), (18, 18), (-18, -18), (18, -18), (0, 16), (0, -16), (-19, 0), (19, 0),
        (-75, 30), (75, -30), (30, 76), (-30, -76), (78, 78), (-78, -78), (100, 10), (-12, 102),
    };

    /// <summary>The palm grove (an oasis) in the north-west outskirts, with the pool it grows round.</summary>
    public static readonly (float X, float Z, float Radius) Oasis = (-84, 84, 9);

    public static readonly (float X, float Z, float Yaw, int Paint)[] CarWrecks =
    {
        (1.5f, 38, 92, 0), (-1.5f, -60, 268, 1), (40, 1.5f, 5, 2), (-74, -1.5f, 182, 3), (55, -56, 30, 1), (56, -64, 150, 0),
        (-24, 84, 20, 2), (88, 30, 160, 3), (-90, -40, 45, 4), (24, -36, 88, 2),
    };

    public static readonly (float X, float Z, float Yaw)[] LorryWrecks = { (64, -60, 85), (-8, 98, 80), (100, -20, 150) };

    /// <summary>Sandbag checkpoints where the roads leave town: sandbag rings and barriers.</summary>
    public static readonly (float X, float Z, float Radius, float From, float To)[] SandbagRings =
    {
        (-6.5f, 88, 2.4f, 90, 360), (6.5f, -88, 2.4f, -90, 180), (88, 6.5f, 2.4f, 180, 450), (-88, -6.5f, 2.4f, 0, 270),
            };

    public static readonly (float X0, float Z0, float X1, float Z1)[] SandbagLines =
    {
        (4, 84, 8, 84), (-8, -84, -4, -84), (84, -8, 84, -4), (-84, 4, -84, 8), (-33, -26, -27, -26), (25, 27, 25, 31),
    };

    public static readonly (float X, float Z, float Yaw)[] Barriers =
    {
        (-1.5f, 92, 0), (1.5f, 95, 0), (1.5f, -92, 0), (-1.5f, -95, 0), (92, 1.5f, 90), (95, -1.5f, 90), (-92, -1.5f, 90), (-95, 1.5f, 90),
    };

    public static readonly (float X, float Z, float Yaw, bool Wide)[] CrateStacks =
    {
        (-14, 2, 0, false), (13, -2, 90, true), (-64, 31, 10, false), (-55, 30, 30, true), (54, -67, 0, false), (-30, -44, 0, true),
        (72, 24, 0, false), (-25, 60, 0, false), (28, -72, 0, false), (-72, -72, 20, true),
    };

    public static readonly (float X, float Z, float Yaw, int Count)[] BarrelGroups =
    {
        (-42, -30, 0, 4), (48, -74, 0, 5), (8, 86, 0, 3), (-86, 10, 0, 3), (34, 29, 0, 2), (-60, 29.5f, 0, 3), (72, -48, 0, 3),
    };

    /// <summary>
    /// The named parts of the town, one per level, each with its player start, enemy poses, two patrol loops and
    /// air-drop places. Written by <see cref="AreaSurvey"/> from the built map (seed 1) with the square as the hub;
    /// survey again after moving pieces.
    /// </summary>
    public static readonly MapArea[] Areas =
    {
    };

    /// <summary>The player's start of each level, index = level − 1: the spawn of each area in the order of <see cref="Areas"/>.</summary>
    public static readonly MapPose[] SpawnPoints = Areas.Select(a => a.Spawn).ToArray();

    /// <summary>The area with this name (case-insensitive); null, with an error logged, when there is none.</summary>
    public static MapArea? Area(string name)
    {
        foreach (var a in Areas)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        Log.Error($"DesertLayout: there is no area named '{name}'; areas are {string.Join(", ", Areas.Select(a => a.Name))}");
        return null;
    }

    /// <summary>Where the survey looks for each area: name, centre and radius (what <see cref="Areas"/> was written from).</summary>
    public static readonly (string Name, float X, float Z, float Radius)[] SurveyPlan =
    {
        ("Market Square", 0, 0, 14), ("North Road", 0, 48, 10), ("South Road", 0, -48, 10), ("East Road", 48, 0, 10),
        ("West Road", -48, 0, 10), ("Mosque", 36, 36, 11), ("Water Tower", -36, -36, 11), ("Car Yard", 60, -60, 11),
        ("North Checkpoint", 0, 90, 12), ("South Checkpoint", 0, -90, 12), ("East Checkpoint", 90, 0, 12), ("West Checkpoint", -90, 0, 12),
        ("Palm Grove", -76, 78, 11), ("Ruined Block", -60, 36, 11), ("North-East Alleys", 24, 72, 10), ("South-East Alleys", 48, -24, 10),
        ("South-West Alleys", -24, -72, 10), ("East Dunes", 104, 60, 12), ("South-West Dunes", -84, -98, 12), ("North-East Wadi", 86, 94, 12),
    };
}
