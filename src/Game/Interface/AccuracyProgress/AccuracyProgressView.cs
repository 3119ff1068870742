/*
 * Fills a result picture from empty to a given percentage while a text counts along with it.
 * ShowProgress sets the sprites, puts picture and text back to zero and starts a value tween,
 * whose values come back through OnValue and go to both as the same 0..1 fraction.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Util;

namespace Gameplay.UI.AccuracyProgress;

/// <summary>A result picture that fills from zero to a percentage in one second, with the percentage counting along.</summary>
public sealed class AccuracyProgressView : Behaviour
{
    public const float ANIM_DURATION = 1f;

    [SerializeField] private Image? _mainFillImage = null;
    [SerializeField] private Image? _maskImage = null;
    [SerializeField] private Text? _percentageText = null;

    private Action<float>? _onValue;

    /// <summary>Shows the pictures and fills to <paramref name="progressPercentage"/> (0..100).</summary>
    public void ShowProgress(AccuracyViewData data, float progressPercentage)
    {
        var fill = _mainFillImage ?? throw new InvalidOperationException($"AccuracyProgressView on '{Name}' has no _mainFillImage set.");
        fill.Sprite = data.ResultMainImage;
        if (_maskImage is not null)
        {
            _maskImage.Sprite = data.ResultMaskImage;
        }

        fill.FillAmount = 0f;
        SetPercentageText(0f);
        _onValue ??= OnValue;
        // The tween runs on fractions because FillAmount is one: 75 becomes 0.75 here, and the
        // text receives the same number.
        Tweens.Value(0f, progressPercentage / 100f, ANIM_DURATION, _onValue);
    }

    public void SetPercentageText(float normalizeValue)
    {
        if (_percentageText is not null)
        {
            _percentageText.Content = Percent.Format("{0}%", normalizeValue);
        }
    }

    private void OnValue(float value)
    {
        // The tween calls back after ShowProgress has returned, when the image may already be
        // destroyed, so it is checked on each value.
        if (_mainFillImage.IsAlive())
        {
            _mainFillImage.FillAmount = value;
        }

        SetPercentageText(value);
    }
}
