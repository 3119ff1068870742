namespace Gameplay.UI.ScrollList;

/// <summary>The snap scroll list of picture tiles, as scene data names it.</summary>
public sealed class ViewItemScrollList : SnapItemScrollList<ViewItemData>
{
}
