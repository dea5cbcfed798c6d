/*
 * Dresses a chest object that already exists. Dress hangs a trim mesh, a beacon, a radar marker
 * and a sound source on it, placing the visible pieces from the chest's size and centre height.
 * TrimMesh runs on the first call only and later calls share its mesh, so chests passed in need
 * the same size.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Content.AirDrops.CrateSheet;

namespace Fieldcraft.Content.AirDrops;

/// <summary>What makes an enemy's chest easy to find: gold trim, a blinking lamp, a short column of light and a chime when it appears.</summary>
public static class ChestDressing
{
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Mesh? _trim;
    static readonly Material TrimMaterial = new("Chest trim") { Color = ChestTrim, Emission = ChestTrim * 0.25f };

    public static void Dress(SceneObject chest, Vector3 size, float centreY)
    {
        var trim = SceneObject.CreateChild("Trim", chest.Transform);
        trim.Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        trim.AddComponent(new MeshRenderer { Mesh = _trim ??= TrimMesh(size), Material = TrimMaterial });
        // Half the height above the centre is the chest's top, so the beacon starts there.
        AirDropTemplates.Beacon(chest.Transform, centreY + size.Y * 0.5f, ChestColumn, ChestColumnHeight, 0.35f, fromStart: true);
        chest.AddComponent(new Fieldcraft.UI.RadarableObject { Kind = Fieldcraft.UI.RadarIconKind.Chest });
        chest.AddComponent(new AudioSource { Clip = SoundBank.Get("pickup"), SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 60f, PlayOnAwake = true, Volume = 0.9f });
    }

    /// <summary>
    /// Works in coordinates centred on the chest, which is why Dress lifts the trim object to
    /// centreY. The boxes are slightly larger than the chest: 0.04 more width puts the seam 0.02
    /// proud on each side, so the faces don't coincide and flicker.
    /// </summary>
    static Mesh TrimMesh(Vector3 size)
    {
        var parts = new List<MeshPart>
        {
            // Lid seam and two corner bands.
            new(Shapes.Box(new Vector3(size.X + 0.04f, 0.06f, size.Z + 0.04f)), Matrix4x4.CreateTranslation(0f, size.Y * 0.2f, 0f), Color.White),
            new(Shapes.Box(new Vector3(0.08f, size.Y + 0.03f, size.Z + 0.03f)), Matrix4x4.CreateTranslation(-size.X * 0.35f, 0f, 0f), Color.White),
            new(Shapes.Box(new Vector3(0.08f, size.Y + 0.03f, size.Z + 0.03f)), Matrix4x4.CreateTranslation(size.X * 0.35f, 0f, 0f), Color.White),
            new(Shapes.Box(new Vector3(0.16f, 0.16f, 0.04f)), Matrix4x4.CreateTranslation(0f, size.Y * 0.1f, size.Z * 0.5f + 0.02f), Color.White),
        };
        return MeshCombiner.Combine(parts, "Chest trim");
    }
}
