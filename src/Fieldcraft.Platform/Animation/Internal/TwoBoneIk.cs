using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Animation.Internal;

/// <summary>
/// Analytic two-bone IK (shoulder, elbow, wrist): bends the elbow to the distance the target needs, keeping
/// the elbow in the plane the pose already bends in, then swings the whole limb at the target. A target out
/// of reach leaves the arm straight and pointing at it.
/// </summary>
internal static class TwoBoneIk
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 poleHint)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var upperLen = Vector3.Distance(a, b);
        var lowerLen = Vector3.Distance(b, c);
        if (upperLen < 1e-5f || lowerLen < 1e-5f) return;

        var toTarget = target - a;
        var dist = toTarget.Length();
        var reach = upperLen + lowerLen;
        dist = Math.Clamp(dist, MathF.Abs(upperLen - lowerLen) + 1e-4f, reach - 1e-4f);

        // Elbow: the interior angle that spans the wanted distance, in the current bend plane.
        var cosElbow = Math.Clamp((upperLen * upperLen + lowerLen * lowerLen - dist * dist) / (2f * upperLen * lowerLen), -1f, 1f);
        var elbow = MathF.Acos(cosElbow);
        var u = Vector3.Normalize(a - b);
        var bc = c - b;
        var v = bc - Vector3.Dot(bc, u) * u;
        if (v.LengthSquared() < 1e-8f)
        {
            // Straight arm: bend toward the hint.
            v = poleHint - Vector3.Dot(poleHint, u) * u;
            if (v.LengthSquared() < 1e-8f) v = Vector3.Cross(u, VectorX.Right);
            if (v.LengthSquared() < 1e-8f) v = Vector3.Cross(u, VectorX.Forward);
        }
        v = Vector3.Normalize(v);
        var newBc = u * MathF.Cos(elbow) + v * MathF.Sin(elbow);
        var bend = Rotation.FromToRotation(Vector3.Normalize(bc), newBc);
        lower.Rotation = Quaternion.Normalize(bend * lower.Rotation);

        // Swing: turn the shoulder so the wrist lies on the line to the target.
        var wrist = end.Position;
        if (toTarget.LengthSquared() < 1e-10f) return;
        var swing = Rotation.FromToRotation(Vector3.Normalize(wrist - a), Vector3.Normalize(toTarget));
        upper.Rotation = Quaternion.Normalize(swing * upper.Rotation);
    }
}
