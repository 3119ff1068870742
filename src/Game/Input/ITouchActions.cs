using Engine.Input;

namespace Common.InputNew;

/// <summary>Receives every notification of the "Touch" map, one handler per action.</summary>
public interface ITouchActions
{
    void OnTouchInput(CallbackContext context);

    void OnTouchPress(CallbackContext context);

    void OnTouchPosition(CallbackContext context);
}
