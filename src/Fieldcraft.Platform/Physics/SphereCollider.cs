/*
 * Turns a local centre and radius into one physics sphere: the setters keep only usable values and
 * call MarkShapeChanged, and BuildShapes combines both fields with the scale it is given.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Jitter2.Collision.Shapes;

namespace Fieldcraft.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { if (!MathX.IsFinite(value)) { Log.Error($"SphereCollider '{Name}': refused a non-finite centre {value}"); return; } _center = value; MarkShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        // Zero, negatives, NaN and infinity leave the old radius in place and mark nothing
        // changed.
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"SphereCollider '{Name}': refused radius {value}"); return; } _radius = value; MarkShapeChanged(); }
    }

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    internal override Vector3 LocalCentre => _center;
    /// <summary>
    /// 4.18879 is 4π/3; no minimum radius applies here, so a zero scale gives zero volume.
    /// </summary>
    internal override float ApproximateVolume(Vector3 scale) { var r = _radius * MaxAbs(scale); return 4.18879f * r * r * r; }

    internal override bool CanPrebuild => true;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into)
    {
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero scale from making a
        // zero-radius sphere.
        var r = MathF.Max(_radius * MaxAbs(scale), 1e-3f);
        // The centre scales per axis, unlike the radius, and is then rotated.
        into.Add(Place(new SphereShape(r), offset + Vector3.Transform(_center * scale, rotation), Quaternion.Identity));
    }

    internal override void AppendTriangles(List<Vector3> corners) => AppendBox(corners, Transform.LocalToWorld, _center, new Vector3(_radius));
}
