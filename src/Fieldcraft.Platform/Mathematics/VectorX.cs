/*
 * Provides direction constants and stateless vector operations that return new values. Lengths too
 * small to give a direction are caught before any division, and each method then falls back to a
 * result of its own, such as zero, the input or a plain linear blend. Angles go in and out in
 * degrees.
 */
using System.Numerics;

namespace Fieldcraft.Platform.Mathematics;

/// <summary>Vector helpers. The world is y-up with +z forward and +x right.</summary>
public static class VectorX
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>Unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector2.Zero;
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0, v.Z);

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var l = v.Length();
        // Scaling by max / l shortens the vector without turning it.
        return l > max && l > 0 ? v * (max / l) : v;
    }

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from a to b about an axis.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        var u = Angle(a, b);
        // Forward to Right about Up gives +90, since their cross product is Up; swapping the two
        // gives -90.
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -u : u;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var l = d.Length();
        // Returning target itself within reach prevents overshoot and gives an exact arrival.
        return l <= maxDelta || l == 0 ? target : current + d / l * maxDelta;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n2 = normal.LengthSquared();
        // Dividing by the squared length means normal need not be a unit vector. Without a usable
        // normal v is unchanged, while Project returns zero, so the two results still add up to v.
        return n2 < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / n2);
    }

    public static Vector3 Project(Vector3 v, Vector3 onto)
    {
        var n2 = onto.LengthSquared();
        return n2 < 1e-12f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / n2);
    }

    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>Spherical interpolation of directions (lengths are interpolated linearly).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        var la = a.Length(); var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la; var nb = b / lb;
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        // The part of nb at right angles to na; together they span the plane of the turn. It
        // vanishes when the directions are equal or opposite, and the linear blend takes over.
        var rel = (nb - na * dot).Normalized();
        if (rel == Vector3.Zero) return Vector3.Lerp(a, b, t);
        // Turns the unit direction by theta from na, then applies the blended length: halfway
        // between lengths 2 and 4 it is 3.
        return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * (la + (lb - la) * t);
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
