using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>How a surface is shaded. Copies made with <see cref="Clone"/> are independent.</summary>
public sealed class Material
{
    public Material(string name = "Material") { Name = name; }

    public string Name { get; set; }
    public Color Color = Color.White;
    /// <summary>The main texture; footsteps and decals look surfaces up by it.</summary>
    public Texture? MainTexture;
    public Vector2 Tiling = Vector2.One;
    public Color Emission = Color.Black;
    /// <summary>Ignores the sun and ambient light (UI-like, flashes, sky).</summary>
    public bool Unlit;
    /// <summary>Alpha-blended and drawn after opaque geometry, back to front.</summary>
    public bool Transparent;
    public bool DoubleSided;
    /// <summary>Additive blending (muzzle flashes, sparks).</summary>
    public bool Additive;

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, MainTexture = MainTexture, Tiling = Tiling, Emission = Emission, Unlit = Unlit,
        Transparent = Transparent, DoubleSided = DoubleSided, Additive = Additive,
    };

    public override string ToString() => $"Material {Name}";
}
