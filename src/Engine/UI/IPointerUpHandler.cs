namespace Engine.UI;

/// <summary>Called when a pointer is released after a press on the element (wherever the pointer is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
