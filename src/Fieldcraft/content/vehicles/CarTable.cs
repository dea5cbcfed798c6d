using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Content.Vehicles;

/// <summary>The kinds of car on the maps.</summary>
public enum CarKind
{
    /// <summary>An open four-by-four scout with a roll bar: quick, nimble, all wheels driven.</summary>
    Jeep,
    /// <summary>A civilian pickup with a cab and an open bed: rear-wheel drive, softer and heavier at the back.</summary>
    Pickup,
    /// <summary>A canvas-topped cargo truck on three axles: slow, heavy, all six wheels driven.</summary>
    Truck,
}

/// <summary>
/// A designer's sheet for one kind of car: size and weight, the wheels and their springs, the drive and the
/// engine, and where the driver sits (the player's feet in the seated pose, his hips half a metre above) and
/// steps out. Lengths in metres from the point on the ground under the car's middle, z forward; the wheels' rest
/// height is worked out from the springs. The car's own origin stands <see cref="OriginHeight"/> above that
/// point, at about roof height: it is what the driving camera turns about and what the reach to a car is
/// measured to. <see cref="SpinDamping"/> sets a car's top speed (about driven wheels ÷ all wheels × drive torque
/// × wheel radius ÷ damping, less the rolling losses): measured on level ground 22 m/s for the jeep, 20 for the
/// pickup and 16 for the truck, reached from rest to 50 km/h in 4.3, 6.4 and 9.7 s — quick enough to cross a map
/// in half a minute, slow enough to steer through a town's lanes.
/// </summary>
public sealed record CarDesign(
    CarKind Kind,
    string Name,
    float Mass,
    Vector3 CenterOfMass,
    DriveType Drive,
    float MaxTorque,
    float MaxSteer,
    float WheelRadius,
    float WheelWidth,
    float Track,
    float[] Axles,
    float Suspension,
    float Spring,
    float Damper,
    Vector3 Seat,
    Vector3 Stand,
    Color Paint,
    int EngineSeed,
    float OriginHeight,
    float SpinDamping);

/// <summary>The three cars and their values.</summary>
public static class CarTable
{
    public static readonly CarDesign Jeep = new(CarKind.Jeep, "Jeep",
        Mass: 1450f, CenterOfMass: new Vector3(0f, 0.62f, 0.05f), Drive: DriveType.AllWheelDrive, MaxTorque: 800f, MaxSteer: 32f,
        WheelRadius: 0.42f, WheelWidth: 0.3f, Track: 0.82f, Axles: new[] { 1.3f, -1.2f },
        Suspension: 0.3f, Spring: 36000f, Damper: 4200f,
        Seat: new Vector3(-0.4f, 0.66f, -0.15f), Stand: new Vector3(-1.55f, 0f, -0.15f),
        Paint: new Color(0.33f, 0.37f, 0.22f), EngineSeed: 1, OriginHeight: 1.2f, SpinDamping: 13.4f);

    public static readonly CarDesign Pickup = new(CarKind.Pickup, "Pickup",
        Mass: 1750f, CenterOfMass: new Vector3(0f, 0.66f, 0.15f), Drive: DriveType.RearWheelDrive, MaxTorque: 1500f, MaxSteer: 30f,
        WheelRadius: 0.44f, WheelWidth: 0.3f, Track: 0.84f, Axles: new[] { 1.65f, -1.5f },
        Suspension: 0.3f, Spring: 42000f, Damper: 4800f,
        Seat: new Vector3(-0.42f, 0.9f, 0.3f), Stand: new Vector3(-1.65f, 0f, 0.3f),
        Paint: new Color(0.78f, 0.74f, 0.64f), EngineSeed: 2, OriginHeight: 1.25f, SpinDamping: 14.3f);

    public static readonly CarDesign Truck = new(CarKind.Truck, "Truck",
        Mass: 4200f, CenterOfMass: new Vector3(0f, 0.85f, -0.6f), Drive: DriveType.AllWheelDrive, MaxTorque: 1400f, MaxSteer: 28f,
        WheelRadius: 0.55f, WheelWidth: 0.38f, Track: 1.0f, Axles: new[] { 1.55f, -2.0f, -3.3f },
        Suspension: 0.32f, Spring: 62000f, Damper: 7500f,
        Seat: new Vector3(-0.5f, 1.45f, 1.1f), Stand: new Vector3(-1.9f, 0f, 1.1f),
        Paint: new Color(0.3f, 0.34f, 0.22f), EngineSeed: 3, OriginHeight: 1.6f, SpinDamping: 42.8f);

    public static readonly IReadOnlyList<CarDesign> All = new[] { Jeep, Pickup, Truck };

    public static CarDesign Of(CarKind kind) => kind switch { CarKind.Pickup => Pickup, CarKind.Truck => Truck, _ => Jeep };

    /// <summary>Colours a car of a kind may wear, so a row of pickups is not one colour.</summary>
    public static readonly Color[] PickupPaints =
    {
        new(0.78f, 0.74f, 0.64f), new(0.55f, 0.16f, 0.12f), new(0.22f, 0.32f, 0.46f), new(0.62f, 0.5f, 0.3f),
    };
}
