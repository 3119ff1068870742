/*
 * Exposes the actions of the "Touch" map and connects one subscriber object to them. The struct
 * holds nothing but a reference to its wrapper, so copies share the same map, and the current
 * subscriber is remembered in the wrapper. SetCallbacks uses that to disconnect the old subscriber
 * before connecting the new one, through a Subscribe and Unsubscribe pair that GamepadActions also
 * calls.
 */
using Engine.Input;

namespace Common.InputNew;

/// <summary>A view of the "Touch" map of a <see cref="TouchControls"/>.</summary>
public readonly struct TouchActions
{
    private readonly TouchControls m_Wrapper;

    public TouchActions(TouchControls wrapper)
    {
        m_Wrapper = wrapper;
    }

    public InputAction TouchInput => m_Wrapper.m_Touch_TouchInput;

    public InputAction TouchPress => m_Wrapper.m_Touch_TouchPress;

    public InputAction TouchPosition => m_Wrapper.m_Touch_TouchPosition;

    public bool enabled => Get().Enabled;

    public static implicit operator InputActionMap(TouchActions set) => set.Get();

    public InputActionMap Get() => m_Wrapper.m_Touch;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Moves the three handlers of each action from the registered subscriber to <paramref name="instance"/> (none allowed).</summary>
    public void SetCallbacks(ITouchActions? instance)
    {
        var previous = m_Wrapper.m_TouchActionsCallbackInterface;
        // A delegate made anew from the same object and method equals the one added earlier, so
        // these removals match, and registering the same instance twice leaves one set of
        // handlers.
        if (previous is not null)
        {
            Unsubscribe(TouchInput, previous.OnTouchInput);
            Unsubscribe(TouchPress, previous.OnTouchPress);
            Unsubscribe(TouchPosition, previous.OnTouchPosition);
        }

        m_Wrapper.m_TouchActionsCallbackInterface = instance;
        if (instance is not null)
        {
            Subscribe(TouchInput, instance.OnTouchInput);
            Subscribe(TouchPress, instance.OnTouchPress);
            Subscribe(TouchPosition, instance.OnTouchPosition);
        }
    }

    /// <summary>
    /// One handler hears all three events and must tell them apart by the context; Unsubscribe has
    /// to mirror this list.
    /// </summary>
    internal static void Subscribe(InputAction action, Action<CallbackContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    internal static void Unsubscribe(InputAction action, Action<CallbackContext> handler)
    {
        action.Started -= handler;
        action.Performed -= handler;
        action.Canceled -= handler;
    }
}
