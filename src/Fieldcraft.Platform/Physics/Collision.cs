using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Physics;

/// <summary>A contact between two colliders, as seen from one side: everything here describes the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the other side's rigid body, else of the other collider.</summary>
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>Velocity of the other side relative to this side at the first contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Contact points; normals point from the other collider towards this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    public override string ToString() => $"Collision({ThisCollider} with {Collider})";
}
