using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public class MeshRenderer : Behaviour
{
    static readonly List<MeshRenderer> Enabled_ = new();
    int _slot = -1;

    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>
    /// Never moves after the scene is built: the renderer may merge it with other static pieces. Its mesh,
    /// material and placement are read when it is enabled; change them by disabling and enabling it again.
    /// </summary>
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

    /// <summary>Renderers that are enabled on active objects (the renderer's draw list).</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => Enabled_;

    /// <summary>Changes whenever a static renderer is enabled or disabled (merged geometry is rebuilt then).</summary>
    [Hosting.ProcessWide("change stamps never repeat in a process: a cache of an older world may still hold one, so counting must not start again")]
    public static int StaticEpoch { get; private set; }

    /// <summary>Subclasses that override this must call the base method, or they will not be drawn.</summary>
    protected internal override void OnEnabled()
    {
        if (_slot >= 0) return;
        _slot = Enabled_.Count;
        Enabled_.Add(this);
        if (IsStatic) StaticEpoch++;
    }

    /// <summary>Subclasses that override this must call the base method.</summary>
    protected internal override void OnDisabled()
    {
        if (_slot < 0) return;
        var last = Enabled_[^1];
        Enabled_[_slot] = last;
        last._slot = _slot;
        Enabled_.RemoveAt(Enabled_.Count - 1);
        _slot = -1;
        if (IsStatic) StaticEpoch++;
    }

    static void ResetRegistry()
    {
        foreach (var r in Enabled_) r._slot = -1;
        Enabled_.Clear();
        StaticEpoch++;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(ResetRegistry);
}
