using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Effects;

/// <summary>
/// The game's stock effects. Each adds a configured <see cref="ParticleSystem"/> to an object and returns it.
/// Effects that game code fires on cue (muzzle flash, blood, explosion) do not play on their own; one-off
/// effects spawned where something happened (impacts, sparks, dust) play as soon as they exist.
/// Cones emit along the object's forward (+Z).
/// </summary>
public static class ParticlePresets
{
    static readonly Color FlashYellow = new(1f, 0.85f, 0.45f, 1f);
    static readonly Color FireOrange = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>A bright star and a few sparks at the muzzle, over in a tenth of a second. Played by the weapon on each shot.</summary>
    public static ParticleSystem MuzzleFlash(SceneObject obj)
    {
        var flash = obj.AddComponent(new ParticleSystem
        {
            Duration = 0.05f, Looping = false, PlayOnAwake = false, EmissionRate = 0f,
            StartLifetime = new(0.04f, 0.06f), StartSpeed = new(0f, 0.5f), StartSize = new(0.35f, 0.5f),
            StartRotation = new(0f, 360f), StartColor = FlashYellow, StartColorAlt = new Color(1f, 0.65f, 0.3f, 1f),
            Shape = ParticleShape.Cone, ShapeAngle = 5f, ShapeRadius = 0.01f,
            SizeOverLife = ParticleCurve.Linear(1f, 0.4f), ColorOverLife = ParticleGradient.FadeOut(Color.White),
            Texture = ParticleTextures.FlashStar, Additive = true, MaxParticles = 16,
            SimulationSpace = ParticleSpace.Local,
        });
        flash.Bursts.Add(new ParticleBurst(0f, 2));
        var sparks = SceneObject.CreateChild("Muzzle sparks", obj.Transform);
        var s = sparks.AddComponent(SparksSystem(6, 0.12f, 8f, false));
        s.ShapeAngle = 12f;
        return flash;
    }

    /// <summary>A spray of dark red droplets that fall. Moved to each hit and played by the enemy.</summary>
    public static ParticleSystem Blood(SceneObject obj)
    {
        var p = obj.AddComponent(new ParticleSystem
        {
            Duration = 0.1f, Looping = false, PlayOnAwake = false, EmissionRate = 0f,
            StartLifetime = new(0.3f, 0.6f), StartSpeed = new(1f, 3.5f), StartSize = new(0.05f, 0.14f),
            StartColor = new Color(0.5f, 0.02f, 0.02f, 1f), StartColorAlt = new Color(0.3f, 0f, 0f, 1f),
            GravityModifier = 1f, Drag = 0.5f, Shape = ParticleShape.Cone, ShapeAngle = 35f, ShapeRadius = 0.05f,
            SizeOverLife = ParticleCurve.Linear(1f, 0.6f), ColorOverLife = ParticleGradient.FadeOut(Color.White),
            SimulationSpace = ParticleSpace.World, MaxParticles = 64,
        });
        p.Bursts.Add(new ParticleBurst(0f, 18));
        return p;
    }

