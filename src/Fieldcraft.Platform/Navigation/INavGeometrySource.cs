using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Navigation;

/// <summary>Where navigation baking gets the scene's static geometry (the physics world provides it).</summary>
public interface INavGeometrySource
{
    /// <summary>Appends world-space triangles (three points each) of the static colliders on the masked layers.</summary>
    void CollectStaticTriangles(LayerMask layers, List<Vector3> triangleCorners);
}
