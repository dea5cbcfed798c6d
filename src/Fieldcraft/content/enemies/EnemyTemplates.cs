using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Enemies;

/// <summary>
/// Enemy soldiers with rifles, ready to place in a level: body and animation, hit zones, eyes in the head, a
/// health bar, a navigation agent, the gun with its bullet, flash and sound, and an optional patrol route.
/// Also the reward chest a kill may leave.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Damage factors of the hit zones: a headshot kills with few bullets, limbs take less than the body.</summary>
    public const float HeadMultiplier = 4f, TorsoMultiplier = 1f, LimbMultiplier = 0.6f;

    /// <summary>
    /// The enemy rifle's bullet: fast, straight, a small bite per hit. With the levels' aim holds a lone rifleman
    /// 25 m away needs about 28 s to kill a player standing in the open on level 1 and about 12 s on level 20
    /// (the balance test over the level sheets prints the figures).
    /// </summary>
    public const float BulletSpeed = 90f, BulletDamage = 2f, BulletLifeTime = 2f;

    /// <summary>Seconds between a soldier's shots: a steady rate a player can answer, not a hose.</summary>
    public const float ShotInterval = 0.22f;

    /// <summary>What the soldiers' eyes and bullets are stopped by: scenery, the player and cars (never their own bodies).</summary>
    public static readonly LayerMask SightLayers = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Wall, Layers.Prop, Layers.Player, Layers.Vehicle);

    static readonly CharacterLook[] Looks =
    {
        new(new Color(0.86f, 0.68f, 0.55f), new Color(0.33f, 0.38f, 0.25f), new Color(0.25f, 0.28f, 0.2f), new Color(0.3f, 0.34f, 0.24f), HeadGear.Helmet),
        new(new Color(0.62f, 0.45f, 0.33f), new Color(0.72f, 0.62f, 0.45f), new Color(0.55f, 0.47f, 0.33f), new Color(0.6f, 0.52f, 0.38f), HeadGear.Cap, Goggles: true),
        new(new Color(0.78f, 0.6f, 0.48f), new Color(0.16f, 0.17f, 0.19f), new Color(0.1f, 0.11f, 0.12f), new Color(0.45f, 0.08f, 0.08f), HeadGear.Beret, Balaclava: true, Backpack: true),
    };

    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static AnimatorController? _controller;
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Template? _bullet, _chest;
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Mesh? _rifleMesh, _tracerMesh, _barMesh, _chestMesh;

    static readonly Material RifleMaterial = new("Enemy rifle") { Color = new Color(0.12f, 0.12f, 0.11f) };
    static readonly Material TracerMaterial = new("Enemy tracer") { Color = new Color(1f, 0.85f, 0.4f), Unlit = true, Emission = new Color(1f, 0.8f, 0.3f) };
    static readonly Material BarBackMaterial = new("Health bar back") { Color = new Color(0.1f, 0.1f, 0.1f), Unlit = true };
    static readonly Material BarFillMaterial = new("Health bar fill") { Color = new Color(0.85f, 0.12f, 0.1f), Unlit = true };
    static readonly Material ChestMaterial = new("Reward chest") { Color = new Color(0.45f, 0.33f, 0.18f) };

    /// <summary>One animation controller shared by every soldier (it holds no per-character state).</summary>
    static AnimatorController Controller => _controller ??= HumanoidControllers.Enemy();

    /// <summary>The bullet every enemy rifle fires.</summary>
    public static Template EnemyBulletTemplate => _bullet ??= new Template("EnemyBullet", BuildBullet);

    /// <summary>The chest for <c>GameManager.aiChestBox</c>: a trigger box on the pick-up layer carrying an <see cref="AiChestBox"/>.</summary>
    public static Template RewardChest => _chest ??= new Template("AiChestBox", BuildChest);

    /// <summary>
    /// A rifle soldier. With a route he patrols it (stops in order, round again, waiting at each); without one he
    /// stands guard where he is placed. <paramref name="setUp"/> can change his values before he starts.
    /// </summary>
    public static Template Soldier(EnemyLook look = EnemyLook.Rifleman, IReadOnlyList<PatrolPoint>? route = null, Action<EnemyBehaviour>? setUp = null)
    {
        var points = route?.ToArray() ?? Array.Empty<PatrolPoint>();
        return new Template("Enemy" + look, () => BuildSoldier(look, points, setUp));
    }

    static SceneObject BuildSoldier(EnemyLook look, PatrolPoint[] route, Action<EnemyBehaviour>? setUp)
    {
        var root = new SceneObject("Enemy" + look) { Layer = Layers.Enemy, Tag = "Enemy" };
        // The capsule only carries the soldier; bullets, eyes and other bodies meet his hit zones instead.
        root.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0f, 0.9f, 0f), DetectCollisions = false });
        root.AddComponent(new NavAgent { Radius = 0.4f, Height = 1.8f, UpdateRotation = false });

        var body = CharacterBuilder.Create("Body", Looks[(int)look % Looks.Length], Controller, root.Transform);
        body.Layer = Layers.Enemy;
        var rig = body.GetComponent<HumanoidRig>()!;
        rig.EnsureBones();

        // The zones hang on the body, not on the animated bones: the physics world then re-places them only when
        // the soldier walks or turns, not every frame of every pose. Soldiers stand upright in all their poses but
        // death, when the zones no longer matter.
        var zones = SceneObject.CreateChild("HitZones", root.Transform);
        Zone<EnemyDamagableHead>(zones, "HitHead", HeadMultiplier, new SphereCollider { Radius = 0.15f }, new Vector3(0f, 1.68f, 0.02f)).SceneObject.Tag = "head";
        Zone<EnemyDamagable>(zones, "HitChest", TorsoMultiplier, new BoxCollider { Size = new Vector3(0.46f, 0.42f, 0.3f) }, new Vector3(0f, 1.33f, 0f));
        Zone<EnemyDamagable>(zones, "HitBelly", TorsoMultiplier, new BoxCollider { Size = new Vector3(0.38f, 0.3f, 0.26f) }, new Vector3(0f, 0.98f, 0f));
        Zone<EnemyDamagable>(zones, "HitLeftLeg", LimbMultiplier, new BoxCollider { Size = new Vector3(0.17f, 0.82f, 0.2f) }, new Vector3(-0.1f, 0.42f, 0f));
        Zone<EnemyDamagable>(zones, "HitRightLeg", LimbMultiplier, new BoxCollider { Size = new Vector3(0.17f, 0.82f, 0.2f) }, new Vector3(0.1f, 0.42f, 0f));
        Zone<EnemyDamagable>(zones, "HitLeftArm", LimbMultiplier, new BoxCollider { Size = new Vector3(0.11f, 0.5f, 0.12f) }, new Vector3(-0.3f, 1.22f, 0f));
        Zone<EnemyDamagable>(zones, "HitRightArm", LimbMultiplier, new BoxCollider { Size = new Vector3(0.11f, 0.5f, 0.12f) }, new Vector3(0.3f, 1.22f, 0f));

        var eyes = SceneObject.CreateChild("Eyes", rig.Head);
        eyes.Transform.LocalPosition = new Vector3(0f, 0.12f, 0.1f);

        var weapon = BuildRifle(rig.RightHandAttach);
        var blood = SceneObject.CreateChild("Blood", root.Transform);
        ParticlePresets.Blood(blood);

        var enemy = new EnemyBehaviour
        {
            BloodEffect = blood.GetComponent<ParticleSystem>(),
            InnerAttackRadius = 25f,
            OuterAttackRadius = 30f,
            MaxPlayerDetectionRadius = 90f,
        };
        enemy.VisionSettings.VisionPosition = eyes.Transform;
        enemy.VisionSettings.VisionLayers = SightLayers;
        enemy.WeaponSettings.Weapon = weapon;
        enemy.WeaponSettings.TimeBeforeShot = 0.1f;
        enemy.SettingsIK.Spine = rig.Spine;
        enemy.DeathSettings.Items = new[] { weapon.Transform };
        enemy.PatrollingSettings.Waypoints = Waypoints(route);
        setUp?.Invoke(enemy);
        root.AddComponent(enemy);

        var bar = BuildHealthBar(root.Transform, out var fill);
        root.AddComponent(new EnemyHealthBar { holder = bar, fillBar = fill });
        root.AddComponent<EnemyRadarableObject>();
        return root;
    }

    static T Zone<T>(SceneObject holder, string name, float multiplier, Collider shape, Vector3 at) where T : EnemyDamagable, new()
    {
        var o = SceneObject.CreateChild(name, holder.Transform);
        o.Layer = Layers.EnemyDamagable;
        o.Transform.LocalPosition = at;
        o.AddComponent(shape);
        return o.AddComponent(new T { _damageMultiplier = multiplier });
    }

    /// <summary>Waypoints stand in the world, not under the soldier, so they stay put while he walks.</summary>
    static WaypointBase[] Waypoints(PatrolPoint[] route)
    {
        if (route.Length == 0) return Array.Empty<WaypointBase>();
        var holder = new SceneObject("PatrolRoute");
        var list = new WaypointBase[route.Length];
        for (var i = 0; i < route.Length; i++)
        {
            var w = SceneObject.CreateChild("Waypoint" + i, holder.Transform);
            w.Transform.Position = route[i].Position;
            list[i] = new WaypointBase { Destination = w.Transform, WaitTime = MathF.Max(0f, route[i].WaitTime) };
        }
        return list;
    }

    static EnemyWeapon BuildRifle(Transform hand)
    {
        var rifle = SceneObject.CreateChild("EnemyRifle", hand);
        // Off the sight layers, so a soldier's own gun never hides the player from his eyes.
        rifle.Layer = Layers.Ragdoll;
        var r = rifle.AddComponent<MeshRenderer>();
        r.Mesh = _rifleMesh ??= Shapes.Box(new Vector3(0.06f, 0.1f, 0.8f));
        r.Material = RifleMaterial;
        rifle.Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);
        rifle.AddComponent(new BoxCollider { Size = new Vector3(0.06f, 0.1f, 0.8f) });
        rifle.AddComponent(new Rigidbody { Mass = 3.5f });

        var muzzle = SceneObject.CreateChild("Muzzle", rifle.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.42f);
        var flash = ParticlePresets.MuzzleFlash(muzzle);
        var sound = rifle.AddComponent(new AudioSource { Clip = SoundBank.Gunshot(GunSound.EnemyRifle), SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 120f });
        return rifle.AddComponent(new EnemyWeapon
        {
            BulletTemplate = EnemyBulletTemplate,
            BulletPosition = muzzle.Transform,
            ShootFrequency = ShotInterval,
            FireSound = sound,
            FireParticleSystem = flash,
        });
    }

    static Transform BuildHealthBar(Transform root, out Transform fill)
    {
        var holder = SceneObject.CreateChild("HealthBar", root);
        holder.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        _barMesh ??= Shapes.Box(Vector3.One);
        var back = SceneObject.CreateChild("Back", holder.Transform);
        back.Transform.LocalScale = new Vector3(0.62f, 0.09f, 0.01f);
        back.AddComponent(new MeshRenderer { Mesh = _barMesh, Material = BarBackMaterial, CastShadows = false });
        var f = SceneObject.CreateChild("Fill", holder.Transform);
        f.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var inner = SceneObject.CreateChild("FillShape", f.Transform);
        inner.Transform.LocalScale = new Vector3(0.58f, 0.06f, 0.01f);
        inner.AddComponent(new MeshRenderer { Mesh = _barMesh, Material = BarFillMaterial, CastShadows = false });
        fill = f.Transform;
        return holder.Transform;
    }

    static SceneObject BuildBullet()
    {
        var o = new SceneObject("EnemyBullet");
        o.AddComponent(new MeshRenderer { Mesh = _tracerMesh ??= Shapes.Box(new Vector3(0.025f, 0.025f, 0.5f)), Material = TracerMaterial, CastShadows = false });
        o.AddComponent(new EnemyBullet { speed = BulletSpeed, damage = BulletDamage, lifeTime = BulletLifeTime, hitLayers = SightLayers });
        return o;
    }

    static SceneObject BuildChest()
    {
        var o = new SceneObject("AiChestBox") { Layer = Layers.Pickup };
        o.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1f, 1.2f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        var shape = SceneObject.CreateChild("Crate", o.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        shape.AddComponent(new MeshRenderer { Mesh = _chestMesh ??= Shapes.Box(new Vector3(0.9f, 0.6f, 0.6f)), Material = ChestMaterial });
        Fieldcraft.Content.AirDrops.ChestDressing.Dress(shape, new Vector3(0.9f, 0.6f, 0.6f), 0f);
        // The dressing marks it on the radar until it is emptied (or removed with its object).
        o.AddComponent<AiChestBox>();
        return o;
    }
}
