/*
 * Holds the fixed placement data that MilitaryMap turns into scene objects: its build steps loop
 * over these tables, and its Descriptor takes the terrain size, the navigation extent and the
 * spawn points from here. Most heights are missing from the prop tables because MilitaryMap works
 * them out from its own Paving table, so moving a road there also shifts the props standing on it.
 * Static fields initialise from top to bottom, so TowerPoses has to stay below Towers, and
 * SpawnPoints below Areas. The arrays are shared and their elements can still be written, so
 * callers should treat them as read-only. Area is the one lookup, a search by name over Areas.
 */
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Content.Military;

/// <summary>
/// The designer's sheet of the "Military" map: its dimensions, where every building and prop stands, the spawn
/// point of each level, and the named areas with the enemy poses, patrol routes and air-drop poses a level can
/// pick from. World metres, the base centred on the origin, +z north, yaw in degrees (0 faces north, 90 east).
/// </summary>
public static class MilitaryLayout
{
    /// <summary>
    /// Trees and rocks are scattered up to half of this less 6 m from the centre, so 300 gives
    /// coordinates from -144 to 144. The clump noise in BuildCountry divides x and z by its own
    /// literal 300 to land between 0 and 1, so a new size here needs the same change there. Keep
    /// half of this value above NavHalfExtent, or the navigation square would reach past the edge
    /// of the land.
    /// </summary>
    public const float TerrainSize = 300f;
    /// <summary>The base is level ground out to this distance from the centre; the hills begin beyond it.</summary>
    public const float FlatHalfExtent = 100f;
    /// <summary>
    /// The east and west fences stand at x = 90 and x = -90. Fence and wall runs are laid at y = 0
    /// without sampling the terrain, so this must stay below FlatHalfExtent. Each run is cut into
    /// pieces of about 30 m: the north fence is 180 m long and gives 6 pieces, while each half of
    /// the south wall is 84 m, where 84 / 30 = 2.8 rounds to 3 pieces of 28 m. Random trees and
    /// rocks keep 8 m away, so they need |x| above 98 or |z| above 93.
    /// </summary>
    public const float PerimeterHalfWidth = 90f;
    /// <summary>
    /// Puts the south wall at z = -85 and the north fence at z = 85. It also bounds the strip kept
    /// free for the approach road: BuildCountry rejects a tree or rock where z is below -80 and |x|
    /// is under 12. The main road runs from z = -95 to z = 70, so it passes through the wall line
    /// and ends 10 m outside it; a deeper base needs a longer road in MilitaryMap.Paving.
    /// </summary>
    public const float PerimeterHalfDepth = 85f;
    /// <summary>
    /// The two halves of the south wall stop at x = -6 and x = 6, which leaves a 12 m opening for
    /// the 8 m wide main road. The boom gate is placed from the same value, at x = -5.6 with a
    /// length of 2 * 6 - 1 = 11 m, so it follows a change by itself. The gate booth does not: its
    /// west wall is at x = 10, so a half width near that would run the opening into it.
    /// </summary>
    public const float GateHalfWidth = 6f;
    /// <summary>The walkable area is baked over this square around the centre (the base and a margin of country).</summary>
    public const float NavHalfExtent = 110f;
    /// <summary>
    /// An upper limit rather than a promise. BuildCountry draws random points, drops those near the
    /// base or on the approach road, then keeps the rest with a chance of 1.6 times the clump
    /// noise, and stops after 5000 tries even if trees are still wanting. Trees and rocks draw from
    /// one random sequence, trees first, so changing this number also moves the rocks. The shade
    /// trees in BaseTrees come on top of it.
    /// </summary>
    public const int TreeCount = 180;
    /// <summary>
    /// Rocks get their own 5000 tries and pass the same position tests as the trees, but no clump
    /// noise, so they spread evenly over the country. Each rock's seed is the map seed times 131
    /// plus its index: map seed 1 uses 131 to 190 and map seed 2 starts at 262. With more than 131
    /// rocks, neighbouring map seeds would begin to share rock seeds.
    /// </summary>
    public const int RockCount = 60;

