namespace Gameplay.UI.ScrollList;

/// <summary>The id of a tile; it has no named values, designers use plain numbers.</summary>
public enum ItemType
{
}
