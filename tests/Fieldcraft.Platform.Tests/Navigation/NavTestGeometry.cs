using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Tests.Navigation;

/// <summary>Builds world-space triangle lists from boxes, quads and ramps, as a physics world would hand them over.</summary>
internal static class NavTestGeometry
{
    public static List<Vector3> Floor(float sizeX, float sizeZ, float y = 0f)
    {
        var list = new List<Vector3>();
        Quad(list, new Vector3(0, y, 0), new Vector3(sizeX, y, 0), new Vector3(sizeX, y, sizeZ), new Vector3(0, y, sizeZ));
        return list;
    }

    public static void Quad(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        list.Add(a); list.Add(b); list.Add(c);
        list.Add(a); list.Add(c); list.Add(d);
    }

    public static void Box(List<Vector3> list, Vector3 min, Vector3 max)
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        Quad(list, c[0], c[1], c[5], c[4]); // bottom
        Quad(list, c[2], c[6], c[7], c[3]); // top
        Quad(list, c[0], c[4], c[6], c[2]); // -x
        Quad(list, c[1], c[3], c[7], c[5]); // +x
        Quad(list, c[0], c[2], c[3], c[1]); // -z
        Quad(list, c[4], c[5], c[7], c[6]); // +z
    }

    /// <summary>A plank rising along +x from height 0 at <paramref name="x0"/> at the given angle, over a length on the ground.</summary>
    public static void Ramp(List<Vector3> list, float x0, float run, float z0, float z1, float degrees)
    {
        var h = run * MathF.Tan(degrees * MathX.Deg2Rad);
        Quad(list, new Vector3(x0, 0, z0), new Vector3(x0 + run, h, z0), new Vector3(x0 + run, h, z1), new Vector3(x0, 0, z1));
    }

    /// <summary>An L of two wall boxes 3 m tall: one along x at z ∈ [zMin, zMin + t], one along z at x ∈ [xMin, xMin + t].</summary>
    public static void LWall(List<Vector3> list, float xMin, float zMin, float length, float thickness)
    {
        Box(list, new Vector3(xMin, 0, zMin), new Vector3(xMin + length, 3, zMin + thickness));
        Box(list, new Vector3(xMin, 0, zMin), new Vector3(xMin + thickness, 3, zMin + length));
    }
}
