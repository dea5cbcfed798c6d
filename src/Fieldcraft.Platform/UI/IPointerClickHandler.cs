namespace Fieldcraft.Platform.UI;

/// <summary>The pointer went down and was released over the same element, without a drag taking it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
