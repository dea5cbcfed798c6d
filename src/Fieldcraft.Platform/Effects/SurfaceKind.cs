namespace Fieldcraft.Platform.Effects;

/// <summary>What a surface is made of, for impact effects, decals and footstep and impact sounds.</summary>
public enum SurfaceKind
{
    Concrete,
    Metal,
    Wood,
    Dirt,
    Grass,
    Sand,
    Flesh,
}
