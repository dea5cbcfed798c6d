namespace Fieldcraft.Platform.UI;

/// <summary>The pointer left the element and its children (touches: when the finger lifts).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
