namespace Fieldcraft.Platform.UI;

/// <summary>A press on the element moved past the drag threshold: dragging starts.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
