using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering.Geometry;

/// <summary>A mesh placed by a transform and tinted, one input of <see cref="MeshCombiner.Combine"/>.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint);
