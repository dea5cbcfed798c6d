using System.Numerics;
using Fieldcraft.Content.Arena;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Vehicles;

/// <summary>Where a car is parked: its kind, the point on the ground under its origin, its heading (degrees, 0 faces +z) and its paint.</summary>
public readonly record struct CarSpot(CarKind Kind, float X, float Z, float Yaw, int Paint = 0);

/// <summary>
/// The cars of each map, on its roads and open ground near where the player starts, and off every level's guard
/// posts and starts (a car put down on a guard presses him into the ground).
/// </summary>
public static class CarSpots
{
    public static readonly CarSpot[] Military =
    {
        new(CarKind.Jeep, 2f, -50f, 0f),            // the main road inside the gate
        new(CarKind.Pickup, 52f, -30f, 90f, 1),     // motor pool
        new(CarKind.Truck, 54f, -46f, 0f),          // motor pool, by the fuel trucks' lane
        new(CarKind.Jeep, 22f, 10f, 90f),           // east road past the crossroads
        new(CarKind.Pickup, -22f, 58f, 90f, 0),     // parade ground
        new(CarKind.Truck, 35f, 33f, 90f),          // hangar apron
        new(CarKind.Jeep, -54f, 2f, -90f),          // west road
    };

    public static readonly CarSpot[] Desert =
    {
        new(CarKind.Pickup, -11f, -5f, 90f, 0),     // market square, between the stalls
        new(CarKind.Jeep, 0f, 32f, 0f),             // north road
        new(CarKind.Truck, 0f, -33f, 180f),         // south road
        new(CarKind.Jeep, 48f, -51f, 0f),           // the lane by the car yard
        new(CarKind.Pickup, 26f, 0f, 90f, 2),       // east road
        new(CarKind.Pickup, -41f, 0f, -90f, 3),     // west road
    };

    /// <summary>
    /// The arena's cars stand on the verges of its dirt roads: two on each road from the farm (one near the farm,
    /// one near the village), and one halfway along two of the roads between villages.
    /// </summary>
    public static readonly CarSpot[] Arena = MakeArena();

    static CarSpot[] MakeArena()
    {
        var list = new List<CarSpot>();
        var kinds = new[] { CarKind.Jeep, CarKind.Pickup, CarKind.Truck, CarKind.Jeep, CarKind.Pickup };
        var k = 0;
        void Verge(int road, float t)
        {
            var (a, b) = ArenaLayout.Roads[road];
            var along = Vector2.Normalize(b - a);
            var right = new Vector2(along.Y, -along.X);
            var p = Vector2.Lerp(a, b, t) + right * 3.2f;
            var yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
            list.Add(new CarSpot(kinds[k % kinds.Length], p.X, p.Y, yaw, k % 4));
            k++;
        }
        for (var road = 0; road < 4; road++) { Verge(road, 0.14f); Verge(road, 0.8f); }
        Verge(4, 0.3f);
        Verge(7, 0.5f);
        AddBorderCars(list, kinds);
        return list.ToArray();
    }

    /// <summary>Cars parked by the arena's border starts: at most so many, this far apart, a few steps in from a start.</summary>
    public const int BorderCars = 7;
    public const float BorderCarSpacing = 60f;
    public const float BorderCarInset = 7f;

    /// <summary>
    /// A match starts on the border, a long walk from the villages: some starts have a car standing a few steps
    /// in from them, nose to the middle, on level ground clear of trunks, rocks and towers.
    /// </summary>
    static void AddBorderCars(List<CarSpot> list, CarKind[] kinds)
    {
        var placed = new List<Vector2>();
        foreach (var start in ArenaLayout.SpawnPoints)
        {
            if (placed.Count >= BorderCars) break;
            var s = new Vector2(start.X, start.Z);
            if (placed.Any(q => Vector2.Distance(q, s) < BorderCarSpacing)) continue;
            var inward = -Vector2.Normalize(s);
            foreach (var inset in new[] { BorderCarInset, BorderCarInset + 3f, BorderCarInset + 7f })
            {
                var found = false;
                foreach (var side in new[] { 0f, 4f, -4f })
                {
                    var p = s + inward * inset + new Vector2(inward.Y, -inward.X) * side;
                    if (!Level(p) || ArenaLayout.Trees.Any(t => Vector2.Distance(p, new Vector2(t.X, t.Z)) < 4.5f)
                        || ArenaLayout.Rocks.Any(r => Vector2.Distance(p, new Vector2(r.X, r.Z)) < r.Size + 3.5f)
                        || ArenaLayout.Towers.Any(t => Vector2.Distance(p, new Vector2(t.X, t.Z)) < 9f)) continue;
                    list.Add(new CarSpot(kinds[placed.Count % kinds.Length], p.X, p.Y, MathF.Atan2(inward.X, inward.Y) * 180f / MathF.PI, placed.Count % 4));
                    placed.Add(s);
                    found = true;
                    break;
                }
                if (found) break;
            }
        }
    }

    static bool Level(Vector2 p)
    {
        var h = ArenaTerrain.GroundAt(p.X, p.Y);
        for (var dx = -3f; dx <= 3f; dx += 1.5f)
            for (var dz = -3f; dz <= 3f; dz += 1.5f)
                if (MathF.Abs(ArenaTerrain.GroundAt(p.X + dx, p.Y + dz) - h) > 0.6f) return false;
        return ArenaTerrain.GroundAt(p.X, p.Y) > ArenaLayout.WaterLevel + 0.8f;
    }

    /// <summary>Spots of a mission scene by its name, none for an unknown one.</summary>
    public static IReadOnlyList<CarSpot> For(string scene) => scene switch
    {
        "Military" => Military,
        "MilitaryNew" => Desert,
        "MilitaryNew2" => Arena,
        _ => Array.Empty<CarSpot>(),
    };

    /// <summary>Height above the ground a car is put down at, so it settles onto its springs instead of starting in the ground.</summary>
    public const float DropHeight = 0.15f;

    /// <summary>Parks the cars of <paramref name="spots"/> under a "Cars" object, on the terrain's ground; one car a step.</summary>
    /// <summary>The design and paint of the car parked at a spot.</summary>
    public static (CarDesign Design, Color Paint) ModelOf(CarSpot s)
    {
        var design = CarTable.Of(s.Kind);
        return (design, s.Kind == CarKind.Pickup ? CarTable.PickupPaints[Math.Abs(s.Paint) % CarTable.PickupPaints.Length] : design.Paint);
    }

    public static IEnumerable<float> Place(Transform parent, IReadOnlyList<CarSpot> spots, Terrain? terrain)
    {
        var holder = SceneObject.CreateChild("Cars", parent);
        for (var i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            var (design, paint) = ModelOf(s);
            var ground = terrain?.SampleHeight(new Vector3(s.X, 0f, s.Z)) ?? 0f;
            var at = new Vector3(s.X, ground + design.OriginHeight + DropHeight, s.Z);
            CarBuilder.Template(design, paint).Instantiate(at, Rotation.Euler(0f, s.Yaw, 0f), holder.Transform);
            yield return (i + 1f) / spots.Count;
        }
    }
}
