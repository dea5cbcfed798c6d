using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>A button that repeats its callbacks once every frame while a finger holds it (the fire button).</summary>
public sealed class PointerStay : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly UIEvent pointerStayEvent = new();
    bool _isPointerStay;
    int _pointerId;

    public bool IsHeld => _isPointerStay;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isPointerStay) return;
        _isPointerStay = true;
        _pointerId = eventData.PointerId;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) _isPointerStay = false;
    }

    /// <summary>A hidden button gets no pointer-up; it must not go on repeating when it shows again.</summary>
    protected override void OnDisabled() => _isPointerStay = false;

    protected override void OnFrame()
    {
        if (_isPointerStay) pointerStayEvent.Invoke();
    }
}
