using Engine;
using Engine.Input;
using Engine.UI;

namespace Util;

/// <summary>
/// The frame counter: F2 shows or hides frames per second and the mean frame time in a corner, measured in real
/// time over half-second windows (so it also counts in a pause). Hidden at start.
/// </summary>
public sealed class FPSCounter : Behaviour
{
    public const string TOGGLE_ACTION = "Desktop/FrameCounter";

    [SerializeField] private Text? _text = null;
    [SerializeField] private float _updateInterval = 0.5f;

    [NonSerialized] private InputActionAsset? _controls;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private int _frames;

    public bool IsShown => _text is { Enabled: true };

    /// <summary>Frames per second over the last finished window.</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Mean frame time in milliseconds over the last finished window.</summary>
    public float FrameMilliseconds { get; private set; }

    public void Toggle()
    {
        var text = _text ?? throw new InvalidOperationException($"FPSCounter on '{Name}' has no _text set.");
        text.Enabled = !text.Enabled;
        _elapsed = 0f;
        _frames = 0;
    }

    protected override void Awake()
    {
        if (_text is not null)
        {
            _text.Enabled = false;
        }

        _controls = InputActionAsset.Load(Gameplay.GamePause.CONTROLS_ASSET).DisposeWith(GameObject);
        var toggle = _controls.FindAction(TOGGLE_ACTION, throwIfNotFound: true)!;
        toggle.Performed += OnToggle;
        toggle.Enable();
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < _updateInterval)
        {
            return;
        }

        FramesPerSecond = _frames / _elapsed;
        FrameMilliseconds = _elapsed * 1000f / _frames;
        _elapsed = 0f;
        _frames = 0;
        if (IsShown)
        {
            _text!.Content = $"{FramesPerSecond:0} FPS  {FrameMilliseconds:0.0} ms";
        }
    }

    private void OnToggle(CallbackContext context) => Toggle();
}
