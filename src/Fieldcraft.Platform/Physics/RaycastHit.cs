using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Physics;

/// <summary>What a ray, line or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point of impact (on the hit surface).</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the point, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction to the impact.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the collider's rigid body, else of the collider itself.</summary>
    public readonly Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public override readonly string ToString() => $"RaycastHit({Collider} at {Point}, distance {Distance})";
}
