namespace Fieldcraft.Platform.UI;

/// <summary>The mouse wheel turned over the element; the event's scroll delta holds the notches.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
