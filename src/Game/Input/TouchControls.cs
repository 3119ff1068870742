/*
 * Loads the input-actions asset, looks up its two maps and four actions, and serves them through
 * the Touch and Gamepad views, while the remaining members pass straight to the asset. The views
 * are built on demand and read the internal fields here, including the registered callback
 * objects. The instance owns the asset: it is released by Dispose, by the destruction of the owner
 * if one was given, or by the constructor itself when a lookup fails.
 */
using System.Collections;
using Engine;
using Engine.Input;

namespace Common.InputNew;

/// <summary>
/// Typed wrapper of the game's input-actions asset (assets/input/TouchControls.json): resolves the "Touch" and
/// "Gamepad" maps and their actions once by name (a missing name fails construction) and forwards the asset's API.
/// </summary>
public sealed class TouchControls : IEnumerable<InputAction>, IDisposable
{
    public const string ASSET_PATH = "input/TouchControls.json";

    internal readonly InputActionMap m_Touch;
    internal readonly InputAction m_Touch_TouchInput;
    internal readonly InputAction m_Touch_TouchPress;
    internal readonly InputAction m_Touch_TouchPosition;
    internal readonly InputActionMap m_Gamepad;
    internal readonly InputAction m_Gamepad_MoveStick;
    /// <summary>
    /// Kept here because each read of Touch or Gamepad makes a new view; a subscriber stored in a
    /// view would be forgotten, and the next SetCallbacks could not remove its handlers.
    /// </summary>
    internal ITouchActions? m_TouchActionsCallbackInterface;
    internal IGamepadActions? m_GamepadActionsCallbackInterface;

    /// <summary>Loads the asset; with an <paramref name="owner"/>, it is disposed when that object is destroyed.</summary>
    public TouchControls(GameObject? owner = null)
    {
        // Loaded outside the try, since a failed load leaves no asset to dispose.
        asset = InputActionAsset.Load(ASSET_PATH);
        try
        {
            m_Touch = asset.FindActionMap("Touch", throwIfNotFound: true)!;
            m_Touch_TouchInput = m_Touch.FindAction("TouchInput", throwIfNotFound: true)!;
            m_Touch_TouchPress = m_Touch.FindAction("TouchPress", throwIfNotFound: true)!;
            m_Touch_TouchPosition = m_Touch.FindAction("TouchPosition", throwIfNotFound: true)!;
            m_Gamepad = asset.FindActionMap("Gamepad", throwIfNotFound: true)!;
            m_Gamepad_MoveStick = m_Gamepad.FindAction("MoveStick", throwIfNotFound: true)!;
            if (owner is not null)
            {
                asset.DisposeWith(owner);
            }
        }
        catch
        {
            // The caller gets no instance when construction throws, so it could not dispose the
            // loaded asset itself; the bare rethrow keeps the exception and its stack trace.
            asset.Dispose();
            throw;
        }
    }

    public InputActionAsset asset { get; }

    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> bindings => asset.Bindings;

    public TouchActions Touch => new(this);

    public GamepadActions Gamepad => new(this);

    public void Dispose() => asset.Dispose();

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);
}
