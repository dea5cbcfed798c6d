using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Makes the scene objects of the kit. A piece is one object with one renderer and the colliders of that surface,
/// so a ray that hits a collider finds the renderer (and its texture) on the same object, as footsteps expect.
/// </summary>
public static class KitPiece
{
    /// <summary>
    /// The tag of everything a falling body lands on — terrain, paving, slabs and floors — so that contact
    /// callbacks (a crashing helicopter, a landing air drop) can tell the ground from a wall or a prop.
    /// </summary>
    public const string GroundTag = "Ground";

    /// <summary>An object under <paramref name="parent"/> placed at a local position and yaw (degrees).</summary>
    public static SceneObject Node(Transform parent, string name, Vector3 localPosition, float yaw = 0f, int layer = Layers.Default)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Layer = layer;
        if (layer == Layers.Ground) o.Tag = GroundTag;
        o.Transform.LocalPosition = localPosition;
        if (yaw != 0f) o.Transform.LocalRotation = Rotation.Euler(0, yaw, 0);
        return o;
    }

    /// <summary>A static piece: <see cref="Node"/> with a renderer drawing <paramref name="mesh"/> in the surface's material.</summary>
    public static SceneObject Create(Transform parent, string name, Mesh mesh, KitSurface surface, int layer, Vector3 localPosition, float yaw = 0f, bool castShadows = true)
    {
        var o = Node(parent, name, localPosition, yaw, layer);
        AddRenderer(o, mesh, surface.Material, castShadows);
        return o;
    }

    public static MeshRenderer AddRenderer(SceneObject o, Mesh mesh, Material material, bool castShadows = true)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>A box collider in the object's local space, made of the surface's physics material.</summary>
    public static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, KitSurface surface)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = Vector3.Max(size, new Vector3(0.01f));
        c.Material = surface.Physics;
        return c;
    }

    /// <summary>A static triangle collider (for pieces whose boxes are turned against each other).</summary>
    public static MeshCollider Hull(SceneObject o, Mesh collision, KitSurface surface)
    {
        var c = o.AddComponent<MeshCollider>();
        c.Mesh = collision;
        c.Material = surface.Physics;
        return c;
    }

    /// <summary>A colour made lighter or darker, keeping it opaque.</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    /// <summary>A placement matrix: yaw (degrees) about y, then a translation.</summary>
    public static Matrix4x4 Place(Vector3 position, float yaw = 0f)
        => Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(position);
}
