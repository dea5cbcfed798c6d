/*
 * Holds a box's centre and edge lengths in local space and scales them only when a shape, volume
 * or triangle list is requested. The setters log and drop bad values, keeping the previous one;
 * accepted values go through MarkShapeChanged.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Jitter2.Collision.Shapes;

namespace Fieldcraft.Platform.Physics;

/// <summary>An oriented box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (!MathX.IsFinite(value)) { Log.Error($"BoxCollider '{Name}': refused a non-finite centre {value}"); return; } _center = value; MarkShapeChanged(); }
    }

    /// <summary>Full edge lengths before the object's scale; each must be positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!MathX.IsFinite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) { Log.Error($"BoxCollider '{Name}': refused size {value}"); return; }
            _size = value; MarkShapeChanged();
        }
    }

    internal override Vector3 LocalCentre => _center;
    /// <summary>
    /// Absolute scale keeps mirrored objects positive: size (1, 2, 3) at scale (-2, 1, 1) gives 2 *
    /// 2 * 3 = 12.
    /// </summary>
    internal override float ApproximateVolume(Vector3 scale) { var s = _size * Abs(scale); return s.X * s.Y * s.Z; }

    internal override bool CanPrebuild => true;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, bool dynamicBody, List<RigidBodyShape> into)
    {
        // The floor of 1e-3 per axis keeps a zero scale from producing a flat box.
        var size = Vector3.Max(_size * Abs(scale), new Vector3(1e-3f));
        // The centre takes the signed scale, so mirroring moves it to the opposite side.
        into.Add(Place(new BoxShape(size.J()), offset + Vector3.Transform(_center * scale, rotation), rotation));
    }

    internal override void AppendTriangles(List<Vector3> corners) => AppendBox(corners, Transform.LocalToWorld, _center, _size * 0.5f);
}
