namespace Fieldcraft.Platform.UI;

/// <summary>The pointer moved onto the element or one of its children (touches: when the finger lands).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
