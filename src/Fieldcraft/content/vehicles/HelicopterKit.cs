using System.Numerics;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Vehicles;

/// <summary>
/// The enemy attack helicopter: a low-poly gunship in olive paint (tandem cockpit, stub wings with rocket pods,
/// skids, a four-blade main rotor and a tail rotor), a nose gun that fires the enemy bullet, a health bar above
/// it, the rotor loop as a 3D sound, sparks where it is hit, smoke when badly hit, a blast at death and at the
/// crash, and a burning black wreck after it.
/// </summary>
public static class HelicopterKit
{
    /// <summary>
    /// The nose gun's bullet: the enemy bullet with a smaller bite than a rifle's, since the gun fires five or
    /// six times a second. Its flight time over the circuit's range is what lets a running player slip it.
    /// </summary>
    public const float BulletDamage = 0.6f, BulletSpeed = 110f, BulletLifeTime = 2.5f;

    /// <summary>
    /// Damage factors of the armoured hull, so a gunship takes about half a magazine of hits, not five rounds:
    /// with the assault rifle 13 hits on the cockpit (the crew), 15 on the body and wings, 21 on the tail boom;
    /// the machine gun a few more, the sniper rifle three.
    /// </summary>
    public const float CockpitMultiplier = 0.33f, BodyMultiplier = 0.28f, TailMultiplier = 0.2f;

    /// <summary>The rotor loop is heard fully within this distance and fades to silence at the far one.</summary>
    public const float SoundNear = 18f, SoundFar = 260f;

    static readonly Color Olive = new(0.33f, 0.37f, 0.24f);
    static readonly Color DarkOlive = new(0.24f, 0.27f, 0.18f);
    static readonly Color Belly = new(0.42f, 0.44f, 0.36f);
    static readonly Color Metal = new(0.14f, 0.14f, 0.15f);
    static readonly Color Glass = new(0.16f, 0.24f, 0.3f);
    static readonly Color Blade = new(0.09f, 0.09f, 0.1f);
    static readonly Color Stripe = new(0.85f, 0.78f, 0.2f);

    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Mesh? _hull, _rotor, _tailRotor, _gun, _bar, _tracer;
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Template? _template, _blast, _bullet;

    static readonly Material BarBack = new("Helicopter bar back") { Color = new Color(0.08f, 0.08f, 0.08f), Unlit = true };
    static readonly Material BarFill = new("Helicopter bar fill") { Color = new Color(0.9f, 0.15f, 0.1f), Unlit = true };
    static readonly Material Tracer = new("Helicopter tracer") { Color = new Color(1f, 0.7f, 0.3f), Unlit = true, Emission = new Color(1f, 0.6f, 0.2f) };
    static readonly Material Burnt = new("Burnt helicopter") { Color = new Color(0.16f, 0.14f, 0.13f) };

    /// <summary>A helicopter with no circuit yet; <see cref="Build"/> gives it one.</summary>
    public static Template Helicopter => _template ??= new Template("Helicopter", () => BuildModel(Array.Empty<Helicopter.CheckPoint>()));

    /// <summary>The blast at death and at each ground contact: fire, smoke, debris and a bang; it removes itself.</summary>
    public static Template Blast => _blast ??= new Template("HelicopterBlast", BuildBlast);

    /// <summary>The bullet of the nose gun.</summary>
    public static Template Bullet => _bullet ??= new Template("HelicopterBullet", BuildBullet);

    /// <summary>
    /// Builds a helicopter under <paramref name="parent"/> flying <paramref name="circuit"/>: the waypoints are
    /// made as objects of their own beside it (they must stay put while it flies).
    /// </summary>
    public static SceneObject Build(Transform parent, string name, IReadOnlyList<CircuitPoint> circuit)
    {
        var holder = SceneObject.CreateChild(name, parent);
        var route = SceneObject.CreateChild("Circuit", holder.Transform);
        var points = new Helicopter.CheckPoint[circuit.Count];
        for (var i = 0; i < circuit.Count; i++)
        {
            var p = SceneObject.CreateChild($"Point {i}", route.Transform);
            p.Transform.Position = circuit[i].Position;
            points[i] = new Helicopter.CheckPoint { point = p.Transform, moveTime = circuit[i].MoveTime };
        }
        var start = circuit.Count > 0 ? circuit[0].Position : Vector3.Zero;
        new Template("Helicopter", () => BuildModel(points)).Instantiate(start, Quaternion.Identity, holder.Transform);
        return holder;
    }

