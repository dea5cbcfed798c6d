using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// View and projection matrices for our left-handed world (y up, +z forward, +x right), in System.Numerics'
/// row-vector convention, mapping straight to OpenGL clip space: +x lands on the right of the screen, +y at
/// the top, and depth runs from -1 at the near plane to +1 at the far plane.
/// </summary>
public static class Projection
{
    /// <summary>World to view space for an eye at a position with a rotation (no scale).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var v);
        return v;
    }

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathX.Deg2Rad * 0.5f);
        near = MathF.Max(near, 1e-4f); far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 Orthographic(float width, float height, float near, float far)
        => new(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>The six planes (inward normals; inside where dot(n, p) + d ≥ 0) of a view-projection matrix.</summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1; planes[2] = c4 + c2; planes[3] = c4 - c2; planes[4] = c4 + c3; planes[5] = c4 - c3;
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Vector4> planes, in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        foreach (var p in planes)
        {
            var r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0) return false;
        }
        return true;
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, -1..1).</summary>
    public static Vector3 ToNdc(in Matrix4x4 viewProj, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProj);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}
