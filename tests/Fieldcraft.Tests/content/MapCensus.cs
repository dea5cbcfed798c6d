using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content;

/// <summary>What a built map costs and whether its pieces follow the kit's rules, for the location maps' tests.</summary>
public static class MapCensus
{
    /// <summary>Objects, renderers, draw batches (what the renderer merges: same material state, shadow flag and layer, in one 64 m cell) and triangles.</summary>
    public static (int Objects, int Renderers, int Batches, long Triangles) Count(BuiltMap map)
    {
        var renderers = map.Root.GetComponentsInChildren<MeshRenderer>();
        var batches = renderers.Select(r =>
        {
            var m = r.Material!;
            var c = r.WorldBounds.Center;
            return (m.MainTexture, m.Tiling, m.Transparent, m.DoubleSided, r.CastShadows, r.SceneObject.Layer, (int)MathF.Floor(c.X / 64), (int)MathF.Floor(c.Z / 64));
        }).Distinct().Count();
        return (map.Root.GetComponentsInChildren<Transform>().Length, renderers.Length, batches, renderers.Sum(r => (long)r.Mesh!.Indices.Length / 3));
    }

    /// <summary>The first piece that breaks a kit rule, or null: a renderer not static or untextured, a drawn piece with nothing solid under it, a collider not named from the surface names.</summary>
    public static string? FirstFault(BuiltMap map)
    {
        foreach (var r in map.Root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsStatic || r.Mesh == null || r.Material?.MainTexture == null) return $"'{r.Name}' is not a static textured piece";
            if (r.SceneObject.GetComponentInParent<Collider>() == null) return $"'{r.Name}' is drawn with nothing solid under it";
        }
        foreach (var c in map.Root.GetComponentsInChildren<Collider>())
            if (!SurfaceNames.All.Contains(c.Material?.Name)) return $"'{c.SceneObject.Name}' has a collider of material '{c.Material?.Name}'";
        return null;
    }
}
