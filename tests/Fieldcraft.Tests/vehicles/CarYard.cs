using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.vehicles;

/// <summary>Test cars: a plain 1,500 kg car with the drive's default values, and a camera the player aims with.</summary>
public static class CarYard
{
    public sealed record TestCar(Vehicle Car, WheelDrive Drive, VehicleHP Hp, Rigidbody Body, WheelCollider[] Wheels, AudioSource Engine)
    {
        public IEnumerable<WheelCollider> Front => Wheels.Where(w => w.Transform.LocalPosition.Z > 0);
        public IEnumerable<WheelCollider> Rear => Wheels.Where(w => w.Transform.LocalPosition.Z < 0);
        public IEnumerable<WheelCollider> Middle => Wheels.Where(w => w.Transform.LocalPosition.Z == 0);
        public Transform Transform => Car.Transform;
    }

    static AudioClip? _clip;
    static AudioClip Clip => _clip ??= AudioClip.Create("hum", 8000, 1, new float[800])!;

    /// <summary>
    /// A car whose root carries its body box (so an aim at it strikes the root), wheels 1.3 m ahead and behind (and
    /// one on the middle line when asked), a seat and a stand point 1.5 m to its left.
    /// </summary>
    public static TestCar Car(Vector3 at, DriveType drive = DriveType.RearWheelDrive, bool middleWheel = false, float yaw = 0f, bool gravity = true)
    {
        var root = new SceneObject("Car") { Layer = Layers.Vehicle };
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var body = root.AddComponent(new Rigidbody { Mass = 1500f, UseGravity = gravity });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(1.8f, 0.8f, 4.2f) });
        var spots = new List<(float X, float Z)> { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) };
        if (middleWheel) spots.Add((0f, 0f));
        foreach (var (x, z) in spots)
        {
            var w = SceneObject.CreateChild($"Wheel {x} {z}", root.Transform);
            w.Layer = Layers.Vehicle;
            w.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            w.AddComponent<WheelCollider>();
        }
        var seat = SceneObject.CreateChild("Seat", root.Transform);
        seat.Transform.LocalPosition = new Vector3(-0.4f, 0.6f, 0f);
        var stand = SceneObject.CreateChild("Stand", root.Transform);
        stand.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        var engine = root.AddComponent(new AudioSource { Clip = Clip, Loop = true });
        var boom = SceneObject.CreateChild("Boom", root.Transform);
        var particle = boom.AddComponent(new ParticleSystem { PlayOnAwake = false, Looping = false, Duration = 0.5f });
        var bang = boom.AddComponent(new AudioSource { Clip = Clip });
        var wheelDrive = root.AddComponent(new WheelDrive { driveType = drive });
        var hp = root.AddComponent(new VehicleHP { explosionParticle = particle, explosionSound = bang });
        var car = root.AddComponent(new Vehicle { playerSit = seat.Transform, playerStand = stand.Transform, idleSound = engine });
        return new TestCar(car, wheelDrive, hp, body, root.GetComponentsInChildren<WheelCollider>(), engine);
    }

    /// <summary>The view the player aims through: a main camera at a point, looking at another.</summary>
    public static Camera Eye(Vector3 at, Vector3 lookAt)
    {
        var o = SceneObject.Find("Main Camera") ?? new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = o.GetComponent<Camera>() ?? o.AddComponent<Camera>();
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        return cam;
    }
}