    /// <summary>A slow rising column of grey smoke that keeps going (marker smoke, burning wrecks).</summary>
    public static ParticleSystem Smoke(SceneObject obj, Color? color = null)
        => obj.AddComponent(new ParticleSystem
        {
            Duration = 5f, Looping = true, PlayOnAwake = true, EmissionRate = 8f,
            StartLifetime = new(3f, 5f), StartSpeed = new(0.8f, 1.6f), StartSize = new(0.8f, 1.4f),
            StartRotation = new(0f, 360f), Spin = new(-20f, 20f),
            StartColor = color ?? new Color(0.55f, 0.55f, 0.55f, 0.7f), GravityModifier = -0.02f, Drag = 0.2f,
            Shape = ParticleShape.Cone, ShapeAngle = 12f, ShapeRadius = 0.3f,
            SizeOverLife = ParticleCurve.Linear(1f, 3f),
            ColorOverLife = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0f))),
            Texture = ParticleTextures.Smoke, SimulationSpace = ParticleSpace.World, MaxParticles = 64,
        });

    /// <summary>A low puff of dust kicked up once (landings, bullet hits on dirt, wheels).</summary>
    public static ParticleSystem Dust(SceneObject obj, Color? color = null)
    {
        var p = obj.AddComponent(new ParticleSystem
        {
            Duration = 0.2f, Looping = false, PlayOnAwake = true, EmissionRate = 0f,
            StartLifetime = new(0.6f, 1.2f), StartSpeed = new(0.5f, 1.8f), StartSize = new(0.2f, 0.45f),
            StartRotation = new(0f, 360f), Spin = new(-40f, 40f),
            StartColor = color ?? new Color(0.62f, 0.54f, 0.42f, 0.8f), GravityModifier = 0.05f, Drag = 2f,
            Shape = ParticleShape.Cone, ShapeAngle = 50f, ShapeRadius = 0.1f,
            SizeOverLife = ParticleCurve.Linear(0.6f, 1.8f), ColorOverLife = ParticleGradient.FadeOut(Color.White),
            Texture = ParticleTextures.Smoke, SimulationSpace = ParticleSpace.World, MaxParticles = 32,
        });
        p.Bursts.Add(new ParticleBurst(0f, 10));
        return p;
    }

    /// <summary>Hot sparks that fly out, fall and fade (metal hits).</summary>
    public static ParticleSystem Sparks(SceneObject obj) => obj.AddComponent(SparksSystem(14, 0.35f, 7f, true));

    static ParticleSystem SparksSystem(int count, float life, float speed, bool playOnAwake)
    {
        var p = new ParticleSystem
        {
            Duration = 0.1f, Looping = false, PlayOnAwake = playOnAwake, EmissionRate = 0f,
            StartLifetime = new(life * 0.5f, life), StartSpeed = new(speed * 0.5f, speed), StartSize = new(0.03f, 0.06f),
            StartColor = new Color(1f, 0.8f, 0.4f, 1f), StartColorAlt = new Color(1f, 0.55f, 0.2f, 1f),
            GravityModifier = 1f, Drag = 1f, Shape = ParticleShape.Cone, ShapeAngle = 40f, ShapeRadius = 0.02f,
            ColorOverLife = ParticleGradient.FadeOut(Color.White), Texture = ParticleTextures.Spark, Additive = true,
            SimulationSpace = ParticleSpace.World, MaxParticles = Math.Max(8, count * 2),
        };
        p.Bursts.Add(new ParticleBurst(0f, count));
        return p;
    }

    /// <summary>
    /// A flash, a ball of fire, a column of smoke and flying debris, each its own system under
    /// <paramref name="obj"/>; playing the returned system plays them all.
    /// </summary>
    public static ParticleSystem Explosion(SceneObject obj, float scale = 1f, bool playOnAwake = false)
    {
        var root = obj.AddComponent(new ParticleSystem
        {
            Duration = 0.1f, Looping = false, PlayOnAwake = playOnAwake, EmissionRate = 0f,
            StartLifetime = new(0.12f, 0.18f), StartSpeed = 0f, StartSize = new(5f * scale, 6f * scale),
            StartColor = new Color(1f, 0.9f, 0.7f, 1f), ColorOverLife = ParticleGradient.FadeOut(Color.White),
            SizeOverLife = ParticleCurve.Linear(0.6f, 1.2f), Shape = ParticleShape.Point, Additive = true,
            SimulationSpace = ParticleSpace.World, MaxParticles = 4,
        });
        root.Bursts.Add(new ParticleBurst(0f, 1));

        var fire = SceneObject.CreateChild("Fire", obj.Transform).AddComponent(new ParticleSystem
        {
            Duration = 0.3f, Looping = false, PlayOnAwake = playOnAwake, EmissionRate = 40f,
            StartLifetime = new(0.4f, 0.8f), StartSpeed = new(2f * scale, 6f * scale), StartSize = new(1.2f * scale, 2.2f * scale),
            StartRotation = new(0f, 360f), Spin = new(-90f, 90f), StartColor = FireOrange, StartColorAlt = FlashYellow,
            Drag = 3f, GravityModifier = -0.1f, Shape = ParticleShape.Sphere, ShapeRadius = 0.8f * scale,
            SizeOverLife = ParticleCurve.Linear(0.8f, 1.6f),
            ColorOverLife = new ParticleGradient((0f, Color.White), (0.6f, new Color(1f, 0.6f, 0.4f, 0.8f)), (1f, new Color(0.3f, 0.2f, 0.2f, 0f))),
            Texture = ParticleTextures.Smoke, Additive = true, SimulationSpace = ParticleSpace.World, MaxParticles = 64,
        });
        fire.Bursts.Add(new ParticleBurst(0f, 20));

        var smoke = SceneObject.CreateChild("Smoke", obj.Transform).AddComponent(new ParticleSystem
        {
            Duration = 0.6f, Looping = false, PlayOnAwake = playOnAwake, StartDelay = 0.1f, EmissionRate = 30f,
            StartLifetime = new(2f, 3.5f), StartSpeed = new(1f * scale, 3f * scale), StartSize = new(1.5f * scale, 2.5f * scale),
            StartRotation = new(0f, 360f), Spin = new(-30f, 30f), StartColor = new Color(0.25f, 0.24f, 0.23f, 0.85f),
            StartColorAlt = new Color(0.4f, 0.38f, 0.36f, 0.75f), Drag = 1f, GravityModifier = -0.08f,
            Shape = ParticleShape.Sphere, ShapeRadius = 1f * scale, SizeOverLife = ParticleCurve.Linear(1f, 2.5f),
            ColorOverLife = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White), (1f, Color.White.WithAlpha(0f))),
            Texture = ParticleTextures.Smoke, SimulationSpace = ParticleSpace.World, MaxParticles = 64,
        });
        smoke.Bursts.Add(new ParticleBurst(0f, 8));

        var debris = SceneObject.CreateChild("Debris", obj.Transform).AddComponent(new ParticleSystem
        {
            Duration = 0.1f, Looping = false, PlayOnAwake = playOnAwake, EmissionRate = 0f,
            StartLifetime = new(0.8f, 1.6f), StartSpeed = new(6f * scale, 14f * scale), StartSize = new(0.08f, 0.2f),
            StartRotation = new(0f, 360f), Spin = new(-360f, 360f), StartColor = new Color(0.2f, 0.17f, 0.13f, 1f),
            GravityModifier = 1.2f, Shape = ParticleShape.Sphere, ShapeRadius = 0.3f * scale,
            Texture = ParticleTextures.Spark, SimulationSpace = ParticleSpace.World, MaxParticles = 48,
        });
        debris.Bursts.Add(new ParticleBurst(0f, 24));
        return root;
    }

    /// <summary>The puff a bullet throws up from a surface: dust for soil, sparks for metal, chips for wood, grit for stone, blood for flesh.</summary>
    public static ParticleSystem BulletImpact(SceneObject obj, SurfaceKind surface)
    {
        switch (surface)
        {
            case SurfaceKind.Metal:
            {
                var s = Sparks(obj);
                s.Bursts[0] = new ParticleBurst(0f, 10);
                return s;
            }
            case SurfaceKind.Flesh:
            {
                var b = Blood(obj);
                b.PlayOnAwake = true;
                b.Bursts[0] = new ParticleBurst(0f, 10);
                if (b.IsActiveAndEnabled) b.Play(false);
                return b;
            }
            default:
            {
                var colour = surface switch
                {
                    SurfaceKind.Wood => new Color(0.55f, 0.4f, 0.25f, 0.9f),
                    SurfaceKind.Concrete => new Color(0.7f, 0.7f, 0.68f, 0.85f),
                    SurfaceKind.Grass => new Color(0.45f, 0.5f, 0.3f, 0.8f),
                    SurfaceKind.Sand => new Color(0.8f, 0.72f, 0.52f, 0.85f),
                    _ => new Color(0.5f, 0.42f, 0.32f, 0.85f),
                };
                var p = Dust(obj, colour);
                p.StartSize = new MinMax(0.08f, 0.2f);
                p.StartSpeed = new MinMax(1f, 3f);
                p.ShapeAngle = 25f;
                p.Bursts[0] = new ParticleBurst(0f, 6);
                return p;
            }
        }
    }

    /// <summary>A thin fading smoke trail behind a thrown grenade (world space, so it stays behind).</summary>
    public static ParticleSystem GrenadeTrail(SceneObject obj)
        => obj.AddComponent(new ParticleSystem
        {
            Duration = 1f, Looping = true, PlayOnAwake = true, EmissionRate = 30f,
            StartLifetime = new(0.5f, 0.8f), StartSpeed = 0f, StartSize = new(0.08f, 0.12f),
            StartColor = new Color(0.85f, 0.85f, 0.85f, 0.5f), Shape = ParticleShape.Point,
            SizeOverLife = ParticleCurve.Linear(1f, 2.5f), ColorOverLife = ParticleGradient.FadeOut(Color.White),
            Texture = ParticleTextures.Smoke, SimulationSpace = ParticleSpace.World, MaxParticles = 48,
        });

    /// <summary>
    /// A one-off impact effect at a point, facing out of the surface, that removes itself when done. Returns its
    /// object.
    /// </summary>
    public static SceneObject SpawnImpact(SurfaceKind surface, Vector3 point, Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-8f && MathX.IsFinite(normal) ? Vector3.Normalize(normal) : Vector3.UnitY;
        var obj = new SceneObject($"Impact {surface}");
        obj.Transform.SetPositionAndRotation(point, Rotation.LookRotation(n, MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var p = BulletImpact(obj, surface);
        SceneObject.Destroy(obj, p.TotalDuration + 0.1f);
        return obj;
    }
}
