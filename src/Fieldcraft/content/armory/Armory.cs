using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// The game's guns as a designer's sheet, and the templates that make them: a gun held in a hand, the same gun
/// lying loose in a level, and the bullet it fires. Index order is the menu's and the stored "selectedgun"'s.
/// </summary>
public static class Armory
{
    /// <summary>The gun handed out once as a free gift ("weapon6").</summary>
    public const int FreeGiftIndex = 6;

    public static readonly Calibre Nine = new("9mm", 140f, 0.8f, 0.012f, new Color(1f, 0.85f, 0.5f));
    public static readonly Calibre FiveFiveSix = new("5.56mm", 190f, 1.2f, 0.014f, new Color(1f, 0.8f, 0.4f));
    public static readonly Calibre SevenSixTwo = new("7.62mm", 210f, 1.3f, 0.016f, new Color(1f, 0.7f, 0.35f));
    public static readonly Calibre Gauge12 = new("12 gauge", 110f, 0.6f, 0.02f, new Color(1f, 0.9f, 0.6f));
    public static readonly Calibre Magnum338 = new(".338", 320f, 2f, 0.018f, new Color(1f, 0.65f, 0.3f));

    public static IReadOnlyList<Calibre> Calibres { get; } = new[] { Nine, FiveFiveSix, SevenSixTwo, Gauge12, Magnum338 };

    public static IReadOnlyList<GunEntry> Guns { get; } = new GunEntry[]
    {
        new() { Tag = "Viper 9", Kind = GunKind.Pistol, Calibre = Nine, MagCapacity = 15, BulletsAmount = 75, ShootFrequency = 0.26f,
            Damage = 24, MinKick = 0.5f, MaxKick = 0.8f, SideKick = 0.2f, Shake = 2.5f, ScopeFieldOfView = 50f, Price = 0,
            Sound = GunSound.Pistol, Icon = "pistol" },
        new() { Tag = "Hornet", Kind = GunKind.Smg, Calibre = Nine, MagCapacity = 32, BulletsAmount = 160, ShootFrequency = 0.065f,
            Damage = 11, MinKick = 0.08f, MaxKick = 0.2f, SideKick = 0.22f, Shake = 1f, ScopeFieldOfView = 50f, Price = 800,
            Sound = GunSound.Pistol, SoundPitch = 1.45f, Icon = "smg" },
        new() { Tag = "Ranger", Kind = GunKind.AssaultRifle, Calibre = SevenSixTwo, MagCapacity = 30, BulletsAmount = 150, ShootFrequency = 0.11f,
            Damage = 24, MinKick = 0.15f, MaxKick = 0.4f, SideKick = 0.12f, Shake = 3f, ScopeFieldOfView = 45f, Price = 1500,
            Sound = GunSound.Rifle, Icon = "rifle" },
        new() { Tag = "Breacher", Kind = GunKind.Shotgun, Calibre = Gauge12, MagCapacity = 8, BulletsAmount = 40, ShootFrequency = 0.75f,
            Damage = 70, MinKick = 1.2f, MaxKick = 2f, SideKick = 0.4f, Shake = 6f, ScopeFieldOfView = 50f, Price = 2200,
            Sound = GunSound.Shotgun, Icon = "shotgun" },
        new() { Tag = "Marksman", Kind = GunKind.MarksmanRifle, Calibre = SevenSixTwo, MagCapacity = 10, BulletsAmount = 50, ShootFrequency = 0.35f,
            Damage = 55, MinKick = 0.6f, MaxKick = 1f, SideKick = 0.2f, Shake = 3f, ScopeFieldOfView = 28f, IsFpsScope = true, Price = 3000,
            Sound = GunSound.Sniper, SoundPitch = 1.25f, Icon = "sniper" },
        new() { Tag = "Longbow", Kind = GunKind.SniperRifle, Calibre = Magnum338, MagCapacity = 5, BulletsAmount = 25, ShootFrequency = 1.3f,
            Damage = 150, MinKick = 1.5f, MaxKick = 2.5f, SideKick = 0.3f, Shake = 5f, ScopeFieldOfView = 16f, IsFpsScope = true, Price = 4500,
            Sound = GunSound.Sniper, Icon = "sniper" },
        new() { Tag = "Warden", Kind = GunKind.MachineGun, Calibre = FiveFiveSix, MagCapacity = 100, BulletsAmount = 200, ShootFrequency = 0.09f,
            Damage = 22, MinKick = 0.12f, MaxKick = 0.3f, SideKick = 0.18f, Shake = 2.5f, ScopeFieldOfView = 45f, Price = 6000, IsFreeGift = true,
            Sound = GunSound.Rifle, SoundPitch = 0.85f, Icon = "rifle" },
    };

