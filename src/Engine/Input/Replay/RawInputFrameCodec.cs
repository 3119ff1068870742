/*
 * Turns a run of input frames into a byte stream of differences and back. Write and Read mirror
 * each other field by field, and both end by storing the finished frame in _previous, the base for
 * the next difference. The last screen size is carried over in the same way. A stream therefore
 * decodes only from its first frame, in order, with an instance built with the writer's starting
 * screen size. Read checks values as they arrive and throws on the first that is out of range.
 */
namespace Engine.Input;

/// <summary>
/// Writes and reads raw input frames compactly: each frame says which parts changed since the previous one (mouse,
/// keys, gamepads, screen size) and carries only those, plus its touches. One codec serves one stream, in order.
/// </summary>
internal sealed class RawInputFrameCodec
{
    /// <summary>
    /// The eight flags fill one byte. The low four carry the state itself, so they are written for
    /// every frame; the high four say which blocks follow. Focus with the left button held and the
    /// mouse moved gives 1 + 2 + 16 = 19.
    /// </summary>
    private const byte FOCUS = 1;
    private const byte MOUSE_LEFT = 2;
    private const byte MOUSE_RIGHT = 4;
    private const byte MOUSE_MIDDLE = 8;
    private const byte MOUSE_MOVED = 16;
    private const byte KEYS_CHANGED = 32;
    private const byte PADS_CHANGED = 64;
    private const byte SCREEN_CHANGED = 128;
    /// <summary>
    /// ReadPad rejects any bit outside this mask, so a button added to the enum must be added here
    /// too, or frames that hold it will not read back.
    /// </summary>
    private const byte ALL_BUTTONS = (byte)(GamepadButtons.South | GamepadButtons.East | GamepadButtons.West | GamepadButtons.North | GamepadButtons.Start);

    private readonly RawInputFrame _previous = new();
    private readonly RawInputFrame _folded = new();
    /// <summary>
    /// Last size written or read. A first frame that matches the constructor's size stores no size
    /// at all, so the reader must start from the same one.
    /// </summary>
    private int _width;
    private int _height;

    public RawInputFrameCodec(int screenWidth, int screenHeight)
    {
        _width = screenWidth;
        _height = screenHeight;
    }

