using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI;

/// <summary>
/// A slot of the phone's wheel: a tap asks for a swap, a press held for <see cref="timeToDrop"/> asks for a drop
/// instead. Each button acts once per opening of the wheel.
/// </summary>
public class WeaponChooseButtonMobile : WeaponChooseButton, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float timeToDrop = 1f;
    public float pressedTime;
    public bool isPressed;
    public bool isUsed;
    public Action? requestWeaponSwap;
    public Action? requestWeaponDrop;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        pressedTime = 0f;
        isPressed = false;
        isUsed = false;
    }

    /// <summary>
    /// A finger landing on the button enters it pressed. A mouse standing in for the finger also passes over
    /// buttons unpressed, and that must not count towards a hold.
    /// </summary>
    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (eventData.IsPressed) isPressed = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        isPressed = false;
        pressedTime = 0f;
    }

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        pressedTime = 0f;
    }

    protected override void OnFrame()
    {
        if (!isPressed || isUsed) return;
        pressedTime += Time.Delta;
        if (pressedTime < timeToDrop) return;
        isUsed = true;
        requestWeaponDrop?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isUsed) return;
        isUsed = true;
        requestWeaponSwap?.Invoke();
    }
}
