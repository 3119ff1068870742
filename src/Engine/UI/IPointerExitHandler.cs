namespace Engine.UI;

/// <summary>Called when a pointer is moved off the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
