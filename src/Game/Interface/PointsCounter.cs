using Engine;
using Engine.Tweening;
using Engine.UI;
using Gameplay.UI.TransferItems;

namespace Gameplay.UI;

/// <summary>A receiving counter that shows its value as the fill of a bar towards the transfer's total.</summary>
public sealed class PointsCounter : ItemReceiver
{
    public const float FILL_DURATION = 0.5f;

    [SerializeField] private Image? _progressBar = null;

    public override void ResetResult() => Bar.FillAmount = Fraction(_startSum);

    public override void ShowResult()
        => Tweens.Property(Bar, "fillAmount", Fraction(_startSum + _enterAmount), FILL_DURATION).SetEase(Ease.InSine);

    private Image Bar => _progressBar ?? throw new InvalidOperationException($"PointsCounter on '{Name}' has no _progressBar set.");

    private float Fraction(int value) => Math.Clamp(value / (float)_maxAmount, 0f, 1f);
}
