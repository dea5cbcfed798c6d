using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering.Geometry;

/// <summary>Merges meshes, each with its placement and tint, into one (fewer draw calls for static scenery).</summary>
public static class MeshCombiner
{
    public static Mesh Combine(IEnumerable<MeshPart> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Append(p.Mesh, p.Transform, p.Tint);
        return b.ToMesh(name);
    }
}
