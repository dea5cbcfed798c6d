using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Fieldcraft.UI;

/// <summary>
/// One slot of the weapon wheel: the gun's icon and its bullets, highlighted while the pointer is over it, with a
/// lock over a slot whose gun is not owned.
/// </summary>
public class WeaponChooseButton : Base, IPointerEnterHandler, IPointerExitHandler
{
    public int buttonID = -1;
    public Sprite? spriteButton;
    public Sprite? spriteButtonSelected;
    public Image? imageWeapon;
    public Image? imageLock;
    public Text? textInfo;
    public Action<int>? onSelected;
    public Action<int>? onDeselected;
    protected Image? buttonImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        buttonImage = GetComponent<Image>();
    }

    /// <summary>
    /// Every opening starts unhighlighted: a wheel closed with the pointer still on a slot gets no exit, and must
    /// not come back showing a slot as chosen that is not.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (buttonImage != null && spriteButton != null) buttonImage.Sprite = spriteButton;
    }

    public void SetText(string text)
    {
        if (textInfo != null) textInfo.Content = text;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (imageWeapon != null)
        {
            imageWeapon.Sprite = sprite;
            var c = imageWeapon.Color;
            imageWeapon.Color = c with { A = sprite != null ? 1f : 0f };
        }
        CallLater(nameof(GetButonId), 0.1f);
    }

    public void GetButonId()
    {
        Log.Info("buttonId " + buttonID + " : " + (Transform.Parent?.SceneObject.Name ?? ""));
        if (imageLock == null) return;
        Log.Info("weapon" + buttonID);
        imageLock.SceneObject.SetActive(!Keys.Weapon.With(buttonID).IsUnlocked);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (buttonImage != null && spriteButtonSelected != null) buttonImage.Sprite = spriteButtonSelected;
        onSelected?.Invoke(buttonID);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (buttonImage != null && spriteButton != null) buttonImage.Sprite = spriteButton;
        onDeselected?.Invoke(buttonID);
    }
}
