using Common.InputNew;
using Engine;
using Engine.Input;
using Gameplay.UI.Tutorial;

namespace Gameplay.Player.FSM.States;

/// <summary>
/// The level's opening: waits the spawn delay, offers the drag hint, and on the first touch-down after that wakes
/// the hero and the enemies and hands over to <see cref="ControlHeroState"/>. Touches during the delay are ignored.
/// </summary>
public sealed class PrepareHeroState : BasePlayerState, IDisposable
{
    private CancellationTokenSource? _cts;
    private bool _isCanInput;

    public PrepareHeroState(IPlayerContextSwitcher context, IPlayer agent)
        : base(context, agent)
    {
    }

    /// <summary>True once the spawn delay is over: the next touch-down starts the level.</summary>
    public bool IsWaitingForTouch => _isCanInput;

    public override void OnStart()
    {
        _cts = new CancellationTokenSource();
        ActivateHeroAfterDelay(_cts.Token).Forget();
    }

    public override void OnStop() => Dispose();

    public override void OnInputHandler(TouchInputManager.InputData data)
    {
        if (!_isCanInput || data.Phase != TouchPhase.Began)
        {
            return;
        }

        _agent.GameTutorial.HideTutorial();
        _agent.Hero.Active();
        _agent.EnemyController.ActiveEnemy();
        _context.SwitchState<ControlHeroState>();
    }

    public void Dispose()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
    }

    private async Task ActivateHeroAfterDelay(CancellationToken token)
    {
        await EngineTask.DelayToEnd(_agent.Config.SpawnPlayerDelay);
        if (token.IsCancellationRequested)
        {
            return;
        }

        _agent.GameTutorial.TryShowTutorial(TutorialType.DRAG);
        _isCanInput = true;
    }
}
