using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// The bullets' decal table: for each surface the maps name on their colliders' physics materials, a bullet hole
/// that stays for the table's decal time and a puff of dust, sparks, chips or blood that goes when it is done.
/// </summary>
public static class ArmoryDecals
{
    /// <summary>Surface material names the maps give their colliders, one per surface kind.</summary>
    public static readonly IReadOnlyList<(string Name, SurfaceKind Kind)> Surfaces = new[]
    {
        ("Concrete", SurfaceKind.Concrete), ("Metal", SurfaceKind.Metal), ("Wood", SurfaceKind.Wood),
        ("Dirt", SurfaceKind.Dirt), ("Grass", SurfaceKind.Grass), ("Sand", SurfaceKind.Sand), ("Flesh", SurfaceKind.Flesh),
    };

    public static BulletDecals Build()
    {
        var table = new BulletDecals();
        table.decalProperties = Surfaces.Select(s => new BulletDecals.DecalProperty
        {
            name = s.Name,
            surfacePhysicMaterial = new PhysicsMaterial(s.Name),
            decalTemplates = new[] { HoleTemplate(s.Kind), PuffTemplate(s.Kind) },
        }).ToArray();
        return table;
    }

    /// <summary>The hole a bullet leaves in a surface of that kind (no particle system, so it keeps the table's decal time).</summary>
    public static Template HoleTemplate(SurfaceKind kind) => new($"Bullet hole {kind}", () =>
    {
        var size = kind == SurfaceKind.Flesh ? 0.12f : 0.09f;
        var hole = Decals.Create(DecalTextures.BulletHole(kind), size)!;
        hole.Layer = Layers.IgnoreRaycast;
        return hole;
    });

    /// <summary>
    /// The impact puff. The bullet places decal templates with their up axis on the surface normal while the
    /// presets spray along forward, so the spray sits on a child turned to face up; the root's own empty system
    /// only carries the whole effect's length, which is how long the bullet lets it live.
    /// </summary>
    public static Template PuffTemplate(SurfaceKind kind) => new($"Impact puff {kind}", () =>
    {
        var root = new SceneObject($"Impact puff {kind}") { Layer = Layers.IgnoreRaycast };
        var carrier = root.AddComponent(new ParticleSystem { Looping = false, PlayOnAwake = true, EmissionRate = 0f, MaxParticles = 1 });
        var spray = SceneObject.CreateChild("Spray", root.Transform);
        spray.Layer = Layers.IgnoreRaycast;
        spray.Transform.LocalEulerAngles = new System.Numerics.Vector3(-90f, 0f, 0f);
        var puff = ParticlePresets.BulletImpact(spray, kind);
        carrier.Duration = puff.TotalDuration;
        return root;
    });
}
