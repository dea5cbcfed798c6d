/*
 * Describes a capsule by its full height, but Jitter wants a radius and the length of the straight
 * part, along Y. Scaled does that conversion for both the volume and the shape, and AxisRotation
 * turns the Y capsule onto the chosen axis. Triangles skip both and use a plain box.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Jitter2.Collision.Shapes;

namespace Fieldcraft.Platform.Physics;

/// <summary>A capsule: <see cref="Height"/> end to end (caps included), <see cref="Radius"/> thick, along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set { if (!MathX.IsFinite(value)) { Log.Error($"CapsuleCollider '{Name}': refused a non-finite centre {value}"); return; } _center = value; MarkShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        // Written as !(value > 0) so that NaN, which fails every comparison, is refused too.
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CapsuleCollider '{Name}': refused radius {value}"); return; } _radius = value; MarkShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CapsuleCollider '{Name}': refused height {value}"); return; } _height = value; MarkShapeChanged(); }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; MarkShapeChanged(); }
    }

    internal override Vector3 LocalCentre => _center;

    /// <summary>
    /// A quarter turn about Z takes Y to -X, and one about X takes Y to +Z; the sign is harmless
    /// because both ends of a capsule are alike.
    /// </summary>
    internal static Quaternion AxisRotation(CapsuleAxis axis) => axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    void Scaled(Vector3 scale, out float radius, out float length)
    {
        var s = Abs(scale);
        var (along, a, b) = _axis switch { CapsuleAxis.X => (s.X, s.Y, s.Z), CapsuleAxis.Z => (s.Z, s.X, s.Y), _ => (s.Y, s.X, s.Z) };
        // The cross-section must stay round, so the larger of the two sideways scales wins.
        radius = MathF.Max(_radius * MathF.Max(a, b), 1e-3f);
        // Removes both caps: height 2 and radius 0.5 leave 1. A height of 0.8 would leave -0.2, so
        // it becomes 0 and the shape is a sphere of the full radius.
        length = MathF.Max(_height * along - 2 * radius, 0f);
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        Scaled(scale, out var r, out var l);
        return MathF.PI * r * r * (l + 4f / 3f * r);
    }

    internal override bool CanPrebuild => true;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into)
    {
        Scaled(scale, out var r, out var l);
        // The right-hand rotation applies first: onto the axis, then into the body's orientation.
        into.Add(Place(new CapsuleShape(r, l), offset + Vector3.Transform(_center * scale, rotation), rotation * AxisRotation(_axis)));
    }

    internal override void AppendTriangles(List<Vector3> corners)
    {
        // Half extents stay unscaled because LocalToWorld already carries the scale.
        var half = _axis switch
        {
            CapsuleAxis.X => new Vector3(_height / 2, _radius, _radius),
            CapsuleAxis.Z => new Vector3(_radius, _radius, _height / 2),
            _ => new Vector3(_radius, _height / 2, _radius),
        };
        AppendBox(corners, Transform.LocalToWorld, _center, half);
    }
}