    /// <summary>
    /// What bullets can strike: every layer but the player's own (the shooter), "Ignore Raycast", the UI, loose
    /// pick-ups, trigger volumes and the enemies' movement capsules ("Enemy") — an enemy is hit through its hit
    /// boxes on "EnemyDamagable", which the capsule would otherwise shield. Trigger colliders on any layer are
    /// passed through by the line cast itself.
    /// </summary>
    // Not the ragdoll layer: a soldier's rifle, held across his chest while he aims, is on it (and so are the
    // bodies of the fallen); it soaked up the shots meant for him.
    public static LayerMask BulletHitLayers { get; } = LayerMask.Everything
        .Without(Layers.Player).Without(Layers.IgnoreRaycast).Without(Layers.UI)
        .Without(Layers.Pickup).Without(Layers.Trigger).Without(Layers.Enemy).Without(Layers.Ragdoll);

    /// <summary>
    /// How high above the ground to place a loose gun: its origin is the grip, and at double size the magazine
    /// and stock reach this far below it while it bobs.
    /// </summary>
    public const float LooseGunHeight = 0.55f;

    /// <summary>Seconds a bullet that hits nothing flies before it is gone.</summary>
    public const float BulletLifeTime = 2f;

    static BulletDecals? _decals;
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static WeaponIcons? _icons;
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<GunKind, GunModel> Models = new();
    static readonly Material GunMaterial = new("Gun") { Color = Color.White };
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<Color, Material> TracerMaterials = new();
    static readonly Mesh TracerMesh = Shapes.Box(Vector3.One);
    static readonly Color Sleeve = new(0.3f, 0.33f, 0.22f), Glove = new(0.1f, 0.1f, 0.09f);

    /// <summary>The decal table every bullet of the armory uses.</summary>
    public static BulletDecals Decals => _decals ??= ArmoryDecals.Build();

    /// <summary>The weapon wheel's icons, keyed by gun tag.</summary>
    public static WeaponIcons Icons => _icons ??= new WeaponIcons
    {
        weaponIconInfos = Guns.Select(g => new WeaponIcons.WeaponIconInfo { weaponKey = g.Tag, weaponIcon = SpriteKit.Get(g.Icon) }).ToArray(),
    };

    /// <summary>Index of the gun with that tag, or -1.</summary>
    public static int IndexOf(string? tag)
    {
        for (var i = 0; i < Guns.Count; i++) if (Guns[i].Tag == tag) return i;
        return -1;
    }

    public static GunModel ModelOf(GunKind kind)
    {
        lock (Models)
        {
            if (!Models.TryGetValue(kind, out var m)) Models[kind] = m = GunModels.Build(kind);
            return m;
        }
    }

    /// <summary>The gun as it sits in a hand: pick-up volume off, normal size, no idle animation.</summary>
    public static Template? GunTemplate(int index) => Row(index, "GunTemplate") is { } s ? new Template(s.Tag, () => BuildGun(s, false)) : null;

    /// <summary>The gun lying loose in a level, waiting to be walked into: trigger on, double size, idling.</summary>
    public static Template? LooseGunTemplate(int index) => Row(index, "LooseGunTemplate") is { } s ? new Template(s.Tag + " (loose)", () => BuildGun(s, true)) : null;

