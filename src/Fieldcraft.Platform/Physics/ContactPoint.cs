using System.Numerics;

namespace Fieldcraft.Platform.Physics;

/// <summary>One point of a contact: where, and the surface normal of the other collider there.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