    static SceneObject BuildModel(Helicopter.CheckPoint[] points)
    {
        var root = new SceneObject("Helicopter") { Layer = Layers.Helicopter, Tag = "Helicopter" };
        var paint = new Material("Helicopter paint");
        var body = SceneObject.CreateChild("Body", root.Transform);
        body.AddComponent(new MeshRenderer { Mesh = _hull ??= HullMesh(), Material = paint });

        // What bullets meet, each with its factor; while it flies these are moved with it, once it is down they
        // become the shapes of its falling body.
        Zone(root, "HullCockpit", CockpitMultiplier, new Vector3(0f, 0.35f, 1.7f), new Vector3(1.1f, 1.5f, 2.4f));
        Zone(root, "HullBody", BodyMultiplier, new Vector3(0f, 0.05f, -0.9f), new Vector3(1.5f, 1.7f, 2.8f));
        Zone(root, "HullTail", TailMultiplier, new Vector3(0f, 0.35f, -4.6f), new Vector3(0.6f, 0.8f, 4.8f));
        Zone(root, "HullWings", BodyMultiplier, new Vector3(0f, -0.2f, -0.4f), new Vector3(3.8f, 0.3f, 0.9f));

        var rotor = SceneObject.CreateChild("Rotor", root.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 1.62f, -0.4f);
        rotor.AddComponent(new MeshRenderer { Mesh = _rotor ??= RotorMesh(), Material = paint, CastShadows = true });

        var tail = SceneObject.CreateChild("TailRotor", root.Transform);
        tail.Transform.LocalPosition = new Vector3(0.24f, 0.95f, -6.75f);
        tail.AddComponent(new MeshRenderer { Mesh = _tailRotor ??= TailRotorMesh(), Material = paint });

        var gun = SceneObject.CreateChild("NoseGun", root.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, -0.75f, 2.75f);
        gun.AddComponent(new MeshRenderer { Mesh = _gun ??= GunMesh(), Material = paint });
        var muzzle = SceneObject.CreateChild("Muzzle", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.05f);
        var flash = ParticlePresets.MuzzleFlash(muzzle);
        flash.PlayOnAwake = false;
        var shot = gun.AddComponent(new AudioSource { Clip = SoundBank.Gunshot(GunSound.Rifle), Pitch = 0.8f, Volume = 0.7f, SpatialBlend = 1f, MinDistance = 6f, MaxDistance = 200f });
        gun.AddComponent(new HelicopterGun { BulletTemplate = Bullet, muzzleFlash = flash, fireSound = shot });

        var motor = root.AddComponent(new AudioSource
        {
            Clip = SoundBank.Get("rotor_loop"), Loop = true, PlayOnAwake = true, Volume = 0.9f,
            SpatialBlend = 1f, MinDistance = SoundNear, MaxDistance = SoundFar, RollOff = AudioRollOff.Inverse,
        });

        var sparks = SceneObject.CreateChild("HitSparks", root.Transform);
        var hitEffect = ParticlePresets.Sparks(sparks);
        hitEffect.PlayOnAwake = false;

        var smokeAt = SceneObject.CreateChild("EngineSmoke", root.Transform);
        smokeAt.Transform.LocalPosition = new Vector3(0f, 1.2f, -1.4f);
        var smoke = ParticlePresets.Smoke(smokeAt, new Color(0.2f, 0.2f, 0.2f, 0.8f));
        smoke.PlayOnAwake = false;
        smoke.EmissionRate = 14f;
        smoke.MaxParticles = 240;

        var fireAt = SceneObject.CreateChild("WreckFire", root.Transform);
        fireAt.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.6f);
        var fire = WreckFire(fireAt);
        var wreckSmoke = ParticlePresets.Smoke(SceneObject.CreateChild("WreckSmoke", fireAt.Transform), new Color(0.12f, 0.11f, 0.1f, 0.85f));
        wreckSmoke.PlayOnAwake = false;
        wreckSmoke.EmissionRate = 10f;
        wreckSmoke.StartSize = new MinMax(1.5f, 2.6f);
        wreckSmoke.StartSpeed = new MinMax(1.5f, 3f);