    /// <summary>
    /// Kind picks walls, height and doors in MilitaryMap.BuildBuildings and the furniture in
    /// Furnish. Both use fixed local offsets: barracks have doors at x = -6 and 6 and bunks out to
    /// x = -10 and 10, which fit the 24 m width, so a narrower barracks needs new offsets too. The
    /// concrete painted underneath is 1 m larger each way, 25 by 10 m for a barracks, and ignores
    /// yaw. Names matter as well, since a garage's drums are seeded with the length of its name.
    /// </summary>
    public static readonly MilitaryBuilding[] Buildings =
    {
        new(MilitaryBuildingKind.Barracks, "Barracks 1", -50, -55, 24, 9, 0, "BARRACKS 1"),
        new(MilitaryBuildingKind.Barracks, "Barracks 2", -50, -35, 24, 9, 0, "BARRACKS 2"),
        new(MilitaryBuildingKind.Barracks, "Barracks 3", -50, -15, 24, 9, 0, "BARRACKS 3"),
        new(MilitaryBuildingKind.Mess, "Mess hall", -18, -28, 14, 10, 0, "MESS"),
        new(MilitaryBuildingKind.Headquarters, "Headquarters", -38, 42, 18, 12, 0, "HQ"),
        new(MilitaryBuildingKind.Bunker, "Ammunition bunker", -76, 30, 7, 6, 0, "AMMO"),
        new(MilitaryBuildingKind.Booth, "Gate booth", 12, -78, 4, 4, 0, "GATE"),
        new(MilitaryBuildingKind.Garage, "Garage 1", 64, -18, 10, 11, 0, "BAY 1"),
        new(MilitaryBuildingKind.Garage, "Garage 2", 64, -31, 10, 11, 0, "BAY 2"),
        new(MilitaryBuildingKind.Garage, "Garage 3", 64, -44, 10, 11, 0, "BAY 3"),
        new(MilitaryBuildingKind.Hangar, "Hangar", 50, 55, 30, 24, 0, "HANGAR 2"),
    };

    /// <summary>
    /// A stack's seed is the map seed times 97 plus its index here, so the third stack gets 99 with
    /// map seed 1. Add new stacks at the end: inserting one earlier renames and reseeds every stack
    /// after it. The height comes from the paving under the centre point, so (38, 20) on the hangar
    /// apron stands at 0.1 and (14, 46), 2 m south of the container yard, at 0.
    /// </summary>
    public static readonly (float X, float Z, float Yaw, bool Wide)[] CrateStacks =
    {
        (38, 20, 0, true), (63, 21, 90, false), (42, 58, 0, false), (58, 62, 15, true), (14, 46, 0, false),
        (30, 79, 0, true), (40, -14, 0, false), (-70, 21.5f, 0, true), (-83, 34, 90, false), (-66, -25, 0, false),
        (8, -70, 0, false), (-52, 52, 0, false), (-8, -45, 30, false), (76, -54, 0, false), (-34, 56, 0, false),
        (20, 30, 0, true), (-70, -68, 0, false), (76, 40, 0, false), (54, -12, 0, true), (40, -44, 90, false),
    };

    /// <summary>
    /// Loose crates, all built at size 1.1 and with no seed, so their order affects nothing but the
    /// numbers in their names. Paving edges count as paved when the height is looked up: the apron
    /// starts at x = 35, so the crate at x = 35.5 is raised to 0.1, while the one at (6, -72.5)
    /// lies beside the 8 m wide main road and stays at 0.
    /// </summary>
    public static readonly (float X, float Z, float Yaw)[] SingleCrates =
    {
        (35.5f, 23, 20), (64, 17.5f, 5), (-48, 58, 40), (6, -72.5f, 10), (-6, -40, 0), (28, 40, 15),
    };

    /// <summary>Containers: bottom centre (y above the ground for a stacked one) and yaw; the long side runs along local x.</summary>
    public static readonly (float X, float Y, float Z, float Yaw)[] Containers =
    {
        (16, 0, 54, 90), (16, 0, 62, 90), (16, 0, 70, 90), (28, 0, 54, 90), (28, 0, 68, 90), (28, 2.6f, 54, 90),
        (78, 0, -4, 0), (-72, 0, -42, 90), (80, 0, 65, 0),
    };

    /// <summary>
    /// Count is the number of barrels asked for in the group. The seed is the map seed times 31
    /// plus the index, so the fourth group gets 34 with map seed 1, and reordering changes how the
    /// groups are seeded. The two groups at x = 74 stand on the fuel depot slab at 0.1; the one at
    /// (62, -78) is 2 m beyond its southern edge at z = -76 and stands at 0.
    /// </summary>
    public static readonly (float X, float Z, float Yaw, int Count)[] BarrelGroups =
    {
        (74, -64, 0, 6), (74, -72, 0, 4), (62, -78, 0, 3), (40, -50, 0, 4), (60, 46, 0, 3), (7, -77, 0, 3),
        (-60, -62, 0, 3), (-40, 33, 0, 2),
    };

    /// <summary>Tents: the door end (local -z) faces along the yaw's opposite.</summary>
    public static readonly (float X, float Z, float Yaw)[] Tents =
    {
        (-30, -54, 0), (-21, -54, 0), (-12, -54, 0), (-30, -66, 180), (-21, -66, 180), (-12, -66, 180),
    };

