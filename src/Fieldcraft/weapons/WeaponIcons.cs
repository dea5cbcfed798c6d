using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>Which icon the weapon wheel shows for a gun, found by the gun's tag.</summary>
public sealed class WeaponIcons
{
    public WeaponIconInfo[] weaponIconInfos = Array.Empty<WeaponIconInfo>();

    public sealed class WeaponIconInfo
    {
        public Sprite? weaponIcon;
        public string weaponKey = "";
    }

    /// <summary>The icon of the first entry whose key equals <paramref name="key"/> exactly; null when none does.</summary>
    public Sprite? GetIconByKey(string? key)
    {
        if (key == null) return null;
        foreach (var info in weaponIconInfos)
            if (info != null && string.Equals(info.weaponKey, key, StringComparison.Ordinal)) return info.weaponIcon;
        return null;
    }
}
