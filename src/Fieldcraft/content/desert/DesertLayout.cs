/*
 * Lays out a desert town as static tables and works out its houses from them once, when the class
 * is initialised. Static initialisers run from top to bottom, so Houses has to stay below the
 * block and sign tables that MakeHouses reads, and SpawnPoints below Areas. Areas, SpawnPoints and
 * SurveyPlan share one order of twenty entries, and a level number is a place in that order, so
 * inserting or moving an entry renumbers levels. The poses in Areas are plain numbers that nothing
 * here recomputes when a block or prop moves. Area finds one entry by its name.
 */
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
    /// <summary>
    /// Half of this is 125, so ground centred on the town reaches 29 m past FlatHalfExtent and 13 m
    /// past NavHalfExtent. Shrinking it below 224 would leave the walkable square larger than the
    /// ground.
    /// </summary>
    public const float TerrainSize = 250f;
    /// <summary>The town is level ground out to this distance from the centre; the dunes begin beyond it.</summary>
    public const float FlatHalfExtent = 96f;
    /// <summary>The walkable area is baked over this square around the centre.</summary>
    public const float NavHalfExtent = 112f;
    /// <summary>Block centres along each axis; blocks are <see cref="BlockSize"/> square with 6 m lanes between them.</summary>
    public static readonly float[] BlockCentres = { -60, -36, -12, 12, 36, 60 };
    /// <summary>
    /// Tied to BlockCentres and SquareHalf: centres stand 24 m apart, so 18 leaves 6 m between
    /// blocks, and the middle blocks end at 12 + 9 = 21, which is SquareHalf. The outermost blocks
    /// end at 60 + 9 = 69, well inside the level ground. Change one of the three and the other two
    /// must follow, as must the prop tables, which are written for these edges.
    /// </summary>
    public const float BlockSize = 18f;
    /// <summary>Half the side of the market square, which takes the four middle blocks and the lanes between them.</summary>
    public const float SquareHalf = 21f;
    /// <summary>
    /// Only a number is kept for the rocks; unlike the other props they have no table of positions
    /// here.
    /// </summary>
    public const int RockCount = 45;

    /// <summary>Blocks that hold something other than houses.</summary>
    public static readonly (float X, float Z) MosqueBlock = (36, 36), TowerYard = (-36, -36), CarYard = (60, -60), Ruins = (-60, 36);

    /// <summary>
    /// Handed out in this order to the houses that MakeHouses turns into shops. The present plan
    /// yields at most eight shops, so no sign repeats; with a shorter list the index would wrap and
    /// repeat the first ones.
    /// </summary>
    public static readonly string[] ShopSigns = { "CAFE", "BAKERY", "PHARMACY", "TAILOR", "SPICES", "TEA", "BARBER", "BOOKS" };

    /// <summary>
    /// Must stay below BlockCentres, the special blocks and ShopSigns. Above them, MakeHouses would
    /// find BlockCentres still null and the class would fail to initialise. The array is shared by
    /// all its readers, and readonly protects the reference but not the elements, so treat it as
    /// read-only.
    /// </summary>
    public static readonly DesertHouse[] Houses = MakeHouses();

    /// <summary>
    /// Each house block is two rows of houses with a 2.5 m lane between them; each row is split in two by a 2 m
    /// alley at a point that varies per block. The blocks facing the square carry shop signs.
    /// </summary>
    static DesertHouse[] MakeHouses()
    {
        // Its count also numbers the houses, so names follow the order in which houses are added.
        var list = new List<DesertHouse>();
        // The fixed seed gives the same town on each run, which the hand-placed props and the
        // surveyed poses depend on. The order of draws matters as much as the seed: each row draws
        // its split and then whether it is whole, and each house built draws its back door, height
        // and tint. Adding, removing or reordering a draw changes every value drawn after it.
        var rng = new Random(4242);
        // Counts shops over the whole town, not per block, so neighbouring blocks carry on through
        // the sign list instead of starting it again.
        var shop = 0;
        // Goes west to east along x within each z, from south to north. House 1 therefore stands
        // in the block at (-60, -60), and reordering BlockCentres would both rename the houses and
        // give them other random values.
        foreach (var cz in BlockCentres)
        foreach (var cx in BlockCentres)
        {
            // Leaves out the blocks whose centres are both 12 or -12, because the square covers
            // them; 36 is already beyond 21. The skip comes before any draw, so these blocks use
            // up no random numbers.
            if (MathF.Abs(cx) < SquareHalf && MathF.Abs(cz) < SquareHalf) continue;
            // The tuples are compared exactly, which works because the special blocks repeat whole
            // numbers from BlockCentres. A special block given a centre that is not in that table,
            // say (35, 36), would never match, and houses would be built over it. With the square
            // and these three left out, 29 of the 36 blocks go on to the rows.
            if ((cx, cz) == MosqueBlock || (cx, cz) == TowerYard || (cx, cz) == CarYard) continue;
            // Half a block, 9 m: the distance from the centre to each edge.
            var h = BlockSize / 2;
            // The ruined block is not skipped like the others, since it still gets its north row.
            // Its south row is dropped only after its two row draws have been made, but before any
            // house draws.
            var ruins = (cx, cz) == Ruins;
            // The south row comes first, then the north, which fixes both the numbering and the
            // order of the draws.
            foreach (var north in new[] { false, true })
            {
                // Each row runs from the block's edge to 1.25 m short of its centre line, and the
                // two gaps make the 2.5 m lane. For cz = -36 the south row spans -45 to -37.25 and
                // the north row -34.75 to -27, so each is 7.75 m deep.
                float z0 = north ? cz + 1.25f : cz - h, z1 = north ? cz + h : cz - 1.25f;
                // The middle of the alley, moved by -3 to 3 m from the block's centre. It is drawn
                // even when the row turns out to be whole, so that choice does not change how many
                // draws the row itself takes.
                var split = cx + (float)(rng.NextDouble() * 6 - 3);
                // About one row in five stays a single house, 18 m wide and with no alley.
                var whole = rng.NextDouble() < 0.2;
                // Takes 1 m off each side of the split to open the 2 m alley. With cx = -12 and
                // split = -11 the houses span -21 to -12 and -10 to -3, so they are 9 m and 7 m
                // wide. The two widths add up to 16, and the limit on the split keeps each between
                // 5 and 11.
                var parts = whole ? new[] { (cx - h, cx + h) } : new[] { (cx - h, split - 1f), (split + 1f, cx + h) };
                // Runs from west to east, once for a whole row and twice for a split one.
                foreach (var (x0, x1) in parts)
                {
                    // The ruined block keeps only its north row; the south row is a rubble yard.
                    if (ruins && !north) continue;
                    // The front looks out of the block, onto the road, lane or square, so the two
                    // rows stand back to back across the narrow lane.
                    var front = north ? WallSide.North : WallSide.South;
                    // Some 60 percent of houses get a second door on the side opposite the front,
                    // opening onto the 2.5 m lane inside the block; null means there is none.
                    WallSide? back = rng.NextDouble() < 0.6 ? (north ? WallSide.South : WallSide.North) : null;
                    // Ranges from 3.4 m up to 6.2 m; a draw of 0.5 gives 4.8 m.
                    var height = (float)(3.4 + rng.NextDouble() * 2.8);
                    string? sign = null;
                    // Houses fronting the square open shops onto it.
                    var facesSquare = MathF.Abs(cx) < SquareHalf + 16 && MathF.Abs(cz) < SquareHalf + 16
                        && ((north && cz < 0 && MathF.Abs(cx) < SquareHalf) || (!north && cz > 0 && MathF.Abs(cx) < SquareHalf));
                    // With the middle blocks already skipped, only the blocks at x = -12 and 12
                    // qualify: the north row at z = -36 and the south row at z = 36. Those four
                    // rows hold one or two houses each, so between four and eight signs are given
                    // out. Blocks east and west of the square get none, as rows look only north or
                    // south. The remainder keeps the index inside the list should the plan ever
                    // yield more shops.
                    if (facesSquare) { front = north ? WallSide.North : WallSide.South; sign = ShopSigns[shop++ % ShopSigns.Length]; }
                    // Turns the edges into a centre and a size: -21 to -12 becomes x = -16.5 with
                    // a width of 9. Numbers start at 1 and have no gaps, because skipped houses
                    // never reach this point. The tint, 0 to 5, is the last draw for the house.
                    list.Add(new DesertHouse($"House {list.Count + 1}", (x0 + x1) / 2, (z0 + z1) / 2, x1 - x0, z1 - z0, height, front, back, rng.Next(6), sign));
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>Mosque compound: prayer hall centre and size, minaret, and the compound wall's half side.</summary>
    public static readonly (float X, float Z, float Width, float Depth) PrayerHall = (38, 38, 12, 10);
    /// <summary>
    /// Stands in the north-west corner of the mosque block, which spans 27 to 45 on both axes, and
    /// clear of the hall, whose footprint is 32 to 44 by 33 to 43. Moving or widening the hall has
    /// to respect that gap.
    /// </summary>
    public static readonly (float X, float Z) MinaretAt = (29.5f, 44.5f);
    /// <summary>
    /// More than four times the tallest house, which stays within about 6.2 m.
    /// </summary>
    public const float MinaretHeight = 26f;
    /// <summary>
    /// Set 2 m south and west of the centre of TowerYard, the block MakeHouses keeps free for it.
    /// If one moves, the other must too, or houses will rise round the tower.
    /// </summary>
    public static readonly (float X, float Z) WaterTowerAt = (-38, -38);

    /// <summary>Market stalls round the square: position and yaw (the counter faces along the yaw's opposite).</summary>
    public static readonly (float X, float Z, float Yaw)[] Stalls =
    {
        (-12, 8, 0), (-8, 8, 0), (-4, 8, 0), (4, 8, 0), (8, 8, 0), (12, 8, 0),
        (-12, -8, 180), (-8, -8, 180), (-4, -8, 180), (4, -8, 180), (8, -8, 180), (12, -8, 180),
        (-16, 15, -90), (-16, -15, -90), (16, 15, 90), (16, -15, 90),
    };

    /// <summary>
    /// Only the first eight stand in the square, within 21 m of the centre on both axes. The other
    /// eight are scattered outside the blocks, and the last two, at x = 100 and z = 102, lie beyond
    /// the level ground, so a height of zero cannot be assumed for them.
    /// </summary>
    public static readonly (float X, float Z)[] SquarePalms =
    {
        (-18, 18), (18, 18), (-18, -18), (18, -18), (0, 16), (0, -16), (-19, 0), (19, 0),
        (-75, 30), (75, -30), (30, 76), (-30, -76), (78, 78), (-78, -78), (100, 10), (-12, 102),
    };

    /// <summary>The palm grove (an oasis) in the north-west outskirts, with the pool it grows round.</summary>
    public static readonly (float X, float Z, float Radius) Oasis = (-84, 84, 9);

    /// <summary>
    /// Paint is a small index, 0 to 4 in these rows. The first four wrecks sit 1.5 m off the centre
    /// lines of the four roads, the next two are in the car yard, and (24, -36) blocks part of the
    /// lane between two columns of blocks.
    /// </summary>
    public static readonly (float X, float Z, float Yaw, int Paint)[] CarWrecks =
    {
        (1.5f, 38, 92, 0), (-1.5f, -60, 268, 1), (40, 1.5f, 5, 2), (-74, -1.5f, 182, 3), (55, -56, 30, 1), (56, -64, 150, 0),
        (-24, 84, 20, 2), (88, 30, 160, 3), (-90, -40, 45, 4), (24, -36, 88, 2),
    };

    /// <summary>
    /// The first lies in the car yard; the other two are past FlatHalfExtent, at z = 98 and x =
    /// 100, where the dunes have begun.
    /// </summary>
    public static readonly (float X, float Z, float Yaw)[] LorryWrecks = { (64, -60, 85), (-8, 98, 80), (100, -20, 150) };

    /// <summary>Sandbag checkpoints where the roads leave town: sandbag rings and barriers.</summary>
    public static readonly (float X, float Z, float Radius, float From, float To)[] SandbagRings =
    {
        (-6.5f, 88, 2.4f, 90, 360), (6.5f, -88, 2.4f, -90, 180), (88, 6.5f, 2.4f, 180, 450), (-88, -6.5f, 2.4f, 0, 270),
            };

    /// <summary>
    /// Each entry gives the two ends of a straight run along one axis, so its length is the
    /// difference on the other: (4, 84) to (8, 84) is 4 m. The first four belong to the
    /// checkpoints, the fifth lies along the north edge of the tower yard, and the last stands in
    /// the lane west of the mosque.
    /// </summary>
    public static readonly (float X0, float Z0, float X1, float Z1)[] SandbagLines =
    {
        (4, 84, 8, 84), (-8, -84, -4, -84), (84, -8, 84, -4), (-84, 4, -84, 8), (-33, -26, -27, -26), (25, 27, 25, 31),
    };

    /// <summary>
    /// Two per road, staggered: one 1.5 m to one side of the centre line at 92 m out, the other 1.5
    /// m to the opposite side at 95 m. Yaw is 0 on the north and south roads and 90 on the east and
    /// west ones. The positions stay just inside the level ground, which ends at 96.
    /// </summary>
    public static readonly (float X, float Z, float Yaw)[] Barriers =
    {
        (-1.5f, 92, 0), (1.5f, 95, 0), (1.5f, -92, 0), (-1.5f, -95, 0), (92, 1.5f, 90), (95, -1.5f, 90), (-92, -1.5f, 90), (-95, 1.5f, 90),
    };

    /// <summary>
    /// Wide picks between two forms of stack. The entries at (-64, 31) and (-55, 30) fill the
    /// rubble yard where the ruined block has no south row; were that row built again, they would
    /// end up inside its houses.
    /// </summary>
    public static readonly (float X, float Z, float Yaw, bool Wide)[] CrateStacks =
    {
        (-14, 2, 0, false), (13, -2, 90, true), (-64, 31, 10, false), (-55, 30, 30, true), (54, -67, 0, false), (-30, -44, 0, true),
        (72, 24, 0, false), (-25, 60, 0, false), (28, -72, 0, false), (-72, -72, 20, true),
    };

    /// <summary>
    /// One entry stands for a whole group of Count barrels, two to five, and not for a single
    /// barrel. The group at (-60, 29.5) also relies on the ruined block's empty south row.
    /// </summary>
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
        new("Market Square", 0, 0, 14, new(2.5f, 0.1f, -2, -50),
            new MapPose[] { new(-0.5f, 0.1f, 10, -5), new(4, 0.1f, -12.5f, 160), new(-6.5f, 0.1f, 2.5f, -70), new(13, 0.1f, -5, 110), new(7, 0.1f, 10, 35), new(8.5f, 0.1f, -11, 140), new(-2, 0.1f, -12.5f, -170), new(-9.5f, 0.1f, -5, -120) },
            new[]
            {
                new MapPose[] { new(1, 0.1f, 7, 145), new(7, 0.1f, -2, -125), new(-2, 0.1f, -8, -35), new(-8, 0.1f, 1, 55) },
                new MapPose[] { new(10, 0.1f, 7, -170), new(7, 0.1f, -9.5f, -80), new(-9.5f, 0.1f, -6.5f, 10), new(-6.5f, 0.1f, 10, 100) },
            },
            new MapPose[] { new(4, 0.1f, -12.5f, 0), new(-6.5f, 0.1f, 2.5f, 0), new(2.5f, 0.1f, 4, 0) }),
        new("North Road", 0, 48, 15, new(1.5f, 0.1f, 48, -180),
            new MapPose[] { new(-10.5f, 0.1f, 43.5f, -115), new(-1.5f, 0.1f, 61.5f, -5), new(-7.5f, 0.1f, 54, -50), new(-6, 0.1f, 40.5f, -140), new(-10.5f, 0, 48, -90), new(-12, 0.1f, 52.5f, -70), new(-15, 0, 48, -90), new(-10.5f, 0.1f, 39, -130) },
            new[]
            {
                new MapPose[] { new(1.5f, 0.1f, 55.5f, 145), new(7.5f, 0, 46.5f, -125), new(-1.5f, 0.1f, 40.5f, -35), new(-7.5f, 0, 49.5f, 55) },
                new MapPose[] { new(10.5f, 0.1f, 55.5f, -170), new(7.5f, 0.1f, 39, -85), new(-10.5f, 0.1f, 40.5f, 10), new(-7.5f, 0.1f, 57, 95) },
            },
            new MapPose[] { new(-10.5f, 0, 48, 0), new(9, 0, 48, 0), new(0, 0.1f, 60, 0) }),
        new("South Road", 0, -48, 15, new(0, 0.1f, -48, 0),
            new MapPose[] { new(-1.5f, 0.1f, -57, -170), new(13.5f, 0.1f, -42, 65), new(6, 0.1f, -55.5f, 140), new(7.5f, 0.1f, -42, 50), new(9, 0, -46.5f, 80), new(0, 0.1f, -39, 0), new(-13.5f, 0, -49.5f, -95), new(-6, 0.1f, -57, -145) },
            new[]
            {
                new MapPose[] { new(1.5f, 0.1f, -40.5f, 145), new(7.5f, 0, -49.5f, -125), new(-1.5f, 0.1f, -55.5f, -35), new(-7.5f, 0, -46.5f, 55) },
                new MapPose[] { new(9, 0.1f, -40.5f, -175), new(7.5f, 0.1f, -57, -85), new(-10.5f, 0.1f, -55.5f, 10), new(-7.5f, 0.1f, -39, 95) },
            },
            new MapPose[] { new(0, 0.1f, -46.5f, 0), new(0, 0.1f, -39, 0), new(-9, 0, -48, 0) }),
        new("East Road", 48, 0, 15, new(48, 0.1f, 0, -90),
            new MapPose[] { new(39, 0.1f, -1.5f, -100), new(55.5f, 0.1f, -6, 130), new(34.5f, 0.1f, 0, -90), new(48, 0, 12, 0), new(40.5f, 0.1f, 9, -40), new(61.5f, 0.1f, 1.5f, 85), new(48, 0, -15, 180), new(61.5f, 0.1f, 6, 65) },
            new[]
            {
                new MapPose[] { new(49.5f, 0, 7.5f, 145), new(55.5f, 0.1f, -1.5f, -125), new(46.5f, 0, -7.5f, -45), new(39, 0.1f, 0, 55) },
                new MapPose[] { new(60, 0.1f, 7.5f, -165), new(55.5f, 0.1f, -9, -85), new(37.5f, 0.1f, -7.5f, 10), new(40.5f, 0.1f, 9, 95) },
            },
            new MapPose[] { new(48, 0.1f, 1.5f, 0), new(34.5f, 0.1f, 0, 0), new(48, 0, 12, 0) }),
        new("West Road", -48, 0, 15, new(-48, 0.1f, 0, 90),
            new MapPose[] { new(-57, 0.1f, -1.5f, -100), new(-34.5f, 0.1f, 1.5f, 85), new(-48, 0, -12, 180), new(-46.5f, 0, 9, 10), new(-61.5f, 0.1f, -1.5f, -95), new(-39, 0.1f, 9, 45), new(-58.5f, 0.1f, 7.5f, -55), new(-40.5f, 0, -12, 150) },
            new[]
            {
                new MapPose[] { new(-46.5f, 0, 7.5f, 145), new(-40.5f, 0.1f, -1.5f, -125), new(-49.5f, 0, -7.5f, -35), new(-55.5f, 0.1f, 1.5f, 55) },
                new MapPose[] { new(-39, 0.1f, 7.5f, -175), new(-40.5f, 0.1f, -9, -85), new(-58.5f, 0.1f, -7.5f, 10), new(-55.5f, 0.1f, 9, 95) },
            },
            new MapPose[] { new(-48, 0.1f, 1.5f, 0), new(-48, 0, -12, 0), new(-48, 0, 12, 0) }),
        new("Mosque", 36, 36, 14, new(37, 0.1f, 31, -10),
            new MapPose[] { new(31, 0, 47.5f, -25), new(43, 0, 47.5f, 30), new(35.5f, 0.1f, 41.5f, -5), new(28, 0, 35.5f, -95), new(46, 0, 38.5f, 75), new(38.5f, 0, 49, 10), new(46, 0, 26.5f, 135), new(40, 0.1f, 40, 45) },
            new[]
            {
                new MapPose[] { new(37, 0.1f, 41.5f, 140), new(43, 0.1f, 34, -130), new(35.5f, 0.1f, 28, -40), new(28, 0, 37, 65) },
                new MapPose[] { new(46, 0, 43, -170), new(43, 0, 25, -85), new(26.5f, 0, 26.5f, 10), new(29.5f, 0, 47.5f, 105) },
            },
            new MapPose[] { new(43, 0, 47.5f, 0), new(35.5f, 0, 47.5f, 0), new(23.5f, 0, 37, 0) }),
        new("Water Tower", -36, -36, 14, new(-38, 0, -35, 45),
            new MapPose[] { new(-47, 0, -33.5f, -75), new(-27.5f, 0, -36.5f, 95), new(-48.5f, 0, -39.5f, -105), new(-47, 0, -27.5f, -50), new(-32, 0, -23, 15), new(-24.5f, 0, -41, 115), new(-41, 0, -26, -25), new(-47, 0, -44, -125) },
            new[]
            {
                new MapPose[] { new(-35, 0, -29, 145), new(-29, 0, -38, -115), new(-38, 0, -42.5f, -30), new(-42.5f, 0, -35, 50) },
                new MapPose[] { new(-26, 0, -29, -170), new(-29, 0, -47, -75), new(-47, 0, -42.5f, 15), new(-42.5f, 0, -26, 100) },
            },
            new MapPose[] { new(-48.5f, 0, -36.5f, 0), new(-30.5f, 0, -32, 0), new(-24.5f, 0, -41, 0) }),
        new("Car Yard", 60, -60, 13, new(60.5f, 0, -59.5f, -45),
            new MapPose[] { new(57.5f, 0, -70, -165), new(66.5f, 0, -70, 145), new(48.5f, 0, -58, -80), new(50, 0, -67, -125), new(71, 0, -65.5f, 115), new(56, 0, -49, -20), new(72.5f, 0, -61, 95), new(60.5f, 0, -47.5f, 0) },
            new[]
            {
                new MapPose[] { new(60.5f, 0, -53.5f, 140), new(66.5f, 0, -61, -130), new(59, 0, -67, -40), new(53, 0, -59.5f, 50) },
                new MapPose[] { new(71, 0, -53.5f, -165), new(66.5f, 0, -70, -80), new(50, 0, -67, 15), new(54.5f, 0, -49, 105) },
            },
            new MapPose[] { new(48.5f, 0, -58, 0), new(54.5f, 0, -71.5f, 0), new(57.5f, 0, -59.5f, 0) }),
        new("North Checkpoint", 0, 90, 12, new(0, 0.1f, 90, 180),
            new MapPose[] { new(-1.5f, 0.1f, 79.5f, -170), new(4.5f, 0, 99, 25), new(3, 0.1f, 81, 160), new(7.5f, 0, 82.5f, 135), new(-9, 0, 84, -125), new(-10.5f, 0, 94.5f, -65), new(-4.5f, 0, 99, -25), new(9, 0, 97.5f, 50) },
            new[]
            {
                new MapPose[] { new(1.5f, 0.1f, 96, 150), new(6, 0, 88.5f, -120), new(-1.5f, 0.1f, 84, -30), new(-6, 0, 91.5f, 60) },
                new MapPose[] { new(9, 0, 96, -170), new(6, 0, 81, -80), new(-9, 0, 84, 10), new(-6, 0, 99, 100) },
            },
            new MapPose[] { new(-1.5f, 0.1f, 79.5f, 0), new(-6, 0, 88.5f, 0), new(6, 0, 93, 0) }),
        new("South Checkpoint", 0, -90, 12, new(0, 0.1f, -90, 0),
            new MapPose[] { new(9, 0, -97.5f, 130), new(-9, 0, -97.5f, -130), new(-10.5f, 0, -87, -75), new(6, 0, -82.5f, 40), new(4.5f, 0, -100.5f, 155), new(-9, 0, -93, -110), new(-6, 0, -82.5f, -40), new(-1.5f, 0.1f, -79.5f, -10) },
            new[]
            {
                new MapPose[] { new(1.5f, 0.1f, -84, 150), new(6, 0, -91.5f, -120), new(-1.5f, 0.1f, -96, -30), new(-6, 0, -88.5f, 60) },
                new MapPose[] { new(9, 0, -84, -170), new(6, 0, -99, -80), new(-9, 0, -96, 10), new(-6, 0, -81, 100) },
            },
            new MapPose[] { new(1.5f, 0.1f, -82.5f, 0), new(6, 0, -96, 0), new(0, 0.1f, -90, 0) }),
        new("East Checkpoint", 90, 0, 12, new(90, 0.1f, -1.5f, -90),
            new MapPose[] { new(79.5f, 0.1f, -1.5f, -100), new(82.5f, 0, 7.5f, -45), new(97.5f, 0, 7.5f, 45), new(82.5f, 0, -7.5f, -135), new(100.5f, 0.1f, -4.5f, 115), new(99, 0.1f, 0, 90), new(87, 0, 10.5f, -15), new(79.5f, 0.1f, 3, -75) },
            new[]
            {
                new MapPose[] { new(91.5f, 0, 6, 150), new(96, 0.1f, -1.5f, -120), new(88.5f, 0, -6, -30), new(84, 0.1f, 1.5f, 60) },
                new MapPose[] { new(99, 0.1f, 6, -170), new(96, 0, -9, -80), new(81, 0, -6, 10), new(84, 0, 9, 100) },
            },
            new MapPose[] { new(85.5f, 0.1f, -3, 0), new(82.5f, 0, 7.5f, 0), new(97.5f, 0, 7.5f, 0) }),
        new("West Checkpoint", -90, 0, 12, new(-90, 0.1f, -1.5f, 90),
            new MapPose[] { new(-90, 0, 7.5f, 0), new(-79.5f, 0, -4.5f, 115), new(-81, 0.1f, 0, 90), new(-99, 0.1f, 7.5f, -50), new(-82.5f, 0, 9, 40), new(-90, 0, -10.5f, 180), new(-99, 0.1f, -3, -110), new(-82.5f, 0, -9, 140) },
            new[]
            {
                new MapPose[] { new(-88.5f, 0, 6, 150), new(-84, 0.1f, -1.5f, -120), new(-91.5f, 0, -6, -30), new(-96, 0.1f, 1.5f, 60) },
                new MapPose[] { new(-81, 0, 6, -170), new(-84, 0, -9, -80), new(-99, 0.1f, -6, 10), new(-96, 0, 9, 100) },
            },
            new MapPose[] { new(-90, 0, 7.5f, 0), new(-79.5f, 0, -4.5f, 0), new(-97.5f, 0.1f, 0, 0) }),
        new("Palm Grove", -76, 78, 11, new(-76.5f, 0, 77.5f, 135),
            new MapPose[] { new(-66, 0, 80.5f, 75), new(-85.5f, 0, 77.5f, -95), new(-79.5f, 0, 86.5f, -20), new(-67.5f, 0, 71.5f, 125), new(-84, 0, 71.5f, -130), new(-66, 0, 76, 100), new(-73.5f, 0, 88, 15), new(-78, 0, 68.5f, -170) },
            new[]
            {
                new MapPose[] { new(-75, 0, 83.5f, 145), new(-70.5f, 0, 77.5f, -135), new(-76.5f, 0, 71.5f, -40), new(-82.5f, 0, 79, 60) },
                new MapPose[] { new(-69, 0, 83.5f, -175), new(-70.5f, 0, 70, -75), new(-84, 0, 73, 15), new(-81, 0, 85, 95) },
            },
            new MapPose[] { new(-66, 0, 80.5f, 0), new(-78, 0, 85, 0), new(-72, 0, 71.5f, 0) }),
        new("Ruined Block", -60, 36, 11, new(-59, 0, 35.5f, 120),
            new MapPose[] { new(-66.5f, 0.1f, 43, -45), new(-69.5f, 0, 34, -100), new(-56, 0, 46, 20), new(-50, 0, 34, 100), new(-57.5f, 0, 26.5f, 165), new(-65, 0, 28, -150), new(-60.5f, 0, 46, -5), new(-50, 0, 38.5f, 75) },
            new[]
            {
                new MapPose[] { new(-59, 0.1f, 41.5f, 145), new(-54.5f, 0, 35.5f, -130), new(-62, 0, 29.5f, -25), new(-66.5f, 0.1f, 38.5f, 70) },
                new MapPose[] { new(-53, 0.1f, 41.5f, -165), new(-56, 0, 28, -75), new(-68, 0, 31, 15), new(-65, 0.1f, 43, 95) },
            },
            new MapPose[] { new(-54.5f, 0, 34, 0), new(-66.5f, 0, 34, 0), new(-57.5f, 0, 26.5f, 0) }),
        new("North-East Alleys", 24, 72, 15, new(24, 0, 72, -160),
            new MapPose[] { new(34.5f, 0, 78, 60), new(16.5f, 0, 78, -50), new(19.5f, 0, 84, -20), new(33, 0, 70.5f, 100), new(31.5f, 0.1f, 66, 130), new(16.5f, 0, 60, -150), new(30, 0, 60, 155), new(15, 0, 82.5f, -40) },
            new[]
            {
                new MapPose[] { new(25.5f, 0, 79.5f, 145), new(31.5f, 0, 70.5f, -125), new(22.5f, 0, 64.5f, -35), new(16.5f, 0, 73.5f, 55) },
                new MapPose[] { new(34.5f, 0, 79.5f, -170), new(31.5f, 0.1f, 63, -85), new(13.5f, 0.1f, 64.5f, 10), new(16.5f, 0, 82.5f, 100) },
            },
            new MapPose[] { new(34.5f, 0, 78, 0), new(16.5f, 0, 78, 0), new(24, 0, 78, 0) }),
        new("South-East Alleys", 48, -24, 15, new(48, 0, -24, -65),
            new MapPose[] { new(39, 0, -24, -90), new(33, 0, -24, -90), new(37.5f, 0.1f, -15, -50), new(58.5f, 0.1f, -33, 130), new(57, 0.1f, -18, 55), new(57, 0.1f, -28.5f, 115), new(57, 0, -12, 35), new(61.5f, 0.1f, -28.5f, 110) },
            new[]
            {
                new MapPose[] { new(49.5f, 0, -16.5f, 145), new(55.5f, 0, -25.5f, -125), new(46.5f, 0, -31.5f, -35), new(40.5f, 0, -22.5f, 55) },
                new MapPose[] { new(57, 0.1f, -16.5f, -175), new(55.5f, 0.1f, -33, -85), new(37.5f, 0.1f, -31.5f, 10), new(40.5f, 0.1f, -15, 95) },
            },
            new MapPose[] { new(39, 0, -24, 0), new(46.5f, 0, -24, 0), new(63, 0, -24, 0) }),
        new("South-West Alleys", -24, -72, 15, new(-22.5f, 0, -70.5f, 20),
            new MapPose[] { new(-33, 0, -76.5f, -115), new(-31.5f, 0.1f, -63, -40), new(-28.5f, 0, -84, -160), new(-15, 0, -60, 35), new(-12, 0, -76.5f, 110), new(-16.5f, 0, -78, 130), new(-36, 0, -72, -90), new(-31.5f, 0, -70.5f, -80) },
            new[]
            {
                new MapPose[] { new(-22.5f, 0, -64.5f, 145), new(-16.5f, 0, -73.5f, -125), new(-25.5f, 0, -79.5f, -35), new(-31.5f, 0, -70.5f, 55) },
                new MapPose[] { new(-15, 0.1f, -64.5f, -175), new(-16.5f, 0, -82.5f, -80), new(-34.5f, 0, -79.5f, 10), new(-31.5f, 0.1f, -63, 95) },
            },
            new MapPose[] { new(-33, 0, -76.5f, 0), new(-28.5f, 0, -84, 0), new(-16.5f, 0, -75, 0) }),
        new("East Dunes", 100, 60, 15, new(98.5f, 0.4f, 58.5f, -120),
            new MapPose[] { new(88, 0, 69, -55), new(92.5f, 0, 72, -30), new(100, 0.8f, 67.5f, 0), new(94, 0, 67.5f, -40), new(89.5f, 0, 49.5f, -135), new(88, 0, 64.5f, -70), new(98.5f, 0.4f, 73.5f, -5), new(86.5f, 0, 58.5f, -95) },
            new[]
            {
                new MapPose[] { new(101.5f, 1.5f, 67.5f, 180), new(101.5f, 1.5f, 58.5f, -155), new(98.5f, 0.4f, 52.5f, -35), new(92.5f, 0, 61.5f, 55) },
                new MapPose[] { new(101.5f, 1.5f, 67.5f, 180), new(101.5f, 1.5f, 49.5f, -75), new(89.5f, 0, 52.5f, 10), new(92.5f, 0, 70.5f, 110) },
            },
            new MapPose[] { new(88, 0, 69, 0), new(95.5f, 0, 72, 0), new(95.5f, 0, 58.5f, 0) }),
        new("South-West Dunes", -84, -98, 12, new(-84, 0, -96.5f, 40),
            new MapPose[] { new(-76.5f, 1.1f, -102.5f, 120), new(-88.5f, 0, -87.5f, -25), new(-96, 0.2f, -98, -90), new(-73.5f, 0, -96.5f, 80), new(-93, 0, -93.5f, -65), new(-79.5f, 0, -87.5f, 25), new(-75, 0, -90.5f, 50), new(-91.5f, 1.5f, -102.5f, -120) },
            new[]
            {
                new MapPose[] { new(-82.5f, 0, -92, 150), new(-78, 0.4f, -99.5f, -110), new(-85.5f, 1.3f, -102.5f, -35), new(-90, 0, -96.5f, 60) },
                new MapPose[] { new(-75, 0, -92, -165), new(-78, 1.5f, -104, -85), new(-93, 1.5f, -102.5f, 15), new(-90, 0, -89, 100) },
            },
            new MapPose[] { new(-76.5f, 1.1f, -102.5f, 0), new(-88.5f, 0, -87.5f, 0), new(-88.5f, 0, -95, 0) }),
        new("North-East Wadi", 86, 94, 12, new(86, 0, 94, -140),
            new MapPose[] { new(93.5f, 0, 88, 130), new(83, 0, 83.5f, -165), new(95, 0.9f, 100, 55), new(98, 0.3f, 94, 90), new(77, 0.9f, 100, -55), new(75.5f, 0, 94, -90), new(87.5f, 0, 85, 170), new(75.5f, 0, 89.5f, -115) },
            new[]
            {
                new MapPose[] { new(87.5f, 0.9f, 100, 150), new(92, 0, 92.5f, -120), new(84.5f, 0, 88, -30), new(80, 0, 95.5f, 60) },
                new MapPose[] { new(95, 0.9f, 100, -170), new(92, 0, 85, -80), new(77, 0, 88, 15), new(80, 1.6f, 101.5f, 95) },
            },
            new MapPose[] { new(80, 0.4f, 98.5f, 0), new(90.5f, 0.9f, 100, 0), new(92, 0, 88, 0) }),
    };

    /// <summary>The player's start of each level, index = level − 1: the spawn of each area in the order of <see cref="Areas"/>.</summary>
    public static readonly MapPose[] SpawnPoints = Areas.Select(a => a.Spawn).ToArray();

    /// <summary>The area with this name (case-insensitive); null, with an error logged, when there is none.</summary>
    public static MapArea? Area(string name)
    {
        // Scans in level order and returns the first match, so names need to stay unique even when
        // case is ignored. Spaces are not trimmed: "mosque" finds the Mosque, but "mosque " does
        // not. A null name matches nothing and ends in the error below.
        foreach (var a in Areas)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        // Listing the known names lets a misspelt one be corrected from the log alone.
        Log.Error($"DesertLayout: there is no area named '{name}'; areas are {string.Join(", ", Areas.Select(a => a.Name))}");
        // Nothing is thrown and no default area is chosen, so the caller has to handle null.
        return null;
    }

    /// <summary>Where the survey looks for each area: name, centre and radius (what <see cref="Areas"/> was written from).</summary>
    public static readonly (string Name, float X, float Z, float Radius)[] SurveyPlan =
    {
        ("Market Square", 0, 0, 14), ("North Road", 0, 48, 15), ("South Road", 0, -48, 15), ("East Road", 48, 0, 15),
        ("West Road", -48, 0, 15), ("Mosque", 36, 36, 14), ("Water Tower", -36, -36, 14), ("Car Yard", 60, -60, 13),
        ("North Checkpoint", 0, 90, 12), ("South Checkpoint", 0, -90, 12), ("East Checkpoint", 90, 0, 12), ("West Checkpoint", -90, 0, 12),
        ("Palm Grove", -76, 78, 11), ("Ruined Block", -60, 36, 11), ("North-East Alleys", 24, 72, 15), ("South-East Alleys", 48, -24, 15),
        ("South-West Alleys", -24, -72, 15), ("East Dunes", 100, 60, 15), ("South-West Dunes", -84, -98, 12), ("North-East Wadi", 86, 94, 12),
    };
}
