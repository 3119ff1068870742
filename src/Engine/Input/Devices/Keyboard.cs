/*
 * Keeps one button per key in an array indexed by the key's numeric value; Apply refreshes them
 * from the raw frame, and the indexer and IsPressed read them.
 */
namespace Engine.Input;

/// <summary>The keyboard: one button control per <see cref="Key"/>.</summary>
public sealed class Keyboard : InputDevice
{
    /// <summary>Number of <see cref="Key"/> values, None included.</summary>
    public const int KEY_COUNT = (int)Key.F12 + 1;

    /// <summary>
    /// Slot 0 stays null, so the indexer must reject Key.None before the lookup.
    /// </summary>
    private readonly ButtonControl[] _keys = new ButtonControl[KEY_COUNT];

    public Keyboard()
        : base("Keyboard", "Keyboard")
    {
        for (var i = 1; i < KEY_COUNT; i++)
        {
            // Lowers the first letter only: RightArrow becomes "rightArrow".
            var name = ((Key)i).ToString();
            _keys[i] = AddControl(new ButtonControl(this, char.ToLowerInvariant(name[0]) + name[1..]));
        }
    }

    public ButtonControl this[Key key] => key == Key.None
        ? throw new ArgumentOutOfRangeException(nameof(key), "Key.None has no control.")
        : _keys[(int)key];

    public bool IsPressed(Key key) => this[key].IsPressed;

    internal void Apply(RawInputFrame raw)
    {
        for (var i = 1; i < KEY_COUNT; i++)
        {
            _keys[i].Write(raw.KeyDown(i));
        }
    }
}
