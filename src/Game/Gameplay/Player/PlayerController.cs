using Common.InputNew;
using Engine;
using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;
using Gameplay.GameCamera;
using Gameplay.Player.FSM;
using Gameplay.Player.FSM.States;
using Gameplay.Weapon;
using Services.Data;
using Services.Data.GameSettings;

namespace Gameplay.Player;

/// <summary>
/// Stands between the player's input and the hero for one level: a preparation state that waits for the first
/// touch, the fight, and the two ends. It tells the cameras what to look at and reports the end of the level: a
/// loss at once, a win <see cref="RESULT_DELAY"/> seconds after the enemies' all-killed notification.
/// </summary>
public sealed class PlayerController : IPlayer, IPlayerContextSwitcher, ITrackingTarget, IDisposable
{
    /// <summary>Seconds from the win to <see cref="CompletedProcessEvent"/>.</summary>
    public const float RESULT_DELAY = 2f;

    private readonly TouchInputManager _touchInput;
    private readonly IGamepad _virtualGamepad;
    private readonly List<BasePlayerState> _allStates;
    private readonly Transform[] _otherTargets = new Transform[1];
    private BasePlayerState? _currentState;
    private readonly TaskScope _result = new();
    private bool _isActive;

    public PlayerController(PlayerConfig playerConfig, TouchInputManager touchInput, IGamepad virtualGamepad, DataManager dataManager, IHero hero, IEnemyController enemyController)
    {
        Config = playerConfig;
        _touchInput = touchInput;
        _virtualGamepad = virtualGamepad;
        Hero = hero;
        EnemyController = enemyController;
        GameTutorial = new PlayerGameTutorial(dataManager);
        Hero.HeroChangeTargetEvent += OnChangeTargetHandler;
        _allStates =
        [
            new PrepareHeroState(this, this),
            new ControlHeroState(this, this),
            new FailureState(this, this),
            new CompletedState(this, this),
        ];
        _currentState = _allStates[0];
    }

    public event Action? CompletedProcessEvent;

    public event Action? FailProcessEvent;

    public event Action<Transform, Transform, TargetViewType>? ChangeViewEvent;

    public event Action<Transform, Transform[]>? ChangeTargetViewEvent;

    public PlayerConfig Config { get; }

    public PlayerGameTutorial GameTutorial { get; }

    public IHero Hero { get; }

    public IEnemyController EnemyController { get; }

    /// <summary>The running state.</summary>
    public BasePlayerState? CurrentState => _currentState;

    public bool IsActive => _isActive;

    /// <summary>Routes touches and stick to the current state and starts it.</summary>
    public void Activate()
    {
        if (_isActive)
        {
            return;
        }

        _touchInput.InputTouchEvent += OnInputHandler;
        _virtualGamepad.StickInputEvent += OnMoveStickHandler;
        _isActive = true;
        _currentState?.OnStart();
    }

    /// <summary>Stops the current state and cancels a pending result; a later <see cref="Activate"/> restarts the current state.</summary>
    public void Deactivate()
    {
        if (!_isActive)
        {
            return;
        }

        _touchInput.InputTouchEvent -= OnInputHandler;
        _virtualGamepad.StickInputEvent -= OnMoveStickHandler;
        _currentState?.OnStop();
        _result.Stop();
        _isActive = false;
    }

    public void OnUpdate()
    {
        if (_isActive)
        {
            Hero.OnUpdate();
        }
    }

    public void SwitchState<T>()
        where T : BasePlayerState
    {
        BasePlayerState? found = null;
        foreach (var state in _allStates)
        {
            if (state is T)
            {
                found = state;
                break;
            }
        }

        _currentState?.OnStop();
        _currentState = found;
        found?.OnStart();
    }

    public void TrackHero() => ChangeViewEvent?.Invoke(Hero.MyTransform, Hero.LookPoint, TargetViewType.GAME);

    public void Completed()
    {
        ShowResultAsync(_result.Begin(), RESULT_DELAY).Forget();
        ChangeViewEvent?.Invoke(Hero.MyTransform, Hero.LookPoint, TargetViewType.WIN);
    }

    public void Failed()
    {
        ChangeViewEvent?.Invoke(Hero.MyTransform, Hero.LookPoint, TargetViewType.LOSE);
        FailProcessEvent?.Invoke();
    }

    public void Dispose()
    {
        Deactivate();
        foreach (var state in _allStates)
        {
            (state as IDisposable)?.Dispose();
        }

        _result.Stop();
    }

    private async Task ShowResultAsync(int ticket, float delay)
    {
        await EngineTask.Delay(delay, _result.Token);
        if (_result.IsCurrent(ticket))
        {
            CompletedProcessEvent?.Invoke();
        }
    }

    private void OnInputHandler(TouchInputManager.InputData data) => _currentState?.OnInputHandler(data);

    private void OnMoveStickHandler(Vector2 stickDirection) => _currentState?.OnMoveStickHandler(stickDirection);

    /// <summary>The camera frames the hero with its living target, or the hero alone.</summary>
    private void OnChangeTargetHandler(ITarget? target)
    {
        // Once the level is won or lost its end view stays: the dying hero's last "no target" must not bring back the game view.
        if (_currentState is FailureState or CompletedState)
        {
            return;
        }

        if (target is not { IsAlive: true })
        {
            TrackHero();
            return;
        }

        _otherTargets[0] = target.MyTransform;
        ChangeTargetViewEvent?.Invoke(Hero.MyTransform, _otherTargets);
    }
}