    /// <summary>
    /// Three of these lie outside the fence, at (14, -112), (-40, -116) and (112, 30), where the
    /// land may rise. BuildProps therefore adds the sampled terrain height to the paving height for
    /// wrecks, which it does for no other prop table. An entry for another kind of prop out in the
    /// hills would need the same treatment. The index is added to the map seed, so order matters
    /// here too.
    /// </summary>
    public static readonly (float X, float Z, float Yaw)[] Wrecks =
    {
        (14, -112, 30), (46, -38, 80), (42, -24, 170), (-72, -76, 200), (0, 79, 10), (-40, -116, 120), (112, 30, 60),
    };

    /// <summary>Sandbag rings: centre, radius, and the arc they cover (yaw from, to).</summary>
    public static readonly (float X, float Z, float Radius, float From, float To)[] SandbagRings =
    {
        (-12, -72, 2.6f, 60, 300), (12, 22, 2.6f, 30, 330), (-72, 50, 2.4f, 90, 360), (80, -58, 2.4f, 180, 450),
        (-80, -8, 2.6f, 0, 270), (70, 80, 2.5f, 90, 330),
    };

    /// <summary>
    /// Each line runs from (X0, Z0) to (X1, Z1), with the ground height looked up separately at
    /// both ends. The first four guard doorways and must move with their buildings. The first pair
    /// leaves a gap from x = -78 to -74, centred on the bunker's south door at x = -76; the second
    /// leaves z = 39.5 to 44.5 open, centred on the headquarters' east door at z = 42.
    /// </summary>
    public static readonly (float X0, float Z0, float X1, float Z1)[] SandbagLines =
    {
        (-82, 24.5f, -78, 24.5f), (-74, 24.5f, -70, 24.5f), (-27.5f, 36.5f, -27.5f, 39.5f), (-27.5f, 44.5f, -27.5f, 47.5f),
        (57, -58, 57, -76), (16.5f, -80, 16.5f, -74),
    };

    /// <summary>Watch towers in the corners: where they stand, and the height of their decks.</summary>
    public static readonly (string Name, float X, float Z)[] Towers =
    {
        ("Watch tower SW", -84, -79), ("Watch tower SE", 84, -79), ("Watch tower NW", -84, 79), ("Watch tower NE", 84, 79),
    };
    /// <summary>
    /// Sets the height of the lookout poses, while BuildPerimeter passes the tower builder 0.2
    /// less, 5.0, so both follow a change here. The poses and the towers take their yaw from the
    /// same Atan2(x, z), with x first because 0 degrees faces +z. For the south-west tower at (-84,
    /// -79) that gives about -133 degrees, which points away from the base.
    /// </summary>
    public const float TowerDeckHeight = 5.2f;

    /// <summary>
    /// Lookout poses on the tower decks, facing out over the country. The decks cannot be walked to (the ladders
    /// are scenery), so these suit enemies that hold their post.
    /// </summary>
    public static readonly MapPose[] TowerPoses = Towers
        .Select(t => new MapPose(t.X, TowerDeckHeight, t.Z, MathF.Atan2(t.X, t.Z) * 180f / MathF.PI))
        .ToArray();

    /// <summary>Shade trees inside the fence (broadleaf).</summary>
    public static readonly (float X, float Z)[] BaseTrees =
    {
        (-86, -62), (-86, -44), (-86, -26), (-86, 8), (-86, 46), (-6, 55), (-26, 30), (34, -70), (42, -74),
        (86, 20), (86, 50), (-40, 70), (-20, 78), (30, -20), (24, -4), (-30, 4),
    };

    /// <summary>
    /// The first three stand alternately left and right of the main road's centre line, 6 m apart
    /// in z, so traffic has to weave towards the gate. The fourth stands across the east road at
    /// its far end. That road spans x = 4 to 80 and its edge counts as paved, so the barrier at x =
    /// 80 still gets the asphalt height of 0.06; moved any further east it would drop to 0.
    /// </summary>
    public static readonly (float X, float Z, float Yaw)[] Barriers =
    {
        (-2.5f, -93, 0), (2.5f, -99, 0), (-2.5f, -105, 0), (80, 10, 90),
    };

