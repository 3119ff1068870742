/*
 * Fills a snap scroll list with tiles for the given data and hides the panel's own object once the
 * list reports a selected tile. Init subscribes to the list and OnDestroy lets go of it.
 */
using Engine;
using Gameplay.UI.ScrollList;

namespace Gameplay.UI;

/// <summary>A panel showing a snap scroll list; it closes itself when a tile is tapped.</summary>
public abstract class HorizontalChoosePanel<T> : Behaviour
    where T : IScrollItemData
{
    [SerializeField] private SnapItemScrollList<T>? _scrollList = null;

    private T[] _data = [];

    public IReadOnlyList<T> Data => _data;

    public void Init(GameObject itemTemplate, T[] data, float rectSize)
    {
        _data = data;
        var list = _scrollList ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no _scrollList set.");
        list.Init(itemTemplate, data, rectSize);
        list.SelectItemEvent += SelectItemHandler;
    }

    protected override void OnDestroy()
    {
        if (_scrollList is not null)
        {
            _scrollList.SelectItemEvent -= SelectItemHandler;
        }
    }

    /// <summary>
    /// The id is ignored, since any choice closes the panel; the object is only deactivated, so it
    /// can be shown again with its list intact.
    /// </summary>
    private void SelectItemHandler(int id) => GameObject.SetActive(false);
}
