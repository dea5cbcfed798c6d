using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;

namespace Fieldcraft.Content.Vehicles;

/// <summary>
/// Makes a drivable car from its sheet: the rigid body with its solid boxes, the wheels on their springs with
/// their visible tyres, the seat and the stand point, the engine and explosion sounds, the blast, the wreck's
/// fire and smoke, and the sensor that meets soldiers in the car's way.
/// </summary>
public static class CarBuilder
{
    /// <summary>How far the run-over sensor reaches beyond the body ahead and behind, and its floor and roof.</summary>
    public const float SensorReach = 0.35f, SensorFloor = 0.3f, SensorRoof = 1.9f;

    /// <summary>Brake torque of a car nobody has driven yet, the same as the full brake.</summary>
    public const float ParkingBrake = 30000f;

    static readonly Material PaintMaterial = new("Car paint") { Color = Color.White };
    static readonly Material CharredMaterial = new("Burnt car") { Color = new Color(0.17f, 0.155f, 0.145f) };
    static readonly Material LampMaterial = new("Car lamps") { Color = Color.White, Emission = new Color(0.9f, 0.85f, 0.7f) };
    static readonly Material DeadLampMaterial = new("Broken lamps") { Color = new Color(0.12f, 0.11f, 0.1f) };
    static readonly PhysicsMaterial BodySurface = new("Metal", 0.5f);

    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<int, Lazy<AudioClip>> Engines = new();

    /// <summary>The engine loop of a car: synthesized once per voice (the seed), on first use.</summary>
    public static AudioClip Engine(int seed)
    {
        Lazy<AudioClip> clip;
        lock (Engines)
            if (!Engines.TryGetValue(seed, out clip!))
                Engines[seed] = clip = new Lazy<AudioClip>(() => SynthSounds.EngineLoop(seed), LazyThreadSafetyMode.ExecutionAndPublication);
        return clip.Value;
    }

    /// <summary>Makes the sounds every car uses (called on a worker while a mission loads).</summary>
    public static void PreloadSounds()
    {
        foreach (var design in CarTable.All) Engine(design.EngineSeed);
        SoundBank.Get("explosion");
    }

    public static Template Template(CarDesign design, Color? paint = null)
    {
        var colour = paint ?? design.Paint;
        return new Template(design.Name, () => Build(design, colour));
    }

    /// <summary>How far the springs are stretched when the car stands still on level ground (the wheels' rest height).</summary>
    public static float RestExtension(CarDesign design)
    {
        var load = design.Mass * 9.81f / (design.Axles.Length * 2);
        return Math.Clamp(design.Suspension - load / design.Spring, 0.02f, design.Suspension);
    }

    public static SceneObject Build(CarDesign design, Color paint)
    {
        var model = CarModels.Get(design, paint);
        var root = new SceneObject(design.Name) { Layer = Layers.Vehicle, Tag = "Vehicle" };
        // Everything is laid out from the ground under the car; the root stands higher (see the sheet).
        var down = new Vector3(0f, -design.OriginHeight, 0f);
        var body = root.AddComponent(new Rigidbody { Mass = design.Mass, Drag = 0.02f, AngularDrag = 0.3f });
        body.CenterOfMass = design.CenterOfMass + down;
        foreach (var (center, size) in model.Solids)
            root.AddComponent(new BoxCollider { Center = center + down, Size = size, Material = BodySurface });

        var shell = Child("Body", root.Transform, down, Layers.Vehicle);
        var paintRenderer = shell.AddComponent(new MeshRenderer { Mesh = model.Body, Material = PaintMaterial });
        var lampsObj = Child("Lamps", root.Transform, down, Layers.Vehicle);
        var lampRenderer = lampsObj.AddComponent(new MeshRenderer { Mesh = model.Lamps, Material = LampMaterial, CastShadows = false });

        var wheelMesh = model.Wheel;
        var wheelShape = new Template(design.Name + " wheel", () =>
        {
            var w = new SceneObject("Tyre") { Layer = Layers.Vehicle };
            w.AddComponent(new MeshRenderer { Mesh = wheelMesh, Material = PaintMaterial });
            return w;
        });
        var mount = design.WheelRadius + RestExtension(design);
        var tyres = new List<MeshRenderer>();
        for (var a = 0; a < design.Axles.Length; a++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var z = design.Axles[a];
                var name = $"Wheel {(z > 0 ? "front" : "rear")} {(side < 0 ? "left" : "right")}{(design.Axles.Length > 2 && z < 0 ? " " + a : "")}";
                var wheel = Child(name, root.Transform, new Vector3(side * design.Track, mount, z) + down, Layers.Vehicle);
                wheel.AddComponent(new WheelCollider
                {
                    Radius = design.WheelRadius,
                    Mass = 20f * design.WheelRadius / 0.4f,
                    SuspensionDistance = design.Suspension,
                    Spring = design.Spring,
                    Damper = design.Damper,
                    TargetPosition = 1f,
                    SpinDamping = design.SpinDamping,
                    // Parked with the hand brake on: a car left by the designer stays where it was put until driven.
                    BrakeTorque = ParkingBrake,
                });
            }
        }

