namespace Fieldcraft.Platform.UI;

/// <summary>A pointer went down on the element (or on a child that passed it up).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
