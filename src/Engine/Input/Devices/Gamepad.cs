namespace Engine.Input;

/// <summary>
/// A gamepad: a physical one fed from the raw frame (its sticks get a radial dead zone, raw axes drift), or the
/// virtual one that the on-screen stick and the keyboard write (<see cref="IsVirtual"/>), taken as written.
/// </summary>
public sealed class Gamepad : InputDevice
{
    /// <summary>Stick lengths below this read as 0.</summary>
    public const float DEAD_ZONE_MIN = 0.125f;

    /// <summary>Stick lengths above this read as 1.</summary>
    public const float DEAD_ZONE_MAX = 0.925f;

    internal Gamepad(string name, bool isVirtual, int slot)
        : base(name, "Gamepad")
    {
        IsVirtual = isVirtual;
        Slot = slot;
        LeftStick = AddControl(new Vector2Control(this, "leftStick"));
        RightStick = AddControl(new Vector2Control(this, "rightStick"));
        ButtonSouth = AddControl(new ButtonControl(this, "buttonSouth"));
        ButtonEast = AddControl(new ButtonControl(this, "buttonEast"));
        ButtonWest = AddControl(new ButtonControl(this, "buttonWest"));
        ButtonNorth = AddControl(new ButtonControl(this, "buttonNorth"));
        StartButton = AddControl(new ButtonControl(this, "start"));
    }

    public bool IsVirtual { get; }

    /// <summary>Raw-frame slot of a physical gamepad; -1 for the virtual one.</summary>
    public int Slot { get; }

    public Vector2Control LeftStick { get; }

    public Vector2Control RightStick { get; }

    public ButtonControl ButtonSouth { get; }

    public ButtonControl ButtonEast { get; }

    public ButtonControl ButtonWest { get; }

    public ButtonControl ButtonNorth { get; }

    public ButtonControl StartButton { get; }

    /// <summary>Sets the left stick (each component −1..1); what the on-screen stick calls.</summary>
    public void SetLeftStick(Vector2 value) => LeftStick.Write(value);

    /// <summary>Maps a raw stick to 0 inside the dead zone and rescales the rest to 0..1 in length; a stick that is not finite reads 0.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length < DEAD_ZONE_MIN)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - DEAD_ZONE_MIN) / (DEAD_ZONE_MAX - DEAD_ZONE_MIN));
        return raw * (scaled / length);
    }

    internal void Apply(in RawGamepadState raw)
    {
        LeftStick.Write(ApplyDeadZone(raw.LeftStick));
        RightStick.Write(ApplyDeadZone(raw.RightStick));
        ButtonSouth.Write((raw.Buttons & GamepadButtons.South) != 0);
        ButtonEast.Write((raw.Buttons & GamepadButtons.East) != 0);
        ButtonWest.Write((raw.Buttons & GamepadButtons.West) != 0);
        ButtonNorth.Write((raw.Buttons & GamepadButtons.North) != 0);
        StartButton.Write((raw.Buttons & GamepadButtons.Start) != 0);
    }
}
