using Fieldcraft.Platform.Effects;

namespace Fieldcraft.Content.Common;

/// <summary>
/// The physics material names the maps give their surfaces. Footstep and decal tables key on these names (a
/// decal table matches by substring), so they are the names of <see cref="SurfaceKind"/> and nothing more.
/// </summary>
public static class SurfaceNames
{
    public const string Concrete = nameof(SurfaceKind.Concrete);
    public const string Metal = nameof(SurfaceKind.Metal);
    public const string Wood = nameof(SurfaceKind.Wood);
    public const string Dirt = nameof(SurfaceKind.Dirt);
    public const string Grass = nameof(SurfaceKind.Grass);
    public const string Sand = nameof(SurfaceKind.Sand);

    /// <summary>Every name a map surface may carry.</summary>
    public static readonly string[] All = { Concrete, Metal, Wood, Dirt, Grass, Sand };

    /// <summary>The kind a physics material name stands for (substring match, as the decal table does); null when none.</summary>
    public static SurfaceKind? KindOf(string? materialName)
    {
        if (string.IsNullOrEmpty(materialName)) return null;
        foreach (var n in All)
            if (materialName.Contains(n, StringComparison.Ordinal)) return Enum.Parse<SurfaceKind>(n);
        return null;
    }
}
