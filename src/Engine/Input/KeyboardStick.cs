namespace Engine.Input;

/// <summary>
/// Desktop steering: the arrow keys and WASD as a stick on the virtual gamepad's left stick (diagonals have length
/// 1). It writes only when the keys change, so it never fights the on-screen stick while no key is touched.
/// </summary>
internal sealed class KeyboardStick
{
    private readonly Keyboard _keyboard;
    private readonly Gamepad _target;
    private Vector2 _last;

    public KeyboardStick(Keyboard keyboard, Gamepad target)
    {
        _keyboard = keyboard;
        _target = target;
    }

    public void Update()
    {
        var x = Axis(Key.D, Key.RightArrow) - Axis(Key.A, Key.LeftArrow);
        var y = Axis(Key.W, Key.UpArrow) - Axis(Key.S, Key.DownArrow);
        var value = new Vector2(x, y);
        if (x != 0f && y != 0f)
        {
            value = Vector2.Normalize(value);
        }

        if (value != _last)
        {
            _last = value;
            _target.SetLeftStick(value);
        }
    }

    private float Axis(Key letter, Key arrow) => _keyboard.IsPressed(letter) || _keyboard.IsPressed(arrow) ? 1f : 0f;
}
