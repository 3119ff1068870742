/*
 * Drives the level screens by raising the events a level would raise, with serialized fields
 * supplying the numbers. Start initialises the view, raises the in-game events back to back, then
 * starts the End routine. After a pause, End picks the ending from the two flags: a loss stops
 * early, while a win may add a round summary before completion and rewards. OnDestroy clears the
 * view.
 */
using System.Collections;
using Engine;
using Gameplay.UI;
using Gameplay.UI.Tutorial;
using Services.Events;

namespace Game.Desktop.Showcase;

/// <summary>
/// Plays the level screens without a level: the in-game screen with its hint, kill progress and a level-up banner,
/// then after a pause the win screen with its rewards, the round-cleared screen or the lose screen with the energy
/// lost, as the game starter would announce them.
/// </summary>
public sealed class ScreensShowcase : Behaviour
{
    [SerializeField] private GameViewController? _view = null;
    [SerializeField] private LevelRewardsView? _rewards = null;
    [SerializeField] private bool _isWin = true;
    /// <summary>
    /// Read only on a win; with _isWin off it has no effect.
    /// </summary>
    [SerializeField] private bool _isRoundCleared = false;
    /// <summary>
    /// Seconds reported for the cleared round; 754 is 12 minutes 34 seconds.
    /// </summary>
    [SerializeField] private float _roundSeconds = 754f;
    [SerializeField] private int _roundKills = 214;
    [SerializeField] private int _bannerLevel = 4;
    [SerializeField] private float _endAfter = 1.5f;
    [SerializeField] private float _killedProgress = 0.66f;
    [SerializeField] private int _energyStart = 35;
    /// <summary>
    /// Serves both endings: the energy gained on a win, the energy lost on a loss.
    /// </summary>
    [SerializeField] private int _energyGained = 40;
    [SerializeField] private float _stageFrom = 0.2f;
    [SerializeField] private float _stageTo = 0.3f;

    protected override void Start()
    {
        var view = _view ?? throw new InvalidOperationException($"ScreensShowcase on '{Name}' has no _view set.");
        // Runs before the first event, so whatever it sets up is in place when the events go out.
        view.Init();
        EventBus<ChangeKilledProgressEvent>.RaiseRegistrationInfo(new ChangeKilledProgressEvent { KilledProgress = 0f });
        EventBus<StartGameEvent>.RaiseRegistrationInfo(new StartGameEvent());
        EventBus<ShowTutorialEvent>.RaiseRegistrationInfo(new ShowTutorialEvent { Type = TutorialType.DRAG });
        EventBus<ChangeKilledProgressEvent>.RaiseRegistrationInfo(new ChangeKilledProgressEvent { KilledProgress = _killedProgress });
        EventBus<HeroLevelUpEvent>.RaiseRegistrationInfo(new HeroLevelUpEvent { Level = _bannerLevel });
        StartRoutine(End());
    }

    /// <summary>
    /// Start throws when _view is unset, so it can still be null here.
    /// </summary>
    protected override void OnDestroy() => _view?.Clear();

    private IEnumerator End()
    {
        yield return new WaitForSeconds(_endAfter);
        EventBus<HideTutorialEvent>.RaiseRegistrationInfo(new HideTutorialEvent());
        if (!_isWin)
        {
            EventBus<LevelEnergyLostEvent>.RaiseRegistrationInfo(new LevelEnergyLostEvent { EnergyAmount = _energyGained });
            EventBus<GameLoseEvent>.RaiseRegistrationInfo(new GameLoseEvent());
            // Ends the routine, so a loss reaches neither the completion event nor the rewards.
            yield break;
        }

        // The round summary precedes the completion event rather than replacing it.
        if (_isRoundCleared)
        {
            EventBus<RoundClearedEvent>.RaiseRegistrationInfo(new RoundClearedEvent { Round = 1, Seconds = _roundSeconds, Kills = _roundKills });
        }

        EventBus<GameCompletedEvent>.RaiseRegistrationInfo(new GameCompletedEvent());
        _rewards?.ShowRewards(_energyStart, _energyGained, _stageFrom, _stageTo);
    }
}
