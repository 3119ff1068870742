namespace Engine.UI;

/// <summary>Called when a pointer is moved while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
