namespace Engine.Input;

/// <summary>
/// Plays a replay through the input seam: every frame's raw input replaces what a backend wrote, the screen takes
/// the recorded size, and the runtime's <see cref="ReplayClock"/> is set to the next frame's recorded reading at the
/// end of each frame. After the last frame it asks the runtime to quit.
/// </summary>
public sealed class InputReplayPlayer : EngineSystem
{
    private readonly InputReplayReader _reader;
    private readonly ReplayClock _clock;
    private readonly RawInputFrame _next = new();
    private InputSystem _input = null!;
    private int _nextWidth;
    private int _nextHeight;
    private bool _hasNext;

    /// <param name="clock">The clock the runtime was made with, starting at the header's reading.</param>
    public InputReplayPlayer(InputReplayReader reader, ReplayClock clock)
    {
        _reader = reader ?? throw new ArgumentNullException(nameof(reader));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public override int Order => SystemOrder.INPUT_REPLAY;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool IsFinished => !_hasNext;

    protected internal override void OnAttached()
    {
        _input = Runtime.GetSystem<InputSystem>();
        ReadNext();
    }

    protected internal override void PollInput()
    {
        if (!_hasNext)
        {
            return;
        }

        _next.CopyTo(_input.Raw);
        Runtime.Screen.SetSize(_nextWidth, _nextHeight);
        FramesPlayed++;
        _hasNext = false;
    }

    protected internal override void EndOfFrame()
    {
        ReadNext();
        if (!_hasNext)
        {
            Runtime.RequestQuit();
        }
    }

    protected internal override void Shutdown() => _reader.Dispose();

    private void ReadNext()
    {
        if (_hasNext || !_reader.TryRead(_next, out var clock, out _nextWidth, out _nextHeight))
        {
            return;
        }

        _clock.Seconds = clock;
        _hasNext = true;
    }
}
