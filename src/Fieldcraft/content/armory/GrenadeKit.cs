/*
 * Assembles the thrown grenade as one object tree and offers it through a template. Build puts the
 * body, collider and physics on the root, hangs the blast effect and its sound on two children,
 * and hands both of them to PlayerGrenade. The fuse display comes last and ties itself to that
 * same component.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Armory;

/// <summary>The player's hand grenade: a small olive body with a rigid body, its fuse and blast, a flash and a bang.</summary>
public static class GrenadeKit
{
    static readonly Mesh Body = Shapes.Sphere(0.06f, 8, 5);
    static readonly Material BodyMaterial = new("Grenade") { Color = new Color(0.28f, 0.34f, 0.18f, 1f) };

    public static Template Grenade { get; } = new("Grenade", Build);

    static SceneObject Build()
    {
        var root = new SceneObject("Grenade") { Layer = Layers.IgnoreRaycast };
        root.AddComponent(new MeshRenderer { Mesh = Body, Material = BodyMaterial });
        // The same 0.06 radius as the body mesh, so the grenade rolls and rests where it is drawn.
        root.AddComponent(new SphereCollider { Radius = 0.06f });
        root.AddComponent(new Rigidbody { Mass = 0.4f });
        var flash = SceneObject.CreateChild("Explosion", root.Transform);
        var particle = ParticlePresets.Explosion(flash, 1.2f);
        var bang = SceneObject.CreateChild("ExplosionSound", root.Transform);
        var sound = bang.AddComponent(new AudioSource { Clip = SoundBank.Get("explosion"), PlayOnAwake = false, SpatialBlend = 1f });
        root.AddComponent(new PlayerGrenade { explosionParticle = particle, explosionSound = sound });
        // Added after PlayerGrenade because the display's OnCreate looks that component up on this
        // object to give it the bar and the label; if none is found, they stay unassigned.
        root.AddComponent<GrenadeFuseDisplay>();
        return root;
    }
}
