namespace Engine.Input;

/// <summary>
/// Records every frame's raw input, as the devices are about to see it (after the backend and any scripted
/// source wrote it), with the clock's reading for the frame. The file is finished when the runtime shuts down.
/// </summary>
public sealed class InputRecorder : EngineSystem
{
    private readonly InputReplayWriter _writer;
    private InputSystem _input = null!;

    public InputRecorder(InputReplayWriter writer) => _writer = writer ?? throw new ArgumentNullException(nameof(writer));

    public override int Order => SystemOrder.INPUT_RECORDING;

    public int FrameCount => _writer.FrameCount;

    protected internal override void OnAttached() => _input = Runtime.GetSystem<InputSystem>();

    protected internal override void PollInput()
    {
        // Stored as the devices will see it, so a run that met values that are not finite still replays.
        RawInputSanitizer.Sanitize(_input.Raw, _input.Mouse.Position.ReadValue());
        _writer.WriteFrame(Runtime.Time.RealTime, _input.Raw, Runtime.Screen.Width, Runtime.Screen.Height);
    }

    protected internal override void Shutdown() => _writer.Dispose();
}
