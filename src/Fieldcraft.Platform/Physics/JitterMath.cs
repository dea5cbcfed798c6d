/*
 * Converts vectors by reinterpreting their memory and quaternions by copying components, with J
 * going to Jitter2 and V or Q coming back.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Fieldcraft.Platform.Physics;

/// <summary>Conversions between the platform's vectors and Jitter2's (same memory layout, so they are free).</summary>
internal static class JitterMath
{
    /// <summary>
    /// Valid only while both structs hold the same three floats in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector J(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 V(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    /// <summary>
    /// Components are passed in X, Y, Z, W order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
