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
    private readonly TaskScope _work = new();
    private bool _isCanInput;

    public PrepareHeroState(IPlayerContextSwitcher context, IPlayer agent)
        : base(context, agent)
    {
    }

    /// <summary>True once the spawn delay is over: the next touch-down starts the level.</summary>
    public bool IsWaitingForTouch => _isCanInput;

    public override void OnStart()
    {
        ActivateHeroAfterDelay(_work.Begin()).Forget();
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

    public void Dispose() => _work.Stop();

    private async Task ActivateHeroAfterDelay(int ticket)
    {
        await EngineTask.Delay(_agent.Config.SpawnPlayerDelay, _work.Token);
        if (!_work.IsCurrent(ticket))
        {
            return;
        }

        _agent.GameTutorial.TryShowTutorial(TutorialType.DRAG);
        _isCanInput = true;
    }
}
