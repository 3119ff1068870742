using Engine.Input;

namespace Common.InputNew;

/// <summary>Receives every notification of the "Gamepad" map.</summary>
public interface IGamepadActions
{
    void OnMoveStick(CallbackContext context);
}
