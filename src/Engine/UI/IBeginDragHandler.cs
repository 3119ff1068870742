namespace Engine.UI;

/// <summary>Called when a pointer is moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
