/*
 * Holds the colours that ShowcaseScene reads through its alias P, for terrain tints, material
 * colours and generated textures, so that one edit here recolours every use of a name. The
 * components are red, green and blue as fractions of 1.
 */
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Content.Showcase;

/// <summary>The showcase's colours: a temperate military base in late-afternoon light.</summary>
public static class ShowcasePalette
{
    /// <summary>
    /// ShowcaseScene hands Grass, Dirt, Concrete and DryGrass to the terrain mesher in that order,
    /// matching splat layers 0 to 3.
    /// </summary>
    public static readonly Color Grass = new(0.35f, 0.46f, 0.22f);
    public static readonly Color DryGrass = new(0.52f, 0.52f, 0.3f);
    public static readonly Color Dirt = new(0.5f, 0.41f, 0.29f);
    public static readonly Color Concrete = new(0.62f, 0.61f, 0.57f);
    public static readonly Color Olive = new(0.36f, 0.4f, 0.24f);
    public static readonly Color DarkOlive = new(0.24f, 0.27f, 0.17f);
    public static readonly Color Sand = new(0.74f, 0.66f, 0.5f);
    public static readonly Color Tan = new(0.6f, 0.5f, 0.35f);
    public static readonly Color Rust = new(0.55f, 0.27f, 0.18f);
    public static readonly Color Steel = new(0.36f, 0.38f, 0.38f);
    public static readonly Color DarkSteel = new(0.2f, 0.21f, 0.22f);
    public static readonly Color Wood = new(0.5f, 0.37f, 0.23f);
    public static readonly Color Foliage = new(0.2f, 0.34f, 0.16f);
    public static readonly Color FoliageLight = new(0.3f, 0.44f, 0.2f);
    public static readonly Color Rock = new(0.5f, 0.49f, 0.46f);
    public static readonly Color Glass = new(0.16f, 0.2f, 0.24f);
    public static readonly Color Signal = new(0.85f, 0.62f, 0.12f);
}
