using Engine.Input;

namespace Common.InputNew;

/// <summary>A view of the "Gamepad" map of a <see cref="TouchControls"/>.</summary>
public readonly struct GamepadActions
{
    private readonly TouchControls m_Wrapper;

    public GamepadActions(TouchControls wrapper)
    {
        m_Wrapper = wrapper;
    }

    public InputAction MoveStick => m_Wrapper.m_Gamepad_MoveStick;

    public bool enabled => Get().Enabled;

    public static implicit operator InputActionMap(GamepadActions set) => set.Get();

    public InputActionMap Get() => m_Wrapper.m_Gamepad;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Moves the handler of "MoveStick" from the registered subscriber to <paramref name="instance"/> (none allowed).</summary>
    public void SetCallbacks(IGamepadActions? instance)
    {
        var previous = m_Wrapper.m_GamepadActionsCallbackInterface;
        if (previous is not null)
        {
            TouchActions.Unsubscribe(MoveStick, previous.OnMoveStick);
        }

        m_Wrapper.m_GamepadActionsCallbackInterface = instance;
        if (instance is not null)
        {
            TouchActions.Subscribe(MoveStick, instance.OnMoveStick);
        }
    }
}
