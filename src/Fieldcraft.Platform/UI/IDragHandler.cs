namespace Fieldcraft.Platform.UI;

/// <summary>The dragged pointer moved; the event's delta is the motion since the previous drag callback.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
