using Engine;
using Engine.UI;

namespace Gameplay.UI.ScrollList;

/// <summary>One tile of a snap scroll list: its picture and its id.</summary>
[Serializable]
public sealed class ViewItemData : IScrollItemData
{
    [SerializeField] private Sprite? _sprite = null;
    [SerializeField] private ItemType _type;

    public ViewItemData()
    {
    }

    public ViewItemData(Sprite? sprite, ItemType type)
    {
        _sprite = sprite;
        _type = type;
    }

    public Sprite? Sprite => _sprite;

    public ItemType Type => _type;
}
