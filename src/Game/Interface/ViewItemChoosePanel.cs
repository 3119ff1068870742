using Gameplay.UI.ScrollList;

namespace Gameplay.UI;

/// <summary>The choose panel over picture tiles, as scene data names it.</summary>
public sealed class ViewItemChoosePanel : HorizontalChoosePanel<ViewItemData>
{
}
