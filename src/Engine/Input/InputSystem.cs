namespace Engine.Input;

/// <summary>
/// The input facility. First in every frame it turns the <see cref="Raw"/> hardware state (written by the desktop
/// backend, or by tests) into device state and touches, steers the virtual gamepad from the keyboard, and then
/// polls every enabled action of every live action asset: all actions sample their controls first, then the
/// notifications are raised, so a callback reads every action's value of this frame.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly List<InputDevice> _devices = new();
    private readonly Gamepad?[] _physicalGamepads = new Gamepad?[RawInputFrame.MAX_GAMEPADS];
    private readonly List<InputActionAsset?> _assets = new();
    private readonly KeyboardStick _keyboardStick;
    private bool _polling;
    private bool _assetRemoved;

    public InputSystem()
    {
        Touchscreen = Add(new Touchscreen());
        Mouse = Add(new Mouse());
        Keyboard = Add(new Keyboard());
        VirtualGamepad = Add(new Gamepad("VirtualGamepad", isVirtual: true, slot: -1));
        _keyboardStick = new KeyboardStick(Keyboard, VirtualGamepad);
    }

    public override int Order => SystemOrder.INPUT;

    /// <summary>The hardware state of this frame; backends and tests write it before the frame runs.</summary>
    public RawInputFrame Raw { get; } = new();

    public IReadOnlyList<InputDevice> Devices => _devices;

    public Touchscreen Touchscreen { get; }

    public Mouse Mouse { get; }

    public Keyboard Keyboard { get; }

    /// <summary>The gamepad the on-screen stick and the keyboard (arrows, WASD) write.</summary>
    public Gamepad VirtualGamepad { get; }

    /// <summary>Whether the arrow keys and WASD steer the virtual gamepad's left stick.</summary>
    public bool KeyboardSteersVirtualGamepad { get; set; } = true;

    /// <summary>Changes whenever a device is added or removed, so actions re-bind.</summary>
    internal int DeviceVersion { get; private set; }

    /// <summary>Action assets polled every frame; each one stays until it is disposed.</summary>
    public int ActionAssetCount
    {
        get
        {
            var count = 0;
            foreach (var asset in _assets)
            {
                count += asset is null ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>The physical gamepad in a raw-frame slot, or null.</summary>
    public Gamepad? PhysicalGamepad(int slot) => _physicalGamepads[slot];

    internal void Register(InputActionAsset asset) => _assets.Add(asset);

    internal void Unregister(InputActionAsset asset)
    {
        var index = _assets.IndexOf(asset);
        if (index < 0)
        {
            return;
        }

        if (_polling)
        {
            // Disposed from a callback: drop it once the poll is over.
            _assets[index] = null;
            _assetRemoved = true;
        }
        else
        {
            _assets.RemoveAt(index);
        }
    }

    protected internal override void PollInput()
    {
        var raw = Raw;
        RawInputSanitizer.Sanitize(raw, Mouse.Position.ReadValue());
        UpdateGamepads(raw);
        Mouse.Apply(raw);
        Keyboard.Apply(raw);
        Touchscreen.Apply(raw, Runtime.Time.UnscaledTime);
        if (KeyboardSteersVirtualGamepad)
        {
            _keyboardStick.Update();
        }

        PollActions();
    }

    /// <summary>A press belongs to the frame it came in; what is still held stays for the backend to update.</summary>
    protected internal override void EndOfFrame() => Raw.ClearPresses();

    private void PollActions()
    {
        for (var i = _assets.Count - 1; i >= 0; i--)
        {
            if (_assets[i]?.Owner is { } owner && !owner.IsAlive())
            {
                _assets[i]!.Dispose();
            }
        }

        _polling = true;
        try
        {
            var count = _assets.Count;
            for (var i = 0; i < count; i++)
            {
                _assets[i]?.Sample();
            }

            for (var i = 0; i < count; i++)
            {
                _assets[i]?.Dispatch();
            }
        }
        finally
        {
            _polling = false;
        }

        if (_assetRemoved)
        {
            _assetRemoved = false;
            _assets.RemoveAll(static a => a is null);
        }
    }

    private void UpdateGamepads(RawInputFrame raw)
    {
        for (var slot = 0; slot < RawInputFrame.MAX_GAMEPADS; slot++)
        {
            ref readonly var state = ref raw.Gamepads[slot];
            var pad = _physicalGamepads[slot];
            if (state.Connected && pad is null)
            {
                pad = Add(new Gamepad(string.IsNullOrEmpty(state.Name) ? "Gamepad" + slot : state.Name, isVirtual: false, slot));
                _physicalGamepads[slot] = pad;
            }
            else if (!state.Connected && pad is not null)
            {
                _devices.Remove(pad);
                _physicalGamepads[slot] = null;
                DeviceVersion++;
                continue;
            }

            pad?.Apply(state);
        }
    }

    private T Add<T>(T device)
        where T : InputDevice
    {
        _devices.Add(device);
        DeviceVersion++;
        return device;
    }
}
