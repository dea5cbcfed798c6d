using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Animation;

/// <summary>How a soldier looks: colours of skin and kit, and what gear it wears.</summary>
public sealed record CharacterLook(
    Color Skin,
    Color Uniform,
    Color Vest,
    Color HeadGearColor,
    HeadGear HeadGear = HeadGear.Helmet,
    bool Goggles = false,
    bool Balaclava = false,
    bool Backpack = false)
{
    /// <summary>Boots, gloves and straps.</summary>
    public Color Dark { get; init; } = new(0.12f, 0.11f, 0.1f);

    public static CharacterLook Default { get; } = new(
        new Color(0.86f, 0.68f, 0.55f), new Color(0.33f, 0.38f, 0.25f), new Color(0.25f, 0.28f, 0.2f), new Color(0.3f, 0.34f, 0.24f));
}
