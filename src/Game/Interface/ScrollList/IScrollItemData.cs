using Engine.UI;

namespace Gameplay.UI.ScrollList;

/// <summary>What a snap scroll list needs of a record: the tile's picture and its id.</summary>
public interface IScrollItemData
{
    Sprite? Sprite { get; }

    ItemType Type { get; }
}
