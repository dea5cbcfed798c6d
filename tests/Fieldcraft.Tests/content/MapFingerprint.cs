using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Tests.content;

/// <summary>
/// A built map's ground written out as text and hashed: the terrain's place and grid, its splat textures in
/// order, every height and splat weight, and each piece drawn under it (the ground, the far country, the water)
/// with its material and its mesh's size and bounds. Values are rounded to a millimetre, so the hash holds where
/// the last bits of a float differ between machines.
/// </summary>
public static class MapFingerprint
{
    public static string Ground(BuiltMap map)
    {
        var s = new StringBuilder();
        var t = map.Terrain;
        var d = t.Data!;
        s.Append($"terrain at {V(t.Transform.Position)} res {d.Resolution} size {F(d.Size.X)}x{F(d.Size.Y)} splat {d.SplatResolution}\n");
        s.Append("textures ").AppendJoin(',', d.SplatTextures.Select(x => x.Name)).Append('\n');
        foreach (var h in d.Heights) s.Append(F(h)).Append(' ');
        s.Append('\n');
        foreach (var w in d.SplatWeights) s.Append(F(w)).Append(' ');
        s.Append('\n');
        foreach (var r in t.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            s.Append($"{r.SceneObject.Name} at {V(r.Transform.Position)} {r.Material?.Name} {m.Vertices.Length} vertices {m.TriangleCount} triangles {V(m.Bounds.Min)} {V(m.Bounds.Max)}\n");
        }
        return s.ToString();
    }

    public static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    static string F(float f) => MathF.Round(f, 3).ToString(CultureInfo.InvariantCulture);
    static string V(System.Numerics.Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";
}
