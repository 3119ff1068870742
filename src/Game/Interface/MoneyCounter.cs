/*
 * Shows a transfer's running sum as plain digits, either the starting sum alone or with the
 * entered amount added.
 */
using Engine;
using Engine.UI;
using Gameplay.UI.TransferItems;

namespace Gameplay.UI;

/// <summary>A receiving counter that shows its value as a number.</summary>
public sealed class MoneyCounter : ItemReceiver
{
    [SerializeField] private Text? _moneyText = null;

    public override void ResetResult() => Show(_startSum);

    /// <summary>
    /// A start of 100 with 25 entered shows 125; the sum is recomputed from both fields, so
    /// repeated calls do not add up.
    /// </summary>
    public override void ShowResult() => Show(_startSum + _enterAmount);

    private void Show(int value)
        => (_moneyText ?? throw new InvalidOperationException($"MoneyCounter on '{Name}' has no _moneyText set.")).Content
            = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
