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
    /// <summary>Frames in which mouse movement is not taken for a person: the pointer's position settles after the window opens.</summary>
    private const int MOUSE_SETTLE_FRAMES = 30;

    private InputSystem _input = null!;
    private Vector2 _lastMouse;
    private bool _playing = true;
    private bool _liftFinger;

    public override int Order => SystemOrder.INPUT_SCRIPTED;

    public ScriptedPlayer Player { get; } = new();

    /// <summary>How the scripted player plays.</summary>
    public PlayerProfile Profile { get; init; }

    /// <summary>Whether real input ends the script (the window's demo mode).</summary>
    public bool HandsBackOnRealInput { get; init; }

    /// <summary>
    /// Whether the script plays: false once real input took over. Whoever runs the script may hold it and let it go
    /// on; held through a frame, it lifts its finger and writes nothing more.
    /// </summary>
    public bool IsPlaying
    {
        get => _playing;
        set
        {
            _liftFinger = _playing ? !value : _liftFinger && !value;
            _playing = value;
        }
    }

    protected override void OnAttached()
    {
        _input = Runtime.GetSystem<InputSystem>();
        Player.UseProfile(Profile, Runtime.Random.Seed);
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Player.Process = GameObject.FindObjectOfType<GameProcess>();
    }

    protected override void PollInput()
    {
        if (!_playing)
        {
            if (_liftFinger)
            {
                _input.Raw.ClearTouches();
                Player.Lift();
                _liftFinger = false;
            }

            return;
        }

        if (HandsBackOnRealInput && RealInput(_input.Raw) is { } input)
        {
            _playing = false;
            Log.Info($"Autoplay: real input took over ({input}); the scripted player stopped.");
            return;
        }

        Player.Write(_input.Raw);
    }

    protected override void Shutdown() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Player.Process = GameObject.FindObjectOfType<GameProcess>();

    /// <summary>What the backend read this frame besides the script (a touch not the script's own, a button, key, pad input or mouse movement), or null.</summary>
    private string? RealInput(RawInputFrame raw)
    {
        var moved = Runtime.Time.FrameCount > MOUSE_SETTLE_FRAMES && raw.MousePosition != _lastMouse;
        _lastMouse = raw.MousePosition;
        foreach (var touch in raw.Touches)
        {
            if (touch.Id != ScriptedPlayer.FINGER_ID)
            {
                return "a touch";
            }
        }

        if (moved || raw.MouseLeftDown || raw.MouseRightDown || raw.MouseMiddleDown || raw.MouseScroll != Vector2.Zero)
        {
            return "the mouse";
        }

        for (var key = 0; key < raw.Keys.Length; key++)
        {
            if (raw.KeyDown(key))
            {
                return "the key " + (Key)key;
            }
        }

        foreach (var pad in raw.Gamepads)
        {
            if (pad.Connected && (pad.Buttons != GamepadButtons.None || pad.LeftStick.Length() > Gamepad.DEAD_ZONE_MIN || pad.RightStick.Length() > Gamepad.DEAD_ZONE_MIN))
            {
                return "a gamepad";
            }
        }

        return null;
    }
}
