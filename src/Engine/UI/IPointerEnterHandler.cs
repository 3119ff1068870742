namespace Engine.UI;

/// <summary>Called when a pointer is moved onto the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
