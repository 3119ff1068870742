/*
 * Starts two tweens of equal length side by side, one on the picture's fill and one that feeds
 * SetPercentage, so bar and number move together. The fill image is required and checked before
 * anything changes; the mask and the text are optional.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Util;

namespace Gameplay.UI.StageProgressPanel;

/// <summary>A reward picture that fills from one fraction to another in half a second, its percentage counting along.</summary>
public sealed class LevelCompletedView : Behaviour
{
    public const float ANIM_DURATION = 0.5f;

    [SerializeField] private Image? _toolImageMask = null;
    [SerializeField] private Image? _toolImageFill = null;
    [SerializeField] private Text? _toolProgressPercentage = null;

    private Action<float>? _onValue;

    public void ShowProgress(Sprite? toolMask, Sprite? toolFill, float currentProgress, float nextProgress, Action? completedCallback)
    {
        var fill = _toolImageFill ?? throw new InvalidOperationException($"LevelCompletedView on '{Name}' has no _toolImageFill set.");
        if (_toolImageMask is not null)
        {
            _toolImageMask.Sprite = toolMask;
        }

        fill.Sprite = toolFill;
        // The property tween is given only its end value, so the starting amount has to be set
        // first.
        fill.FillAmount = currentProgress;
        // Completion is tied to the fill tween alone, not to the counting one.
        Tweens.Property(fill, "fillAmount", nextProgress, ANIM_DURATION).OnComplete(completedCallback);
        SetPercentage(currentProgress);
        // The delegate is kept, so repeated calls reuse it.
        _onValue ??= SetPercentage;
        Tweens.Value(currentProgress, nextProgress, ANIM_DURATION, _onValue);
    }

    public void SetPercentage(float normValue)
    {
        // The tween calls this after ShowProgress has returned, when the text may already be
        // destroyed.
        if (_toolProgressPercentage.IsAlive())
        {
            _toolProgressPercentage.Content = Percent.Format("{0}%", normValue);
        }
    }
}
