using Engine;

namespace Gameplay.UI.StageBar;

/// <summary>One stage marker of a stage bar: a not-completed look with the completed look drawn over it when lit.</summary>
public sealed class StageBarViewItem : Behaviour
{
    [SerializeField] private GameObject? _stageNotCompletedView = null;
    [SerializeField] private GameObject? _stageCompletedView = null;

    public void Init()
    {
        _stageNotCompletedView?.SetActive(true);
        _stageCompletedView?.SetActive(false);
    }

    public void EnableCompletedView(bool isActive) => _stageCompletedView?.SetActive(isActive);

    /// <summary>Whether the completed look is shown.</summary>
    public bool IsCompletedShown => _stageCompletedView is not null && _stageCompletedView.ActiveSelf;
}
