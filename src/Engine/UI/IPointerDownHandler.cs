namespace Engine.UI;

/// <summary>Called when a pointer is pressed on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