    /// <summary>The bullet a gun fires: its calibre's speed and tracer with the gun's damage.</summary>
    public static Template? BulletTemplate(int index) => Row(index, "BulletTemplate") is { } s ? BulletTemplate(s.Calibre, s.Damage) : null;

    public static Template BulletTemplate(Calibre calibre, float damage) => new($"Bullet {calibre.Name}", () =>
    {
        var obj = new SceneObject($"Bullet {calibre.Name}") { Layer = Layers.IgnoreRaycast };
        var bullet = obj.AddComponent<PlayerBullet>();
        bullet.speed = calibre.Speed;
        bullet.damage = damage;
        bullet.lifeTime = BulletLifeTime;
        bullet.hitLayers = BulletHitLayers;
        bullet.decals = Decals;
        // A thin glowing streak trailing the tip.
        var tracer = SceneObject.CreateChild("Tracer", obj.Transform);
        tracer.Layer = Layers.IgnoreRaycast;
        tracer.AddComponent(new MeshRenderer { Mesh = TracerMesh, Material = TracerMaterial(calibre.TracerColor), CastShadows = false, ReceiveShadows = false });
        obj.AddComponent(new TracerStreak { Streak = tracer.Transform, Length = calibre.TracerLength, Width = calibre.TracerWidth });
        return obj;
    });

    static Material TracerMaterial(Color c)
    {
        lock (TracerMaterials)
        {
            if (!TracerMaterials.TryGetValue(c, out var m))
                TracerMaterials[c] = m = new Material($"Tracer {c}") { Color = c, Emission = c, Unlit = true, Additive = true, Transparent = true };
            return m;
        }
    }

    static GunEntry? Row(int index, string caller)
    {
        if ((uint)index < (uint)Guns.Count) return Guns[index];
        Log.Error($"Armory.{caller}: there is no gun {index}; guns are 0..{Guns.Count - 1}");
        return null;
    }

    /// <summary>Builds one gun object (for a template's builder).</summary>
    public static SceneObject BuildGun(GunEntry entry, bool onGround)
    {
        var model = ModelOf(entry.Kind);
        var root = new SceneObject(entry.Tag) { Tag = entry.Tag, Layer = Layers.Pickup };

        var look = SceneObject.CreateChild("Model", root.Transform);
        look.AddComponent(new MeshRenderer { Mesh = model.Mesh, Material = GunMaterial });

        var muzzle = SceneObject.CreateChild("BulletPosition", root.Transform);
        muzzle.Transform.LocalPosition = model.Muzzle;
        var flash = ParticlePresets.MuzzleFlash(muzzle);

        var sound = root.AddComponent(new AudioSource { Clip = SoundBank.Gunshot(entry.Sound), PlayOnAwake = false });
        sound.Pitch = entry.SoundPitch;

        var grip = SceneObject.CreateChild("LeftHandIk", root.Transform);
        grip.Transform.LocalPosition = model.ForeGrip;

        var aim = SceneObject.CreateChild("CameraPosition", root.Transform);
        // The aiming camera takes this point's local position as its offset from the camera pivot (not from the
        // gun): scoped guns put the eye behind the scope; the rest look past the right shoulder, clear of the head.
        aim.Transform.LocalPosition = model.ScopeEye ?? CameraRig.DefaultScopeOffset;

        var bounds = model.Mesh.Bounds;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Center = bounds.Center;
        trigger.Size = Vector3.Max(bounds.Size, new Vector3(0.1f)) + new Vector3(0.3f, 0.3f, 0.2f);

        var weapon = root.AddComponent(new PlayerWeapon
        {
            BulletTemplate = BulletTemplate(entry.Calibre, entry.Damage),
            BulletPosition = muzzle.Transform,
            MagCapacity = entry.MagCapacity,
            BulletsInMag = entry.BulletsInMag,
            BulletsAmount = entry.BulletsAmount,
            ShootFrequency = entry.ShootFrequency,
            MinDeviationAlongY = entry.MinKick,
            MaxDeviationAlongY = entry.MaxKick,
            DeviationAlongX = entry.SideKick,
            CameraShakeForce = entry.Shake,
            FireSound = sound,
            FireParticleSystem = flash,
            LeftHandIk = grip.Transform,
        });
        var scope = weapon.ScopeSettings;
        scope.FieldOfView = entry.ScopeFieldOfView;
        scope.CameraPosition = aim.Transform;
        scope.IsFPS = entry.IsFpsScope;
        if (entry.IsFpsScope && model.ScopeEye is { } eye) BuildScopeView(weapon, entry, model, eye, look);

        root.AddComponent<WeaponPickUp>();
        var idle = root.AddComponent<Animator>();
        idle.Controller = PropertyAnimations.GroundIdle();
        root.AddComponent<WeaponPickUpAdditional>();

        root.SetLayerRecursively(Layers.Pickup);
        if (onGround) root.Transform.LocalScale = WeaponPickUpAdditional.GroundScale;
        else
        {
            trigger.Enabled = false;
            idle.Enabled = false;
        }
        return root;
    }

