/*
 * Binds the play-time display to the event bus: tutorial and kill-progress records are passed on
 * to the two views, and a click on the completed button goes out as a record. Init switches the
 * elements off; from then on the inherited Show and Hide drive Subscribe, Unsubscribe and
 * EnableMainElements, and Clear drops the listeners at scene teardown. Whatever Subscribe adds,
 * Unsubscribe must remove one for one.
 */
using Engine;
using Engine.UI;
using Gameplay.UI.AccuracyProgress;
using Gameplay.UI.Tutorial;
using Services.Events;

namespace Gameplay.UI.Screen;

/// <summary>The screen during play: the hints, the dynamic canvas and the kill-progress bar.</summary>
public sealed class InGameScreen : GameScreen
{
    [SerializeField] private TutorialController? _tutorialController = null;
    [SerializeField] private Button? _completedButton = null;
    [SerializeField] private GameObject? _dynamicCanvas = null;
    [SerializeField] private SimpleAccuracyProgressView? _progressView = null;

    public override void Init()
    {
        DisableAllChildElements();
        Tutorial.HideAll();
        Progress.Init();
        // DisableAllChildElements reaches direct children only, so the button is switched off by
        // itself in case it sits deeper. EnableMainElements leaves it alone: showing the screen
        // does not bring it up, only OnChangeCompletedButtonActivity does.
        Required(_completedButton, nameof(_completedButton)).GameObject.SetActive(false);
    }

    public override void EnableMainElements(bool isActive)
    {
        Tutorial.GameObject.SetActive(isActive);
        Required(_dynamicCanvas, nameof(_dynamicCanvas)).SetActive(isActive);
        Progress.GameObject.SetActive(isActive);
    }

    /// <summary>Hints and button on the bus; killed progress joins late, so the bar gets this level's last value at once.</summary>
    public override void Subscribe()
    {
        EventBus<ShowTutorialEvent>.AddListener(OnShowTutorial);
        EventBus<HideTutorialEvent>.AddListener(OnHideTutorial);
        // Show subscribes before it activates the elements, so this immediate call can reach the
        // bar while its object is still inactive.
        EventBus<ChangeKilledProgressEvent>.AddListener(OnChangeKilledProgressHandler, instantNotify: true);
        Required(_completedButton, nameof(_completedButton)).OnClick.AddListener(OnClickCompletedButtonHandler);
    }

    public override void Unsubscribe()
    {
        EventBus<ShowTutorialEvent>.RemoveListener(OnShowTutorial);
        EventBus<HideTutorialEvent>.RemoveListener(OnHideTutorial);
        EventBus<ChangeKilledProgressEvent>.RemoveListener(OnChangeKilledProgressHandler);
        // At scene teardown the button may already be destroyed, so it is checked here instead of
        // going through Required, which would throw on an unset field.
        if (_completedButton.IsAlive())
        {
            _completedButton.OnClick.RemoveListener(OnClickCompletedButtonHandler);
        }
    }

    /// <summary>Shows or hides the completed button. Nothing in the game raises its record, so it is not subscribed.</summary>
    public void OnChangeCompletedButtonActivity(ActiveCompletedButtonEvent evt)
        => Required(_completedButton, nameof(_completedButton)).GameObject.SetActive(evt.IsShow);

    private TutorialController Tutorial => Required(_tutorialController, nameof(_tutorialController));

    private SimpleAccuracyProgressView Progress => Required(_progressView, nameof(_progressView));

    private void OnShowTutorial(ShowTutorialEvent evt) => Tutorial.Show(evt.Type);

    private void OnHideTutorial(HideTutorialEvent evt) => Tutorial.HideAll();

    private void OnChangeKilledProgressHandler(ChangeKilledProgressEvent evt) => Progress.ShowProgress(evt.KilledProgress);

    private void OnClickCompletedButtonHandler()
    {
        EventBus<PressCompletedEvent>.RaiseRegistrationInfo(new PressCompletedEvent());
        // Hidden after the press, so one showing of the button gives one press.
        Required(_completedButton, nameof(_completedButton)).GameObject.SetActive(false);
    }
}