        var seat = Child("Seat", root.Transform, design.Seat + down, Layers.Vehicle);
        var stand = Child("Stand", root.Transform, design.Stand + down, Layers.Vehicle);

        var engine = root.AddComponent(new AudioSource
        {
            Clip = Engine(design.EngineSeed), Loop = true, SpatialBlend = 1f, MinDistance = 6f, MaxDistance = 90f,
            Volume = design.Kind == CarKind.Truck ? 0.8f : 0.65f,
        });
        var boom = Child("Explosion", root.Transform, model.FirePoint + down, Layers.Vehicle);
        var blast = ParticlePresets.Explosion(boom, design.Kind == CarKind.Truck ? 1.8f : 1.4f);
        var bang = boom.AddComponent(new AudioSource { Clip = SoundBank.Get("explosion"), SpatialBlend = 1f, MinDistance = 10f, MaxDistance = 250f });

        var fire = Child("Fire", root.Transform, model.FirePoint + down, Layers.Vehicle);
        var flames = Flames(fire, design.Kind == CarKind.Truck ? 1.3f : 1f);
        var smokeObj = Child("Smoke", root.Transform, model.FirePoint + new Vector3(0f, 0.4f, 0f) + down, Layers.Vehicle);
        var smoke = ParticlePresets.Smoke(smokeObj, new Color(0.12f, 0.11f, 0.1f, 0.85f));
        smoke.EmissionRate = 12f;
        smoke.StartSize = new(1.2f, 2.0f);
        smoke.StartLifetime = new(4f, 6f);
        smoke.MaxParticles = 96;
        fire.SetActive(false);
        smokeObj.SetActive(false);

        // Soldiers in the car's way are met by this volume rather than the body: their hit zones do not stop a car.
        var sensor = Child("RunOverSensor", root.Transform, down, Layers.Trigger);
        var main = model.Solids[0];
        var length = main.Size.Z + 2f * SensorReach;
        sensor.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(main.Center.X, (SensorFloor + SensorRoof) / 2f, main.Center.Z),
            Size = new Vector3(main.Size.X + 0.1f, SensorRoof - SensorFloor, length),
        });

        root.AddComponent(new WheelDrive
        {
            maxAngle = design.MaxSteer,
            maxTorque = design.MaxTorque,
            driveType = design.Drive,
            wheelShape = wheelShape,
        });
        var wreck = root.AddComponent(new VehicleWreck
        {
            bodyParts = new[] { paintRenderer },
            charred = CharredMaterial,
            lamps = new[] { lampRenderer },
            deadLamp = DeadLampMaterial,
            burning = new[] { flames, smoke },
            hop = design.Kind == CarKind.Truck ? 2.5f : 4f,
        });
        root.AddComponent(new VehicleHP { explosionParticle = blast, explosionSound = bang, wreck = wreck });
        root.AddComponent(new RadarableObject { Kind = RadarIconKind.Vehicle });
        root.AddComponent(new Vehicle { playerSit = seat.Transform, playerStand = stand.Transform, idleSound = engine });
        return root;
    }

    static SceneObject Child(string name, Transform parent, Vector3 at, int layer)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>Tongues of fire licking up from a wreck, for as long as the mission lasts.</summary>
    static ParticleSystem Flames(SceneObject obj, float scale)
        => obj.AddComponent(new ParticleSystem
        {
            Duration = 2f, Looping = true, PlayOnAwake = true, EmissionRate = 45f * scale,
            StartLifetime = new(0.5f, 1.0f), StartSpeed = new(1.5f, 3.2f), StartSize = new(0.9f * scale, 1.6f * scale),
            StartRotation = new(0f, 360f), Spin = new(-60f, 60f),
            StartColor = new Color(1f, 0.62f, 0.18f, 1f), StartColorAlt = new Color(1f, 0.85f, 0.4f, 1f),
            GravityModifier = -0.1f, Drag = 1.2f, Shape = ParticleShape.Cone, ShapeAngle = 22f, ShapeRadius = 0.55f * scale,
            SizeOverLife = ParticleCurve.Linear(1f, 0.35f),
            ColorOverLife = new ParticleGradient((0f, Color.White.WithAlpha(0.4f)), (0.15f, Color.White), (0.7f, new Color(1f, 0.45f, 0.2f, 0.8f)), (1f, new Color(0.4f, 0.15f, 0.1f, 0f))),
            Texture = ParticleTextures.Smoke, Additive = true, SimulationSpace = ParticleSpace.World, MaxParticles = 90,
        });
}
