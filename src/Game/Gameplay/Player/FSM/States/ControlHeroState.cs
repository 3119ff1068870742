/*
 * Turns the fight's two outcomes into state switches. OnStart subscribes to both, and the
 * controller runs OnStop before the next state's OnStart, so the first outcome unhooks the other.
 */
namespace Gameplay.Player.FSM.States;

/// <summary>The fight: the stick steers the hero until all enemies are killed (win) or the hero dies (loss).</summary>
public sealed class ControlHeroState : BasePlayerState
{
    public ControlHeroState(IPlayerContextSwitcher context, IPlayer agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
        _agent.EnemyController.AllEnemiesKilledEvent += OnAllEnemiesKilledHandler;
        _agent.Hero.DieEvent += OnHeroDieHandler;
        _agent.TrackHero();
    }

    public override void OnStop()
    {
        _agent.EnemyController.AllEnemiesKilledEvent -= OnAllEnemiesKilledHandler;
        _agent.Hero.DieEvent -= OnHeroDieHandler;
        // Neither end state handles the stick, so without this nothing here would replace the last
        // direction passed to the hero.
        _agent.Hero.SetInput(Vector2.Zero);
    }

    public override void OnMoveStickHandler(Vector2 stickDirection) => _agent.Hero.SetInput(stickDirection);

    private void OnAllEnemiesKilledHandler()
    {
        _agent.Hero.CollectLootView();
        _agent.Hero.OnCompleted();
        _context.SwitchState<CompletedState>();
    }

    private void OnHeroDieHandler() => _context.SwitchState<FailureState>();
}
