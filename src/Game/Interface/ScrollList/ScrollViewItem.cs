using Engine;
using Engine.UI;

namespace Gameplay.UI.ScrollList;

/// <summary>One tile of a snap scroll list: its picture, and its id reported when it is tapped.</summary>
public sealed class ScrollViewItem : Behaviour, IPointerClickHandler
{
    [SerializeField] private Image? _image = null;

    private int _id;

    /// <summary>The tile was tapped; carries its id.</summary>
    public event Action<int>? ClickItemEvent;

    public int Id => _id;

    public void Init(Sprite? sprite, int id, float rectSize)
    {
        var image = _image ?? throw new InvalidOperationException($"ScrollViewItem on '{Name}' has no _image set.");
        image.Sprite = sprite;
        _id = id;
        image.RectTransform.SetSize(new Vector2(rectSize, rectSize));
    }

    public void OnPointerClick(PointerEventData eventData) => ClickItemEvent?.Invoke(_id);
}
