using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Content.Common;

/// <summary>
/// How one kind of surface looks and what it is made of: the render material (its main texture is what footsteps
/// look up) paired with the physics material whose name decals and footsteps key on.
/// </summary>
public sealed class KitSurface
{
    public KitSurface(Material material, PhysicsMaterial physics)
    {
        Material = material;
        Physics = physics;
    }

    public Material Material { get; }
    public PhysicsMaterial Physics { get; }
    public string Name => Material.Name;

    /// <summary>The same surface in another colour: shares texture and physics material, so it still batches and sounds alike.</summary>
    public KitSurface Tinted(string name, Platform.Mathematics.Color color)
    {
        var m = Material.Clone(name);
        m.Color = color;
        return new KitSurface(m, Physics);
    }

    public override string ToString() => $"{Name} ({Physics.Name})";
}
