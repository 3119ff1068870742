using Gameplay.UI.Tutorial;
using Services.Data;
using Services.Events;

namespace Gameplay.Player;

/// <summary>
/// Offers each tutorial hint at most once per installation: the hint's flag is saved the moment it is shown.
/// Only the drag and hold hints are ever offered.
/// </summary>
public sealed class PlayerGameTutorial
{
    private readonly DataManager _dataManager;
    private bool _isShowTutorial;

    public PlayerGameTutorial(DataManager dataManager)
    {
        _dataManager = dataManager;
    }

    public bool IsTutorCompleted(TutorialType type)
    {
        var tutorial = _dataManager.LevelTutorial;
        return type switch
        {
            TutorialType.DRAG => tutorial.IsCompletedDragTutor(),
            TutorialType.HOLD => tutorial.IsCompletedHoldTutor(),
            TutorialType.TAP => tutorial.IsCompletedTapTutor(),
            TutorialType.SWIPE => tutorial.IsCompletedSwipeTutor(),
            _ => false,
        };
    }

    public void TryShowTutorial(TutorialType type)
    {
        switch (type)
        {
            case TutorialType.HOLD when !IsTutorCompleted(TutorialType.HOLD):
                _dataManager.LevelTutorial.HoldCompleted();
                ShowTutorial(type);
                break;
            case TutorialType.DRAG when !IsTutorCompleted(TutorialType.DRAG):
                _dataManager.LevelTutorial.DragCompleted();
                ShowTutorial(type);
                break;
        }
    }

    /// <summary>Asks the screen to hide the hints, once this gate has shown one (every later call asks again).</summary>
    public void HideTutorial()
    {
        if (_isShowTutorial)
        {
            EventBus<HideTutorialEvent>.RaiseRegistrationInfo(new HideTutorialEvent());
        }
    }

    private void ShowTutorial(TutorialType type)
    {
        _isShowTutorial = true;
        EventBus<ShowTutorialEvent>.RaiseRegistrationInfo(new ShowTutorialEvent { Type = type });
    }
}
