namespace Engine.UI;

/// <summary>Called when a pointer is released after dragging.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
