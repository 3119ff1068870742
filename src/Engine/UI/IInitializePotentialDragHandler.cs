namespace Engine.UI;

/// <summary>Called when a pointer is pressed on an element that may be dragged (before any drag starts).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
