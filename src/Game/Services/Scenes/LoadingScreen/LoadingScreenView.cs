using System.Collections;
using Engine;
using Engine.UI;
using Util;

namespace Services.Scenes.LoadingScreen;

/// <summary>
/// The global loading screen: covers the display while queued steps run, with a bar that glides towards the last
/// reported progress at a fixed speed and its percentage. The canvas starts disabled and is shown only by
/// <see cref="LoadAsync"/>.
/// </summary>
public sealed class LoadingScreenView : Behaviour
{
    public const float BAR_SPEED = 0.95f;
    public const float WAIT_COMPLETED_TIME = 0.5f;
    private const double CATCH_UP_DELAY = 0.001;

    private static readonly RuntimeLocal<LoadingScreenView?> _instance = new();

    [SerializeField] private Canvas? _loadingCanvas = null;
    [SerializeField] private Image? _loadingProgressSlider = null;
    [SerializeField] private Text? _loadingInfo = null;

    private float _currentLoadingProgress;
    private Action<float>? _onProgressChange;

    /// <summary>The live instance, or null before the first one was created.</summary>
    public static LoadingScreenView? Instance => _instance.Value;

    /// <summary>The live instance; fails when the first scene carried none.</summary>
    public static LoadingScreenView Required => _instance.Value is { } instance && instance.IsAlive() ? instance : throw new InvalidOperationException("No LoadingScreenView exists: the first scene must carry one.");

    /// <summary>Shows the screen, runs the steps in queue order, and hides the screen half a second after the last one.</summary>
    public async Task LoadAsync(Queue<ILoadingOperation> operations)
    {
        var canvas = Field(_loadingCanvas, nameof(_loadingCanvas));
        var bar = Field(_loadingProgressSlider, nameof(_loadingProgressSlider));
        bar.FillAmount = 0f;
        _currentLoadingProgress = 0f;
        canvas.Enabled = true;
        StartRoutine(UpdateBar(canvas, bar));

        _onProgressChange ??= OnProgressChange;
        foreach (var operation in operations)
        {
            await operation.Load(_onProgressChange);
        }

        if (bar.FillAmount < _currentLoadingProgress)
        {
            await EngineTask.Delay(CATCH_UP_DELAY, DestroyCancellationToken);
        }

        await EngineTask.Delay(WAIT_COMPLETED_TIME, DestroyCancellationToken);
        if (canvas.IsAlive())
        {
            canvas.Enabled = false;
        }
    }

    /// <summary>The progress callback of every step: the bar's new target.</summary>
    public void OnProgressChange(float progress) => _currentLoadingProgress = progress;

    protected override void Awake() => GlobalInstance.Claim(ref _instance.Value, this);

    private IEnumerator UpdateBar(Canvas canvas, Image bar)
    {
        while (canvas.IsAlive() && canvas.Enabled)
        {
            if (bar.FillAmount < _currentLoadingProgress)
            {
                // Stops at the target, so the bar rests on a reported milestone instead of passing it.
                bar.FillAmount = MathF.Min(bar.FillAmount + (Time.DeltaTime * BAR_SPEED), _currentLoadingProgress);
                if (_loadingInfo is not null)
                {
                    _loadingInfo.Content = Percent.Format("{0} %", bar.FillAmount);
                }
            }

            yield return null;
        }
    }

    private T Field<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"LoadingScreenView on '{Name}' has no {field} set.");
}
