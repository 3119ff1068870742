using Engine;
using Engine.Input;

namespace Gameplay.Autoplay;

/// <summary>
/// Random input at the input seam, for a number of frames: fingers that go down, drag and lift anywhere (off the
/// screen too), the mouse with its buttons (clicks within a frame too) and wheel, keys held or tapped within a frame
/// (steering, Esc and P that pause, interface keys), a gamepad coming and going with its sticks and Start, and the
/// window losing the focus. One value in ten is not a number or an infinity, as a writer other than the desktop
/// backend might give. Then it lets go of everything and hands the game to the <see cref="ScriptedInput"/>, missing its
/// finger for a few frames now and then in the first 15 s. The same seed makes the same sequence.
/// </summary>
public sealed class InputFuzzer : EngineSystem
{
    private const int MAX_FINGERS = 4;
    private const float NOT_FINITE_SHARE = 0.1f;

    /// <summary>How long after the hand-over the scripted finger may be missed, and how often a miss begins.</summary>
    private const int DROPS_FOR_FRAMES = 900;
    private const float DROP_CHANCE = 0.01f;

    private static readonly Key[] s_keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
        Key.Escape, Key.P, Key.Space, Key.Enter, Key.Tab, Key.LeftShift, Key.F2, Key.F3, Key.F4,
    ];

    private readonly RandomSource _random;
    private readonly ScriptedInput _script;
    private readonly List<(int Id, Vector2 Position)> _fingers = new();
    private InputSystem _input = null!;
    private int _framesLeft;
    private int _focusLostFrames;
    private int _nextFingerId;
    private int _framesAfter;
    private int _dropFrames;

    /// <param name="seed">Seeds the sequence.</param>
    /// <param name="frames">Frames of random input before the script takes over.</param>
    /// <param name="script">The scripted player, held while the sequence runs.</param>
    public InputFuzzer(int seed, int frames, ScriptedInput script)
    {
        _random = new RandomSource(seed);
        _framesLeft = frames;
        _script = script;
        _script.IsPlaying = false;
    }

    /// <summary>After the scripted input, so its frame is the one the devices see.</summary>
    public override int Order => SystemOrder.INPUT_SCRIPTED;

    /// <summary>True while the random input lasts.</summary>
    public bool IsRunning => _framesLeft > 0;

    protected override void OnAttached() => _input = Runtime.GetSystem<InputSystem>();

    protected override void PollInput()
    {
        var raw = _input.Raw;
        if (_framesLeft <= 0)
        {
            DropTouchNowAndThen(raw);
            return;
        }

        if (--_framesLeft == 0)
        {
            LetGo(raw);
            _script.IsPlaying = true;
            return;
        }

        // A few changes a frame, most frames none: held states last long enough to be seen.
        var changes = _random.Value < 0.3f ? _random.Range(1, 4) : 0;
        for (var i = 0; i < changes; i++)
        {
            Change(raw);
        }

        if (_focusLostFrames > 0 && --_focusLostFrames == 0)
        {
            raw.HasFocus = true;
        }

        raw.ClearTouches();
        foreach (var (id, position) in _fingers)
        {
            raw.AddTouch(id, position);
        }
    }

    /// <summary>
    /// For a while after the hand-over, a touch screen that misses the contact now and then: the scripted finger is
    /// gone from the raw frame for a few frames.
    /// </summary>
    private void DropTouchNowAndThen(RawInputFrame raw)
    {
        if (_framesAfter >= DROPS_FOR_FRAMES)
        {
            return;
        }

        _framesAfter++;
        if (_dropFrames == 0 && _random.Value < DROP_CHANCE)
        {
            _dropFrames = _random.Range(1, 6);
        }

        if (_dropFrames > 0)
        {
            _dropFrames--;
            raw.ClearTouches();
        }
    }

    /// <summary>Everything up, the focus back, no gamepad: as a person who puts the devices down.</summary>
    private void LetGo(RawInputFrame raw)
    {
        _fingers.Clear();
        raw.ClearTouches();
        raw.HasFocus = true;
        raw.MouseLeft = raw.MouseRight = raw.MouseMiddle = false;
        raw.MouseScroll = Vector2.Zero;
        if (!RawInputSanitizer.IsFinite(raw.MousePosition))
        {
            raw.MousePosition = Vector2.Zero;
        }

        Array.Clear(raw.Keys);
        raw.ClearPresses();
        Array.Clear(raw.Gamepads);
    }

    private void Change(RawInputFrame raw)
    {
        switch (_random.Range(0, 10))
        {
            case 0 when _fingers.Count < MAX_FINGERS:
                _fingers.Add((_nextFingerId++ % 20, Position()));
                break;
            case 1 when _fingers.Count > 0:
                _fingers.RemoveAt(_random.Range(0, _fingers.Count));
                break;
            case 2 when _fingers.Count > 0:
                var index = _random.Range(0, _fingers.Count);
                var finger = _fingers[index];
                _fingers[index] = (finger.Id, _random.Value < NOT_FINITE_SHARE ? NotFinite() : finger.Position + (_random.InsideUnitCircle() * 200f));
                break;
            case 3:
                raw.MousePosition = Position();
                raw.MouseScroll = _random.Value < 0.3f ? Vector(3f) : Vector2.Zero;
                break;
            case 4:
                raw.MouseLeft = !raw.MouseLeft;
                raw.MouseLeftPressed = _random.Value < 0.2f;
                raw.MouseRight = _random.Value < 0.1f;
                raw.MouseMiddle = _random.Value < 0.05f;
                break;
            case 5:
            case 6:
                // Held or released, or tapped within the frame.
                var key = (int)s_keys[_random.Range(0, s_keys.Length)];
                if (_random.Value < 0.3f)
                {
                    raw.KeysPressed[key] = true;
                }
                else
                {
                    raw.Keys[key] = !raw.Keys[key];
                }

                break;
            case 7:
                _focusLostFrames = _random.Range(1, 90);
                raw.HasFocus = false;
                break;
            case 8:
                ref var pad = ref raw.Gamepads[0];
                pad.Connected = _random.Value < 0.8f;
                pad.Name = "Fuzz pad";
                pad.LeftStick = Vector(1.2f);
                pad.RightStick = Vector(1.2f);
                pad.Buttons = _random.Value < 0.3f ? GamepadButtons.Start : (GamepadButtons)_random.Range(0, 32);
                break;
            default:
                // Nothing changes: a pause in the sequence.
                break;
        }
    }

    /// <summary>A point on the screen, off it now and then, not a number once in ten.</summary>
    private Vector2 Position()
    {
        if (_random.Value < NOT_FINITE_SHARE)
        {
            return NotFinite();
        }

        var margin = _random.Value < 0.15f ? 200f : 0f;
        return new Vector2(_random.Range(-margin, Screen.Width + margin), _random.Range(-margin, Screen.Height + margin));
    }

    private Vector2 Vector(float size) => _random.Value < NOT_FINITE_SHARE ? NotFinite() : _random.InsideUnitCircle() * size;

    private Vector2 NotFinite()
    {
        var bad = _random.Range(0, 3) switch
        {
            0 => float.NaN,
            1 => float.PositiveInfinity,
            _ => float.NegativeInfinity,
        };
        return _random.Value < 0.5f ? new Vector2(bad, _random.Range(0f, Screen.Height)) : new Vector2(_random.Range(0f, Screen.Width), bad);
    }
}