    /// <summary>Writes <paramref name="pressed"/> as the devices see it: a press inside the frame is stored as held for that frame.</summary>
    public void Write(BinaryWriter writer, double clockSeconds, RawInputFrame pressed, int screenWidth, int screenHeight)
    {
        // Folding works on the scratch frame, so the caller's frame keeps its presses as they
        // were.
        pressed.CopyTo(_folded);
        _folded.FoldPresses();
        var frame = _folded;
        var flags = (byte)((frame.HasFocus ? FOCUS : 0) | (frame.MouseLeftDown ? MOUSE_LEFT : 0) | (frame.MouseRightDown ? MOUSE_RIGHT : 0) | (frame.MouseMiddleDown ? MOUSE_MIDDLE : 0));
        var mouseMoved = frame.MousePosition != _previous.MousePosition || frame.MouseScroll != _previous.MouseScroll;
        // One changed key writes the whole key block again, not just that key.
        var keysChanged = !frame.Keys.AsSpan().SequenceEqual(_previous.Keys);
        var padsChanged = !PadsEqual(frame.Gamepads, _previous.Gamepads);
        var screenChanged = screenWidth != _width || screenHeight != _height;
        flags |= (byte)((mouseMoved ? MOUSE_MOVED : 0) | (keysChanged ? KEYS_CHANGED : 0) | (padsChanged ? PADS_CHANGED : 0) | (screenChanged ? SCREEN_CHANGED : 0));

        // The order of writes from here on is the format: any change must be made in Read at the
        // same place.
        writer.Write(clockSeconds);
        writer.Write(flags);
        if (mouseMoved)
        {
            WriteVector(writer, frame.MousePosition);
            WriteVector(writer, frame.MouseScroll);
        }

        if (keysChanged)
        {
            WriteKeys(writer, frame.Keys);
        }

        if (padsChanged)
        {
            for (var i = 0; i < RawInputFrame.MAX_GAMEPADS; i++)
            {
                WritePad(writer, frame.Gamepads[i]);
            }
        }

        if (screenChanged)
        {
            writer.Write(screenWidth);
            writer.Write(screenHeight);
            _width = screenWidth;
            _height = screenHeight;
        }

        // Touches have no changed flag; the count and the full list go out with every frame, so a
        // frame without touches still costs this one byte.
        writer.Write((byte)frame.TouchCount);
        foreach (var touch in frame.Touches)
        {
            writer.Write(touch.Id);
            WriteVector(writer, touch.Position);
        }

        // The base must be the folded frame, because that is what the reader rebuilds and compares
        // against.
        frame.CopyTo(_previous);
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>; <see cref="EndOfStreamException"/> or <see cref="InvalidDataException"/> when it is not whole.</summary>
    public void Read(BinaryReader reader, RawInputFrame frame, out double clockSeconds, out int screenWidth, out int screenHeight)
    {
        clockSeconds = reader.ReadDouble();
        // The negated range also catches NaN, which fails both comparisons and would slip past a
        // test for below or above.
        if (!(clockSeconds is >= 0 and <= InputReplayFormat.MAX_CLOCK_SECONDS))
        {
            throw new InvalidDataException($"a clock reading of {clockSeconds} s (0 to {InputReplayFormat.MAX_CLOCK_SECONDS:0e0} s)");
        }

        // Starting from the last frame gives every block whose flag is clear its earlier value.
        _previous.CopyTo(frame);
        var flags = reader.ReadByte();
        frame.HasFocus = (flags & FOCUS) != 0;
        frame.MouseLeft = (flags & MOUSE_LEFT) != 0;
        frame.MouseRight = (flags & MOUSE_RIGHT) != 0;
        frame.MouseMiddle = (flags & MOUSE_MIDDLE) != 0;
        if ((flags & MOUSE_MOVED) != 0)
        {
            frame.MousePosition = ReadVector(reader, "the mouse position", InputReplayFormat.MAX_POSITION);
            frame.MouseScroll = ReadVector(reader, "the mouse scroll", InputReplayFormat.MAX_POSITION);
        }

        if ((flags & KEYS_CHANGED) != 0)
        {
            ReadKeys(reader, frame.Keys);
        }

        if ((flags & PADS_CHANGED) != 0)
        {
            for (var i = 0; i < RawInputFrame.MAX_GAMEPADS; i++)
            {
                frame.Gamepads[i] = ReadPad(reader);
            }
        }

        if ((flags & SCREEN_CHANGED) != 0)
        {
            _width = reader.ReadInt32();
            _height = reader.ReadInt32();
            if (!FitsScreen(_width, _height))
            {
                throw new InvalidDataException($"a screen size of {_width}x{_height} (1 to {Screen.MAX_SIDE} pixels a side)");
            }
        }

        screenWidth = _width;
        screenHeight = _height;
        int touches = reader.ReadByte();
        if (touches > RawInputFrame.MAX_TOUCHES)
        {
            throw new InvalidDataException($"a frame with {touches} touches (at most {RawInputFrame.MAX_TOUCHES})");
        }

        // The copy from _previous brought the last frame's touches along; they must go before this
        // frame's full list is added.
        frame.ClearTouches();
        for (var i = 0; i < touches; i++)
        {
            var id = reader.ReadInt32();
            foreach (var touch in frame.Touches)
            {
                if (touch.Id == id)
                {
                    throw new InvalidDataException($"the touch id {id} twice in one frame");
                }
            }

            frame.AddTouch(id, ReadVector(reader, "a touch position", InputReplayFormat.MAX_POSITION));
        }

        // Reached only by a whole frame; a throw further up leaves _previous at the last good one.
        frame.CopyTo(_previous);
    }

    /// <summary>A screen size a recording can hold: what the window accepts.</summary>
    public static bool FitsScreen(int width, int height) => width is > 0 and <= Screen.MAX_SIDE && height is > 0 and <= Screen.MAX_SIDE;

    /// <summary>
    /// Two disconnected pads count as equal whatever their other fields hold, since WritePad stores
    /// nothing else for them.
    /// </summary>
    private static bool PadsEqual(RawGamepadState[] a, RawGamepadState[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if (!a[i].Connected && !b[i].Connected)
            {
                continue;
            }

            if (a[i].Connected != b[i].Connected || a[i].LeftStick != b[i].LeftStick || a[i].RightStick != b[i].RightStick
                || a[i].Buttons != b[i].Buttons || !string.Equals(a[i].Name, b[i].Name, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Packs eight keys to a byte, lowest index in the lowest bit: key 10 is bit 2 of the second
    /// byte. No length is stored, so both sides need key arrays of the same size.
    /// </summary>
    private static void WriteKeys(BinaryWriter writer, bool[] keys)
    {
        for (var start = 0; start < keys.Length; start += 8)
        {
            var bits = 0;
            for (var bit = 0; bit < 8 && start + bit < keys.Length; bit++)
            {
                bits |= keys[start + bit] ? 1 << bit : 0;
            }

            writer.Write((byte)bits);
        }
    }

    private static void ReadKeys(BinaryReader reader, bool[] keys)
    {
        for (var start = 0; start < keys.Length; start += 8)
        {
            var bits = reader.ReadByte();
            // The second condition stops at the end of the array when its length is not a multiple
            // of eight; leftover bits in the last byte are ignored.
            for (var bit = 0; bit < 8 && start + bit < keys.Length; bit++)
            {
                keys[start + bit] = (bits & (1 << bit)) != 0;
            }
        }
    }

    private static void WritePad(BinaryWriter writer, in RawGamepadState pad)
    {
        writer.Write(pad.Connected);
        if (!pad.Connected)
        {
            return;
        }

        // BinaryWriter throws on a null string, so a pad without a name is stored with an empty
        // one.
        writer.Write(pad.Name ?? string.Empty);
        WriteVector(writer, pad.LeftStick);
        WriteVector(writer, pad.RightStick);
        writer.Write((byte)pad.Buttons);
    }

    private static RawGamepadState ReadPad(BinaryReader reader)
    {
        if (!reader.ReadBoolean())
        {
            return default;
        }

        var name = InputReplayFormat.ReadText(reader, "a gamepad name", InputReplayFormat.MAX_PAD_NAME_BYTES);
        var left = ReadVector(reader, "a left stick", InputReplayFormat.MAX_STICK);
        var right = ReadVector(reader, "a right stick", InputReplayFormat.MAX_STICK);
        var buttons = reader.ReadByte();
        if ((buttons & ~ALL_BUTTONS) != 0)
        {
            throw new InvalidDataException($"gamepad buttons 0x{buttons:X2} (the buttons are 0x{ALL_BUTTONS:X2})");
        }

        return new RawGamepadState { Connected = true, Name = name, LeftStick = left, RightStick = right, Buttons = (GamepadButtons)buttons };
    }

    private static void WriteVector(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    /// <summary>A vector whose parts are finite and within ±<paramref name="limit"/>.</summary>
    private static Vector2 ReadVector(BinaryReader reader, string what, float limit)
    {
        var value = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        // NaN fails these comparisons and infinity exceeds a finite limit, so both end in the
        // throw without a separate test.
        return MathF.Abs(value.X) <= limit && MathF.Abs(value.Y) <= limit
            ? value
            : throw new InvalidDataException($"{what} of ({value.X}, {value.Y}) (each part finite, within ±{limit})");
    }
}
