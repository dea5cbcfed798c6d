using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Content.Common;

/// <summary>A place on a map and the way to face there: a point on the ground and a yaw in degrees (0 looks along +z, 90 along +x).</summary>
public readonly record struct MapPose(float X, float Y, float Z, float Yaw)
{
    public Vector3 Position => new(X, Y, Z);
    public Quaternion Rotation => Platform.Mathematics.Rotation.Euler(0, Yaw, 0);
    /// <summary>Euler angles as a transform takes them (a spawn point's facing).</summary>
    public Vector3 EulerAngles => new(0, MathX.Repeat(Yaw, 360f), 0);
    public Vector3 Forward => new(MathF.Sin(Yaw * MathX.Deg2Rad), 0, MathF.Cos(Yaw * MathX.Deg2Rad));
}
