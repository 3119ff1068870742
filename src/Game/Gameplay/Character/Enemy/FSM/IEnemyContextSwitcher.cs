namespace Gameplay.Character.Enemy.FSM;

/// <summary>The enemy as its states see it for switching: stops the running state and starts the first state of type T.</summary>
public interface IEnemyContextSwitcher
{
    void SwitchState<T>()
        where T : BaseEnemyState;
}
