using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Never moves after the scene is built: the renderer may merge it with other static pieces.</summary>
    public bool IsStatic;

    /// <summary>The material list (one material per renderer here).</summary>
    public Material[] Materials
    {
        get => Material == null ? Array.Empty<Material>() : new[] { Material };
        set => Material = value.Length > 0 ? value[0] : null;
    }

    /// <summary>The mesh bounds in world space.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    public bool IsVisible => IsActiveAndEnabled && Mesh != null && Material != null;
}
