using Engine;
using Engine.Input;

namespace Gameplay.Autoplay;

/// <summary>
/// Puts the <see cref="ScriptedPlayer"/> at the input seam: after the device backend has read the hardware, it
/// writes the scripted finger into the raw frame, so the touch tracking, the on-screen stick and the buttons see a
/// person's touch. It follows scene loads to the level's game process. With <see cref="HandsBackOnRealInput"/> (the
/// demo in the window) the first real touch, click, key or pad movement ends the script for good.
/// </summary>
public sealed class ScriptedInput : EngineSystem
{
    private InputSystem _input = null!;
    private Vector2 _lastMouse;
    private bool _mouseSeen;

    public override int Order => SystemOrder.INPUT_SCRIPTED;

    public ScriptedPlayer Player { get; } = new();

    /// <summary>Whether real input ends the script (the window's demo mode).</summary>
    public bool HandsBackOnRealInput { get; init; }

    /// <summary>False once real input took over.</summary>
    public bool IsPlaying { get; private set; } = true;

    protected override void OnAttached()
    {
        _input = Runtime.GetSystem<InputSystem>();
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Player.Process = GameObject.FindObjectOfType<GameProcess>();
    }

    protected override void PollInput()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (HandsBackOnRealInput && HasRealInput(_input.Raw))
        {
            IsPlaying = false;
            Log.Info("Autoplay: real input took over; the scripted player stopped.");
            return;
        }

        Player.Write(_input.Raw);
    }

    protected override void Shutdown() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Player.Process = GameObject.FindObjectOfType<GameProcess>();

    /// <summary>What the backend read this frame besides the script: a touch not the script's own, a button, key, pad input or mouse movement.</summary>
    private bool HasRealInput(RawInputFrame raw)
    {
        var moved = _mouseSeen && raw.MousePosition != _lastMouse;
        _lastMouse = raw.MousePosition;
        _mouseSeen = true;
        foreach (var touch in raw.Touches)
        {
            if (touch.Id != ScriptedPlayer.FINGER_ID)
            {
                return true;
            }
        }

        if (moved || raw.MouseLeft || raw.MouseRight || raw.MouseMiddle || raw.MouseScroll != Vector2.Zero)
        {
            return true;
        }

        foreach (var held in raw.Keys)
        {
            if (held)
            {
                return true;
            }
        }

        foreach (var pad in raw.Gamepads)
        {
            if (pad.Connected && (pad.Buttons != GamepadButtons.None || pad.LeftStick.Length() > Gamepad.DEAD_ZONE_MIN || pad.RightStick.Length() > Gamepad.DEAD_ZONE_MIN))
            {
                return true;
            }
        }

        return false;
    }
}
