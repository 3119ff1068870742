using Engine;

namespace Gameplay.UI.StageBar;

/// <summary>A fixed row of stage markers placed in the scene, lit from the left by a fraction.</summary>
public sealed class StageBarController : Behaviour
{
    private readonly List<StageBarViewItem> _found = new();
    private StageBarViewItem[] _items = [];

    public IReadOnlyList<StageBarViewItem> Items => _items;

    /// <summary>Collects the markers on this object and its active descendants, in hierarchy order.</summary>
    public void Init()
    {
        _found.Clear();
        GetComponentsInChildren(_found);
        _items = _found.ToArray();
        foreach (var item in _items)
        {
            item.Init();
        }
    }

    /// <summary>Lights the first round(items × fraction) markers, halves rounding to the even count.</summary>
    public void ShowProgress(float normalizeProgress)
    {
        foreach (var item in _items)
        {
            item.EnableCompletedView(false);
        }

        var lit = (int)MathF.Round(_items.Length * normalizeProgress, MidpointRounding.ToEven);
        for (var i = 0; i < _items.Length && i < lit; i++)
        {
            _items[i].EnableCompletedView(true);
        }
    }
}