        var bar = BuildBar(root.Transform, out var fill);

        var heli = new Helicopter
        {
            rotor = rotor.Transform,
            motorSound = motor,
            points = points,
            HitEffect = hitEffect,
            blastEffect = Blast,
        };
        root.AddComponent(heli);
        // On the radar while it flies; the falling wreck is no longer a threat to mark.
        var mark = root.AddComponent(new Fieldcraft.UI.RadarableObject { Kind = Fieldcraft.UI.RadarIconKind.Helicopter });
        heli.onDied += mark.DestroyRadarableObject;
        root.AddComponent(new HelicopterEffects
        {
            tailRotor = tail.Transform, barHolder = bar, barFill = fill, damageSmoke = smoke,
            wreckFire = fire, wreckSmoke = wreckSmoke, burntMaterial = Burnt,
        });
        root.AddComponent<HelicopterRadarableObject>();
        return root;
    }

    static void Zone(SceneObject root, string name, float multiplier, Vector3 centre, Vector3 size)
    {
        var o = SceneObject.CreateChild(name, root.Transform);
        o.Transform.LocalPosition = centre;
        o.AddComponent(new BoxCollider { Size = size, Material = new PhysicsMaterial("Metal") });
        o.AddComponent(new HelicopterDamagable { _damageMultiplier = multiplier });
    }

    static Transform BuildBar(Transform root, out Transform fill)
    {
        var holder = SceneObject.CreateChild("HealthBar", root);
        holder.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        _bar ??= Shapes.Box(Vector3.One);
        var back = SceneObject.CreateChild("Back", holder.Transform);
        back.Transform.LocalScale = new Vector3(2.8f, 0.42f, 0.02f);
        back.AddComponent(new MeshRenderer { Mesh = _bar, Material = BarBack, CastShadows = false });
        var f = SceneObject.CreateChild("Fill", holder.Transform);
        // The fill shrinks toward its left end, so it is placed by that end.
        f.Transform.LocalPosition = new Vector3(-1.3f, 0f, -0.02f);
        var inner = SceneObject.CreateChild("FillShape", f.Transform);
        inner.Transform.LocalPosition = new Vector3(1.3f, 0f, 0f);
        inner.Transform.LocalScale = new Vector3(2.6f, 0.3f, 0.02f);
        inner.AddComponent(new MeshRenderer { Mesh = _bar, Material = BarFill, CastShadows = false });
        fill = f.Transform;
        return holder.Transform;
    }

    static ParticleSystem WreckFire(SceneObject at)
        => at.AddComponent(new ParticleSystem
        {
            Duration = 1f, Looping = true, PlayOnAwake = false, EmissionRate = 45f,
            StartLifetime = new(0.6f, 1.2f), StartSpeed = new(1.5f, 3.5f), StartSize = new(1.3f, 2.4f),
            StartRotation = new(0f, 360f), Spin = new(-60f, 60f),
            StartColor = new Color(1f, 0.55f, 0.15f, 0.95f), StartColorAlt = new Color(1f, 0.85f, 0.35f, 0.9f),
            GravityModifier = -0.15f, Drag = 1.5f, Shape = ParticleShape.Sphere, ShapeRadius = 1.4f,
            SizeOverLife = ParticleCurve.Linear(1f, 0.3f),
            ColorOverLife = new ParticleGradient((0f, Color.White), (0.7f, new Color(1f, 0.5f, 0.3f, 0.7f)), (1f, new Color(0.3f, 0.2f, 0.2f, 0f))),
            Texture = ParticleTextures.Smoke, Additive = true, SimulationSpace = ParticleSpace.World, MaxParticles = 96,
        });

    static SceneObject BuildBlast()
    {
        var o = new SceneObject("HelicopterBlast");
        ParticlePresets.Explosion(o, 2.2f, playOnAwake: true);
        o.AddComponent(new AudioSource { Clip = SoundBank.Get("explosion"), PlayOnAwake = true, Volume = 1f, SpatialBlend = 1f, MinDistance = 12f, MaxDistance = 320f });
        o.AddComponent<RemoveAfter>();
        return o;
    }

    static SceneObject BuildBullet()
    {
        var o = new SceneObject("HelicopterBullet");
        o.AddComponent(new MeshRenderer { Mesh = _tracer ??= Shapes.Box(new Vector3(0.05f, 0.05f, 0.9f)), Material = Tracer, CastShadows = false });
        o.AddComponent(new EnemyBullet { speed = BulletSpeed, damage = BulletDamage, lifeTime = BulletLifeTime, hitLayers = EnemyTemplates.SightLayers });
        o.AddComponent<HelicopterBullet>();
        return o;
    }

    /// <summary>Takes a blast away once its fire and smoke are over.</summary>
    sealed class RemoveAfter : Behaviour
    {
        protected override void OnStart() => SceneObject.Destroy(SceneObject, 6f);
    }

    // ---- meshes: +z is the nose, y is up; the origin is the rotor mast's foot at mid-height of the cabin ----

    static void Box(MeshBuilder b, Color c, Vector3 at, Vector3 size, float pitch = 0f, float roll = 0f)
    {
        b.Color = c;
        b.Transform = Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateRotationZ(roll * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        Shapes.Box(b, Vector3.Zero, size);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A tube along +z centred at <paramref name="at"/>.</summary>
    static void Tube(MeshBuilder b, Color c, Vector3 at, float length, float r0, float r1, int segments = 8)
    {
        b.Color = c;
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(at);
        Shapes.Frustum(b, Vector3.Zero, r0, r1, length, segments);
        b.Transform = Matrix4x4.Identity;
    }

    static Mesh HullMesh()
    {
        var b = new MeshBuilder();
        // Cabin and engine deck.
        Box(b, Olive, new Vector3(0f, 0f, -0.6f), new Vector3(1.3f, 1.5f, 3.2f));
        Box(b, Belly, new Vector3(0f, -0.8f, -0.4f), new Vector3(1.1f, 0.2f, 3.0f));
        Box(b, DarkOlive, new Vector3(0f, 0.95f, -1.0f), new Vector3(1.1f, 0.55f, 2.4f));
        Box(b, Metal, new Vector3(0.62f, 0.95f, -1.6f), new Vector3(0.2f, 0.4f, 0.6f));
        Box(b, Metal, new Vector3(-0.62f, 0.95f, -1.6f), new Vector3(0.2f, 0.4f, 0.6f));
        // The narrow gunship nose with a tandem canopy.
        Box(b, Olive, new Vector3(0f, -0.15f, 1.6f), new Vector3(1.0f, 1.1f, 1.6f));
        Box(b, Olive, new Vector3(0f, -0.3f, 2.55f), new Vector3(0.7f, 0.7f, 0.8f), pitch: 12f);
        Box(b, Glass, new Vector3(0f, 0.68f, 1.25f), new Vector3(0.84f, 0.6f, 2.1f), pitch: -6f);
        Box(b, DarkOlive, new Vector3(0f, 0.98f, 1.1f), new Vector3(0.12f, 0.12f, 1.9f), pitch: -6f);
        // Tail boom, fin and stabiliser, with a warning stripe near the tail rotor.
        Tube(b, Olive, new Vector3(0f, 0.3f, -4.4f), 4.6f, 0.5f, 0.22f);
        Box(b, DarkOlive, new Vector3(0f, 0.95f, -6.6f), new Vector3(0.14f, 1.6f, 0.9f), pitch: -18f);
        Box(b, Stripe, new Vector3(0f, 0.3f, -6.2f), new Vector3(0.5f, 0.5f, 0.18f));
        Box(b, DarkOlive, new Vector3(0f, 0.3f, -5.7f), new Vector3(2.2f, 0.08f, 0.55f));
        // Stub wings with rocket pods.
        Box(b, DarkOlive, new Vector3(0f, -0.2f, -0.4f), new Vector3(3.8f, 0.12f, 0.8f));
        foreach (var x in new[] { -1.65f, 1.65f })
        {
            Tube(b, Metal, new Vector3(x, -0.48f, -0.3f), 1.3f, 0.2f, 0.2f);
            Box(b, Metal, new Vector3(x, -0.32f, -0.3f), new Vector3(0.08f, 0.2f, 0.4f));
        }
        // Skids and struts.
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            Box(b, Metal, new Vector3(x, -1.25f, -0.5f), new Vector3(0.1f, 0.08f, 3.6f));
            Box(b, Metal, new Vector3(x, -1.25f, 1.35f), new Vector3(0.1f, 0.08f, 0.3f), pitch: -35f);
            Box(b, Metal, new Vector3(x * 0.85f, -1.0f, 0.4f), new Vector3(0.07f, 0.5f, 0.07f), roll: x > 0 ? -20f : 20f);
            Box(b, Metal, new Vector3(x * 0.85f, -1.0f, -1.4f), new Vector3(0.07f, 0.5f, 0.07f), roll: x > 0 ? -20f : 20f);
        }
        // Rotor mast.
        b.Color = Metal;
        b.Transform = Matrix4x4.CreateTranslation(0f, 1.42f, -0.4f);
        Shapes.Frustum(b, Vector3.Zero, 0.16f, 0.12f, 0.45f, 8);
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Helicopter hull");
    }

    static Mesh RotorMesh()
    {
        var b = new MeshBuilder();
        Box(b, Metal, Vector3.Zero, new Vector3(0.5f, 0.16f, 0.5f));
        for (var k = 0; k < 4; k++)
        {
            var yaw = Matrix4x4.CreateRotationY(k * MathF.PI / 2);
            b.Color = Blade;
            b.Transform = Matrix4x4.CreateRotationZ(0.03f) * Matrix4x4.CreateTranslation(0f, 0f, 2.9f) * yaw;
            Shapes.Box(b, Vector3.Zero, new Vector3(0.34f, 0.05f, 5.4f));
            b.Color = Stripe;
            b.Transform = Matrix4x4.CreateTranslation(0f, 0.01f, 5.5f) * yaw;
            Shapes.Box(b, Vector3.Zero, new Vector3(0.35f, 0.05f, 0.25f));
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Helicopter rotor");
    }

    static Mesh TailRotorMesh()
    {
        var b = new MeshBuilder();
        Box(b, Metal, Vector3.Zero, new Vector3(0.14f, 0.2f, 0.2f));
        Box(b, Blade, new Vector3(0.06f, 0f, 0f), new Vector3(0.04f, 1.9f, 0.2f));
        Box(b, Blade, new Vector3(0.06f, 0f, 0f), new Vector3(0.04f, 0.2f, 1.9f));
        return b.ToMesh("Helicopter tail rotor");
    }

    static Mesh GunMesh()
    {
        var b = new MeshBuilder();
        b.Color = Metal;
        Shapes.Capsule(b, Vector3.Zero, 0.22f, 0f, 8, 4);
        Box(b, Metal, new Vector3(0f, 0f, 0.2f), new Vector3(0.22f, 0.2f, 0.4f));
        Tube(b, Blade, new Vector3(0f, 0f, 0.65f), 0.8f, 0.05f, 0.04f, 6);
        Tube(b, Metal, new Vector3(0f, 0f, 0.35f), 0.2f, 0.08f, 0.08f, 6);
        return b.ToMesh("Helicopter gun");
    }
}

/// <summary>A waypoint of a helicopter circuit: where, and how many seconds the flight to it takes.</summary>
public readonly record struct CircuitPoint(Vector3 Position, float MoveTime);