    /// <summary>
    /// The first-person scope pose: a view that rides on the camera, the gun's pose in it with the scope's eye
    /// point on the camera, and a pair of gloved forearms shown only while scoped.
    /// </summary>
    static void BuildScopeView(PlayerWeapon weapon, GunEntry entry, GunModel model, Vector3 eye, SceneObject gunModel)
    {
        var view = new SceneObject($"ScopeView {entry.Tag}");
        // The picture through the scope on a plate in front of the eye, wide enough for the zoomed view; its
        // clear circle fills most of the screen's height at the gun's zoom.
        var reticle = SceneObject.CreateChild("ScopeReticle", view.Transform);
        const float distance = 0.4f, halfAngle = 30f;
        var half = distance * MathF.Tan(halfAngle * MathF.PI / 180f);
        reticle.Transform.LocalPosition = new Vector3(0, 0, distance);
        reticle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var circle = MathF.Tan(entry.ScopeFieldOfView * 0.45f * MathF.PI / 180f) / MathF.Tan(halfAngle * MathF.PI / 180f);
        reticle.AddComponent(new MeshRenderer
        {
            Mesh = Fieldcraft.Platform.Effects.Decals.Quad(half * 2f),
            Material = new Material($"Scope {entry.Tag}") { MainTexture = ScopeReticle.Paint(circle), Transparent = true, Unlit = true, DoubleSided = true },
            CastShadows = false, ReceiveShadows = false,
        });
        view.AddComponent(new ScopeView { Weapon = weapon, Reticle = reticle, GunModel = gunModel });
        var pose = SceneObject.CreateChild("ScopedPose", view.Transform);
        pose.Transform.LocalPosition = -eye;
        var hands = SceneObject.CreateChild("ScopeHands", view.Transform);
        var b = new MeshBuilder();
        void Arm(Vector3 hand, float yaw)
        {
            b.Color = Glove;
            Shapes.Box(b, hand, new Vector3(0.06f, 0.07f, 0.08f));
            b.Color = Sleeve;
            b.Transform = Matrix4x4.CreateTranslation(0, 0, -0.2f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(hand);
            Shapes.Box(b, Vector3.Zero, new Vector3(0.08f, 0.08f, 0.34f));
            b.Transform = Matrix4x4.Identity;
        }
        Arm(-eye + new Vector3(0.01f, -0.06f, -0.02f), 0.35f);
        Arm(-eye + model.ForeGrip + new Vector3(0f, -0.02f, 0f), -0.5f);
        hands.AddComponent(new MeshRenderer { Mesh = b.ToMesh("Scope hands"), Material = GunMaterial, CastShadows = false });
        hands.SetActive(false);
        var scope = weapon.ScopeSettings;
        scope.WeaponParent = view.Transform;
        scope.WeaponLocalPositionRotation = pose.Transform;
        scope.Hands = hands;
    }
}