    /// <summary>
    /// The named parts of the base, one per level, each with its player start, enemy poses (facing where they
    /// watch), two patrol loops and air-drop landing places. Every point is on open, reachable ground; enemy poses
    /// may be indoors, spawns and air drops are under open sky. Written by <see cref="AreaSurvey"/> from the built
    /// map (seed 1) with the crossroads as the hub; survey again after moving pieces, since the tests check the poses
    /// against the map.
    /// </summary>
    public static readonly MapArea[] Areas =
    {
        new("Gate", 0, -72, 14, new(1, 0.1f, -72.5f, 0),
            new MapPose[] { new(-3.5f, 0.1f, -62, -20), new(1, 0.1f, -84.5f, 175), new(4, 0.1f, -63.5f, 25), new(7, 0, -81.5f, 145), new(1, 0.1f, -59, 5), new(-11, 0, -72.5f, -95), new(-3.5f, 0.1f, -84.5f, -165), new(-9.5f, 0, -77, -120) },
            new[]
            {
                new MapPose[] { new(1, 0.1f, -65, 150), new(7, 0, -75.5f, -115), new(-2, 0.1f, -80, -25), new(-6.5f, 0, -71, 50) },
                new MapPose[] { new(8.5f, 0, -65, -175), new(7, 0, -81.5f, -80), new(-11, 0, -78.5f, 15), new(-6.5f, 0, -60.5f, 105) },
            },
            new MapPose[] { new(-3.5f, 0.1f, -62, 0), new(1, 0.1f, -84.5f, 0), new(4, 0.1f, -63.5f, 0) }),
        new("Tent Camp", -21, -60, 14, new(-21.5f, 0, -59, 20),
            new MapPose[] { new(-12.5f, 0, -60.5f, 95), new(-15.5f, 0, -69.5f, 150), new(-33.5f, 0, -63.5f, -105), new(-27.5f, 0, -71, -150), new(-21.5f, 0, -47, 0), new(-23, 0, -72.5f, -170), new(-15.5f, 0, -51.5f, 35), new(-33.5f, 0, -59, -85) },
            new[]
            {
                new MapPose[] { new(-17, 0, -51.5f, 155), new(-12.5f, 0, -60.5f, -115), new(-24.5f, 0, -66.5f, -20), new(-27.5f, 0, -59, 55) },
                new MapPose[] { new(-15.5f, 0, -53, 180), new(-15.5f, 0, -69.5f, -75), new(-33.5f, 0, -65, 30), new(-24.5f, 0, -48.5f, 115) },
            },
            new MapPose[] { new(-18.5f, 0, -60.5f, 0), new(-21.5f, 0, -47, 0), new(-18.5f, 0, -72.5f, 0) }),
        new("Barracks 1", -50, -55, 16, new(-46.5f, 0, -48.5f, -150),
            new MapPose[] { new(-46.5f, 0, -60.5f, 150), new(-37.5f, 0, -45.5f, 55), new(-40.5f, 0, -65, 135), new(-55.5f, 0, -45.5f, -30), new(-61.5f, 0, -47, -55), new(-58.5f, 0.1f, -57.5f, -105), new(-58.5f, 0, -66.5f, -145), new(-39, 0, -60.5f, 115) },
            new[]
            {
                new MapPose[] { new(-49.5f, 0, -47, 140), new(-42, 0.1f, -56, -130), new(-51, 0, -63.5f, -35), new(-58.5f, 0.1f, -53, 55) },
                new MapPose[] { new(-39, 0, -48.5f, -165), new(-43.5f, 0, -65, -85), new(-61.5f, 0, -63.5f, 10), new(-58.5f, 0, -42.5f, 105) },
            },
            new MapPose[] { new(-40.5f, 0, -42.5f, 0), new(-40.5f, 0, -65, 0), new(-55.5f, 0, -45.5f, 0) }),
        new("Barracks 2", -50, -35, 16, new(-52.5f, 0, -28.5f, 160),
            new MapPose[] { new(-63, 0, -43.5f, -125), new(-46.5f, 0.1f, -36, 105), new(-37.5f, 0, -43.5f, 125), new(-40.5f, 0.1f, -34.5f, 85), new(-51, 0, -40.5f, -170), new(-61.5f, 0, -25.5f, -50), new(-55.5f, 0, -45, -150), new(-55.5f, 0.1f, -37.5f, -115) },
            new[]
            {
                new MapPose[] { new(-49.5f, 0, -27, 140), new(-42, 0.1f, -36, -130), new(-51, 0, -43.5f, -35), new(-58.5f, 0.1f, -33, 55) },
                new MapPose[] { new(-39, 0, -28.5f, -165), new(-43.5f, 0, -45, -85), new(-61.5f, 0, -43.5f, 10), new(-58.5f, 0, -22.5f, 105) },
            },
            new MapPose[] { new(-63, 0, -43.5f, 0), new(-46.5f, 0, -22.5f, 0), new(-37.5f, 0, -43.5f, 0) }),
        new("Barracks 3", -50, -15, 16, new(-46.5f, 0, -8.5f, -150),
            new MapPose[] { new(-45, 0, -26.5f, 155), new(-58.5f, 0, -25, -140), new(-40.5f, 0.1f, -16, 95), new(-57, 0.1f, -16, -100), new(-45, 0, -20.5f, 140), new(-49.5f, 0.1f, -17.5f, 170), new(-64.5f, 0, -19, -105), new(-64.5f, 0, -14.5f, -90) },
            new[]
            {
                new MapPose[] { new(-49.5f, 0, -7, 140), new(-42, 0.1f, -16, -130), new(-51, 0, -23.5f, -35), new(-58.5f, 0.1f, -13, 55) },
                new MapPose[] { new(-39, 0, -8.5f, -165), new(-43.5f, 0, -25, -85), new(-61.5f, 0, -23.5f, 10), new(-58.5f, 0, -2.5f, 105) },
            },
            new MapPose[] { new(-45, 0, -26.5f, 0), new(-58.5f, 0, -25, 0), new(-43.5f, 0, -5.5f, 0) }),
        new("Mess Hall", -18, -28, 14, new(-18.5f, 0, -34.5f, 5),
            new MapPose[] { new(-9.5f, 0, -25.5f, 75), new(-30.5f, 0, -22.5f, -65), new(-5, 0, -28.5f, 90), new(-27.5f, 0, -33, -120), new(-24.5f, 0, -21, -45), new(-17, 0, -19.5f, 5), new(-6.5f, 0, -34.5f, 120), new(-9.5f, 0, -21, 50) },
            new[]
            {
                new MapPose[] { new(-17, 0, -19.5f, 155), new(-12.5f, 0.1f, -30, -125), new(-18.5f, 0, -34.5f, -50), new(-27.5f, 0, -27, 55) },
                new MapPose[] { new(-9.5f, 0, -21, -175), new(-11, 0, -37.5f, -80), new(-29, 0, -34.5f, 15), new(-24.5f, 0, -16.5f, 105) },
            },
            new MapPose[] { new(-30.5f, 0, -22.5f, 0), new(-12.5f, 0, -40.5f, 0), new(-5, 0, -28.5f, 0) }),
        new("Motor Pool", 46, -30, 16, new(46.5f, 0.1f, -29.5f, -60),
            new MapPose[] { new(34.5f, 0, -35.5f, -115), new(55.5f, 0.1f, -20.5f, 45), new(51, 0.1f, -38.5f, 150), new(57, 0.1f, -31, 95), new(31.5f, 0, -26.5f, -75), new(55.5f, 0.1f, -35.5f, 120), new(49.5f, 0.1f, -20.5f, 20), new(54, 0.1f, -43, 150) },
            new[]
            {
                new MapPose[] { new(48, 0.1f, -22, 145), new(54, 0.1f, -31, -125), new(43.5f, 0.1f, -38.5f, -30), new(37.5f, 0.1f, -28, 60) },
                new MapPose[] { new(57, 0.1f, -22, -170), new(54, 0.1f, -41.5f, -75), new(34.5f, 0, -37, 10), new(37.5f, 0.1f, -19, 100) },
            },
            new MapPose[] { new(49.5f, 0.1f, -28, 0), new(34.5f, 0, -35.5f, 0), new(55.5f, 0.1f, -20.5f, 0) }),
        new("Garages", 78, -31, 12, new(76.5f, 0, -31, -70),
            new MapPose[] { new(88.5f, 0, -31, 90), new(81, 0, -41.5f, 165), new(67.5f, 0.1f, -31, -90), new(87, 0, -38.5f, 130), new(87, 0, -23.5f, 50), new(81, 0, -20.5f, 15), new(73.5f, 0, -20.5f, -25), new(75, 0, -41.5f, -165) },
            new[]
            {
                new MapPose[] { new(79.5f, 0, -25, 140), new(85.5f, 0, -32.5f, -115), new(76.5f, 0, -37, -40), new(70.5f, 0, -29.5f, 65) },
                new MapPose[] { new(85.5f, 0, -25, 180), new(85.5f, 0, -38.5f, -85), new(70.5f, 0, -37, 0), new(70.5f, 0, -23.5f, 95) },
            },
            new MapPose[] { new(76.5f, 0, -31, 0), new(75, 0, -23.5f, 0), new(81, 0, -41.5f, 0) }),
        new("Fuel Depot", 70, -68, 14, new(69.5f, 0.1f, -68.5f, -45),
            new MapPose[] { new(77, 0, -59.5f, 40), new(72.5f, 0, -55, 10), new(60.5f, 0.1f, -74.5f, -125), new(78.5f, 0.1f, -67, 85), new(77, 0, -77.5f, 145), new(60.5f, 0.1f, -67, -85), new(69.5f, 0, -79, -175), new(80, 0.1f, -73, 115) },
            new[]
            {
                new MapPose[] { new(71, 0.1f, -61, 145), new(77, 0.1f, -70, -125), new(68, 0.1f, -76, -35), new(62, 0.1f, -67, 55) },
                new MapPose[] { new(78.5f, 0.1f, -61, -175), new(77, 0, -77.5f, -80), new(60.5f, 0.1f, -74.5f, 10), new(63.5f, 0, -56.5f, 105) },
            },
            new MapPose[] { new(72.5f, 0, -55, 0), new(60.5f, 0.1f, -74.5f, 0), new(78.5f, 0.1f, -67, 0) }),
        new("Crossroads", 0, 10, 14, new(-0.5f, 0.1f, 11, 175),
            new MapPose[] { new(-9.5f, 0, 5, -120), new(-5, 0, 0.5f, -150), new(13, 0.1f, 11, 85), new(-12.5f, 0.1f, 9.5f, -90), new(-11, 0, 18.5f, -50), new(-2, 0.1f, 21.5f, -10), new(8.5f, 0.1f, 11, 85), new(4, 0.1f, 21.5f, 20) },
            new[]
            {
                new MapPose[] { new(1, 0.1f, 17, 145), new(7, 0.1f, 8, -125), new(-2, 0.1f, 2, -35), new(-8, 0.1f, 11, 55) },
                new MapPose[] { new(8.5f, 0, 17, -175), new(7, 0, 0.5f, -80), new(-11, 0, 3.5f, 15), new(-6.5f, 0, 21.5f, 105) },
            },
            new MapPose[] { new(-3.5f, 0.1f, 15.5f, 0), new(2.5f, 0.1f, 8, 0), new(-9.5f, 0, 5, 0) }),
        new("East Road", 62, 4, 14, new(61.5f, 0, 3.5f, -95),
            new MapPose[] { new(51, 0, -2.5f, -120), new(75, 0.1f, 6.5f, 80), new(66, 0.1f, 12.5f, 25), new(58.5f, 0.1f, 12.5f, -20), new(64.5f, 0, -7, 165), new(73.5f, 0, -2.5f, 120), new(58.5f, 0, -7, -160), new(49.5f, 0, 5, -85) },
            new[]
            {
                new MapPose[] { new(63, 0.1f, 11, 140), new(69, 0, 3.5f, -130), new(61.5f, 0, -2.5f, -40), new(55.5f, 0, 5, 50) },
                new MapPose[] { new(72, 0.1f, 11, -170), new(69, 0, -5.5f, -80), new(51, 0, -2.5f, 15), new(55.5f, 0.1f, 14, 100) },
            },
            new MapPose[] { new(67.5f, 0.1f, 8, 0), new(51, 0, -2.5f, 0), new(75, 0.1f, 6.5f, 0) }),
        new("West Road", -66, 4, 14, new(-65, 0, 3.5f, 95),
            new MapPose[] { new(-69.5f, 0, 17, -15), new(-72.5f, 0.1f, 9.5f, -50), new(-75.5f, 0, -1, -120), new(-75.5f, 0.1f, 14, -45), new(-56, 0.1f, 8, 70), new(-59, 0.1f, 14, 35), new(-63.5f, 0, -5.5f, 165), new(-71, 0, -5.5f, -150) },
            new[]
            {
                new MapPose[] { new(-65, 0.1f, 11, 140), new(-59, 0, 3.5f, -130), new(-66.5f, 0, -2.5f, -40), new(-72.5f, 0, 5, 50) },
                new MapPose[] { new(-56, 0.1f, 11, -170), new(-59, 0, -5.5f, -80), new(-77, 0, -2.5f, 15), new(-72.5f, 0.1f, 14, 100) },
            },
            new MapPose[] { new(-71, 0.1f, 9.5f, 0), new(-69.5f, 0, 17, 0), new(-60.5f, 0.1f, 6.5f, 0) }),
        new("Ammo Bunker", -76, 30, 13, new(-81.5f, 0, 30.5f, 95),
            new MapPose[] { new(-65, 0, 24.5f, 115), new(-83, 0, 39.5f, -35), new(-72.5f, 0, 41, 20), new(-66.5f, 0, 35, 60), new(-77, 0, 39.5f, -5), new(-69.5f, 0, 29, 100), new(-75.5f, 0, 23, 175), new(-63.5f, 0, 29, 95) },
            new[]
            {
                new MapPose[] { new(-75.5f, 0, 36.5f, 140), new(-69.5f, 0, 29, -125), new(-78.5f, 0, 23, -30), new(-83, 0, 30.5f, 50) },
                new MapPose[] { new(-66.5f, 0, 35, -165), new(-71, 0, 18.5f, -70), new(-84.5f, 0, 23, 5), new(-83, 0, 39.5f, 105) },
            },
            new MapPose[] { new(-65, 0, 24.5f, 0), new(-83, 0, 39.5f, 0), new(-72.5f, 0, 41, 0) }),
        new("Headquarters", -38, 42, 15, new(-39.5f, 0, 34.5f, 10),
            new MapPose[] { new(-41, 0, 52.5f, -15), new(-24.5f, 0.1f, 46.5f, 70), new(-48.5f, 0, 49.5f, -55), new(-29, 0, 52.5f, 40), new(-38, 0.1f, 43.5f, 0), new(-48.5f, 0, 45, -75), new(-27.5f, 0, 33, 130), new(-24.5f, 0.1f, 40.5f, 95) },
            new[]
            {
                new MapPose[] { new(-36.5f, 0, 49.5f, 145), new(-30.5f, 0.1f, 40.5f, -125), new(-39.5f, 0, 34.5f, -35), new(-45.5f, 0.1f, 43.5f, 55) },
                new MapPose[] { new(-29, 0, 49.5f, -175), new(-30.5f, 0, 31.5f, -80), new(-47, 0, 34.5f, 5), new(-45.5f, 0, 52.5f, 100) },
            },
            new MapPose[] { new(-35, 0, 28.5f, 0), new(-41, 0, 52.5f, 0), new(-24.5f, 0.1f, 46.5f, 0) }),
        new("Parade Ground", -14, 42, 12, new(-14, 0.1f, 43.5f, 160),
            new MapPose[] { new(-5, 0, 46.5f, 65), new(-9.5f, 0.1f, 34.5f, 150), new(-24.5f, 0.1f, 42, -90), new(-23, 0.1f, 46.5f, -65), new(-5, 0, 37.5f, 115), new(-21.5f, 0.1f, 33, -140), new(-21.5f, 0.1f, 37.5f, -120), new(-11, 0, 52.5f, 15) },
            new[]
            {
                new MapPose[] { new(-12.5f, 0.1f, 48, 150), new(-8, 0.1f, 40.5f, -120), new(-15.5f, 0.1f, 36, -30), new(-20, 0.1f, 43.5f, 60) },
                new MapPose[] { new(-5, 0, 46.5f, -165), new(-8, 0.1f, 33, -80), new(-23, 0.1f, 36, 10), new(-20, 0.1f, 51, 105) },
            },
            new MapPose[] { new(-5, 0, 46.5f, 0), new(-9.5f, 0.1f, 34.5f, 0), new(-24.5f, 0.1f, 42, 0) }),
        new("Helipad", -62, 62, 14, new(-61, 0.1f, 64.5f, 135),
            new MapPose[] { new(-49, 0, 64.5f, 80), new(-62.5f, 0, 49.5f, -180), new(-56.5f, 0, 73.5f, 25), new(-50.5f, 0, 55.5f, 120), new(-65.5f, 0, 75, -15), new(-67, 0, 49.5f, -160), new(-71.5f, 0, 70.5f, -50), new(-55, 0, 52.5f, 145) },
            new[]
            {
                new MapPose[] { new(-61, 0.1f, 69, 145), new(-55, 0.1f, 60, -125), new(-64, 0.1f, 54, -35), new(-70, 0.1f, 63, 55) },
                new MapPose[] { new(-53.5f, 0, 69, -175), new(-55, 0, 52.5f, -80), new(-73, 0, 55.5f, 15), new(-68.5f, 0, 73.5f, 105) },
            },
            new MapPose[] { new(-56.5f, 0.1f, 60, 0), new(-68.5f, 0.1f, 67.5f, 0), new(-49, 0, 64.5f, 0) }),
        new("Container Yard", 22, 62, 14, new(23, 0.1f, 61.5f, -160),
            new MapPose[] { new(20, 0.1f, 73.5f, -10), new(12.5f, 0.1f, 63, -85), new(14, 0.1f, 51, -145), new(33.5f, 0, 55.5f, 120), new(32, 0.1f, 61.5f, 95), new(30.5f, 0.1f, 67.5f, 55), new(26, 0.1f, 70.5f, 25), new(23, 0.1f, 49.5f, 175) },
            new[]
            {
                new MapPose[] { new(23, 0.1f, 69, 145), new(29, 0.1f, 60, -125), new(20, 0.1f, 54, -35), new(14, 0.1f, 63, 55) },
                new MapPose[] { new(32, 0.1f, 69, -175), new(30.5f, 0.1f, 52.5f, -80), new(12.5f, 0.1f, 55.5f, 5), new(14, 0.1f, 72, 100) },
            },
            new MapPose[] { new(20, 0.1f, 73.5f, 0), new(23, 0.1f, 66, 0), new(21.5f, 0.1f, 58.5f, 0) }),
        new("Hangar", 50, 52, 16, new(52, 0.1f, 42, -10),
            new MapPose[] { new(61, 0.1f, 49.5f, 105), new(55, 0.1f, 60, 30), new(46, 0.1f, 60, -25), new(38.5f, 0.1f, 42, -130), new(61, 0.1f, 40.5f, 135), new(41.5f, 0.1f, 48, -115), new(38.5f, 0.1f, 61.5f, -50), new(50.5f, 0.1f, 54, 15) },
            new[]
            {
                new MapPose[] { new(52, 0.1f, 60, 145), new(58, 0.1f, 51, -130), new(49, 0.1f, 43.5f, -35), new(41.5f, 0.1f, 54, 60) },
                new MapPose[] { new(61, 0.1f, 60, -170), new(58, 0.1f, 40.5f, -75), new(38.5f, 0.1f, 45, 10), new(41.5f, 0.1f, 63, 100) },
            },
            new MapPose[] { new(58, 0.1f, 39, 0), new(44.5f, 0.1f, 39, 0) }),
        new("Hangar Apron", 52, 24, 12, new(52, 0.1f, 24, -115),
            new MapPose[] { new(41.5f, 0.1f, 27, -75), new(43, 0.1f, 18, -125), new(52, 0.1f, 36, 0), new(49, 0.1f, 13.5f, -165), new(53.5f, 0.1f, 13.5f, 170), new(61, 0.1f, 16.5f, 130), new(43, 0.1f, 31.5f, -50), new(61, 0.1f, 22.5f, 100) },
            new[]
            {
                new MapPose[] { new(53.5f, 0.1f, 30, 150), new(58, 0.1f, 22.5f, -120), new(50.5f, 0.1f, 18, -30), new(46, 0.1f, 25.5f, 60) },
                new MapPose[] { new(61, 0.1f, 30, -165), new(58, 0.1f, 16.5f, -85), new(43, 0.1f, 18, 10), new(46, 0.1f, 33, 100) },
            },
            new MapPose[] { new(58, 0.1f, 19.5f, 0), new(44.5f, 0.1f, 28.5f, 0), new(49, 0.1f, 19.5f, 0) }),
        new("North Yard", 0, 74, 13, new(0.5f, 0, 73, -180),
            new MapPose[] { new(0.5f, 0, 86.5f, 0), new(2, 0.1f, 62.5f, 170), new(11, 0, 68.5f, 115), new(-8.5f, 0, 67, -130), new(-8.5f, 0, 71.5f, -105), new(11, 0, 77.5f, 70), new(-8.5f, 0, 77.5f, -70), new(-4, 0.1f, 64, -160) },
            new[]
            {
                new MapPose[] { new(-1, 0, 83.5f, 145), new(6.5f, 0, 73, -130), new(-1, 0.1f, 67, -40), new(-7, 0, 74.5f, 35) },
                new MapPose[] { new(9.5f, 0, 79, -160), new(5, 0, 65.5f, -85), new(-8.5f, 0, 67, 5), new(-7, 0, 83.5f, 105) },
            },
            new MapPose[] { new(5, 0, 65.5f, 0), new(-2.5f, 0.1f, 68.5f, 0), new(11, 0, 77.5f, 0) }),
    };

    /// <summary>The player's start of each level, index = level − 1: the spawn of each area in the order of <see cref="Areas"/>.</summary>
    public static readonly MapPose[] SpawnPoints = Areas.Select(a => a.Spawn).ToArray();

    /// <summary>The area with this name (case-insensitive); null, with an error logged, when there is none.</summary>
    public static MapArea? Area(string name)
    {
        // Compares whole names and returns the first match, so names in Areas should stay unique
        // even when case is ignored. "mess hall" finds "Mess Hall", but "Barracks" alone finds
        // nothing, and neither does a building name such as "Garage 1", because Buildings is not
        // searched. A null name matches no area and falls through to the error below.
        foreach (var a in Areas)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        // Reached once the whole table has been searched. The message lists the valid names so
        // that a misspelt one in a level can be corrected from the log. Nothing is thrown and no
        // default area is substituted, so the caller has to check for null before using the
        // result.
        Log.Error($"MilitaryLayout: there is no area named '{name}'; areas are {string.Join(", ", Areas.Select(a => a.Name))}");
        return null;
    }
}
