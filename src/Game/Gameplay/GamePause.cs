using Common.InputNew;
using Engine;
using Engine.Input;
using Gameplay.Player;
using Gameplay.Player.FSM.States;
using Services.Events;

namespace Gameplay;

/// <summary>
/// Pauses a level in play and resumes it. Esc, P and a gamepad's Start ask through <see cref="PressPauseEvent"/>
/// (so does the pause screen's Resume button); losing the window focus pauses at once. A pause stops the engine's
/// game time and waits, stops the stick reaching the hero, and is announced with <see cref="ChangeGamePauseEvent"/>.
/// Asked outside the fight (the preparation, the delay after the win, the result screens) it is refused.
/// </summary>
public sealed class GamePause : IDisposable
{
    public const string CONTROLS_ASSET = "input/DesktopControls.json";
    public const string PAUSE_ACTION = "Desktop/Pause";

    private readonly PlayerController _player;
    private readonly VirtualGamepad _gamepad;
    private readonly InputActionAsset _controls;
    private readonly InputAction _pauseAction;
    private readonly Action<CallbackContext> _onPauseKey;
    private bool _wasFocused;
    private bool _isDisposed;

    public GamePause(PlayerController player, VirtualGamepad gamepad)
    {
        _player = player;
        _gamepad = gamepad;
        _controls = InputActionAsset.Load(CONTROLS_ASSET);
        _pauseAction = _controls.FindAction(PAUSE_ACTION, throwIfNotFound: true)!;
        _onPauseKey = OnPauseKey;
        _pauseAction.Performed += _onPauseKey;
        _pauseAction.Enable();
        _wasFocused = Application.IsFocused;
        EventBus<PressPauseEvent>.AddListener(OnPressPauseHandler);
    }

    public bool IsPaused { get; private set; }

    /// <summary>The fight is on: the hero is steered and the level is neither won nor lost.</summary>
    public bool CanPause => _player.IsActive && _player.CurrentState is ControlHeroState;

    /// <summary>Every frame: the window losing the focus pauses the fight.</summary>
    public void OnUpdate()
    {
        var focused = Application.IsFocused;
        if (_wasFocused && !focused)
        {
            Pause();
        }

        _wasFocused = focused;
    }

    /// <summary>Pauses when the fight is on; false when refused or already paused.</summary>
    public bool Pause()
    {
        if (IsPaused || !CanPause)
        {
            return false;
        }

        IsPaused = true;
        Application.IsPaused = true;
        _gamepad.Deactivate();
        EventBus<ChangeGamePauseEvent>.RaiseRegistrationInfo(new ChangeGamePauseEvent { IsPaused = true });
        return true;
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Application.IsPaused = false;
        if (_player.IsActive)
        {
            _gamepad.Activate();
        }

        EventBus<ChangeGamePauseEvent>.RaiseRegistrationInfo(new ChangeGamePauseEvent { IsPaused = false });
    }

    /// <summary>The level ends (also from the pause screen's Restart or Main menu): the engine must not stay paused.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        EventBus<PressPauseEvent>.RemoveListener(OnPressPauseHandler);
        _pauseAction.Performed -= _onPauseKey;
        _controls.Dispose();
        Resume();
    }

    private void OnPressPauseHandler(PressPauseEvent evt)
    {
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    private void OnPauseKey(CallbackContext context) => EventBus<PressPauseEvent>.RaiseRegistrationInfo(new PressPauseEvent());
}
