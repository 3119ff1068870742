using Engine;
using Engine.Tweening;
using Engine.UI;
using Util;

namespace Gameplay.UI.AccuracyProgress;

/// <summary>The level's kill-progress bar with its percentage; every new value glides the bar there in one second.</summary>
public sealed class SimpleAccuracyProgressView : Behaviour
{
    public const float ANIM_DURATION = 1f;

    [SerializeField] private Image? _progressBarFill = null;
    [SerializeField] private Text? _percentageText = null;

    private Action<float>? _onValue;

    /// <summary>Empties the bar at once; the text is left as it is.</summary>
    public void Init() => Bar.FillAmount = 0f;

    /// <summary>Glides the bar from its current fill to <paramref name="progress"/> (0..1). A newer call wins: it writes last.</summary>
    public void ShowProgress(float progress)
    {
        var current = Bar.FillAmount;
        SetPercentageText(current);
        _onValue ??= OnValue;
        Tweens.Value(current, progress, ANIM_DURATION, _onValue);
    }

    public void SetPercentageText(float normalizeValue)
    {
        if (_percentageText is not null)
        {
            _percentageText.Content = Percent.Format("{0}%", normalizeValue);
        }
    }

    private Image Bar => _progressBarFill ?? throw new InvalidOperationException($"SimpleAccuracyProgressView on '{Name}' has no _progressBarFill set.");

    private void OnValue(float value)
    {
        if (_progressBarFill.IsAlive())
        {
            _progressBarFill.FillAmount = value;
        }

        SetPercentageText(value);
    }
}
