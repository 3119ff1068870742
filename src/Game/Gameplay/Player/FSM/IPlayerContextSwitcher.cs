namespace Gameplay.Player.FSM;

/// <summary>Switches the player's state machine.</summary>
public interface IPlayerContextSwitcher
{
    void SwitchState<T>()
        where T : BasePlayerState;
}
