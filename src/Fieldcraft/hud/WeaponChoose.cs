using System.Globalization;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The weapon wheel: one button per weapon slot of the player, each with its gun's icon and total bullets. The
/// slot under the pointer is <see cref="selectedButtonId"/> (−1 for none); the variants decide when it is taken.
/// </summary>
public class WeaponChoose : CanvasElement
{
    public WeaponChooseButton[] buttons = Array.Empty<WeaponChooseButton>();
    public WeaponIcons? weaponIcons;
    public int selectedButtonId = -1;
    /// <summary>Optional: names the gun of the slot under the pointer.</summary>
    public Text? selectedWeaponText;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var b in buttons)
        {
            if (b == null) continue;
            b.onSelected = OnButtonSelected;
            b.onDeselected = OnButtonDeselected;
        }
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        selectedButtonId = -1;
        if (selectedWeaponText != null) selectedWeaponText.Content = "";
        UpdateButtonsInfo();
    }

    void OnButtonSelected(int id)
    {
        selectedButtonId = id;
        if (selectedWeaponText != null) selectedWeaponText.Content = WeaponIn(id)?.SceneObject.Tag ?? "";
    }

    void OnButtonDeselected(int id)
    {
        selectedButtonId = -1;
        if (selectedWeaponText != null) selectedWeaponText.Content = "";
    }

    /// <summary>The gun in slot <paramref name="slot"/> of the player, or null.</summary>
    protected static PlayerWeapon? WeaponIn(int slot)
    {
        var all = PlayerBehaviour.instance?.weaponSettings.AllWeapons;
        return all != null && slot >= 0 && slot < all.Length ? all[slot] : null;
    }

    public virtual void UpdateButtonsInfo()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (b == null) continue;
            var gun = WeaponIn(i);
            if (gun != null)
            {
                b.SetText((gun.BulletsInMag + gun.BulletsAmount).ToString(CultureInfo.InvariantCulture));
                b.SetIcon(weaponIcons?.GetIconByKey(gun.SceneObject.Tag));
                b.buttonID = i;
            }
            else
            {
                b.SetText("");
                b.SetIcon(null);
                b.buttonID = -1;
            }
        }
    }
}
