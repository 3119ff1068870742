using System.Globalization;
using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI;

/// <summary>
/// On the lose screen: the energy gathered in the lost level, which is not kept, as "−45" beside the energy icon.
/// Hidden when the level had gathered none.
/// </summary>
public sealed class LostEnergyView : Behaviour
{
    /// <summary>The minus sign (U+2212) before the amount.</summary>
    public const char MINUS = '\u2212';

    [SerializeField] private Text? _amountText = null;

    /// <summary>The energy last announced as lost.</summary>
    public int LostEnergy { get; private set; }

    protected override void Awake() => EventBus<LevelEnergyLostEvent>.AddListener(OnEnergyLost);

    protected override void OnDestroy() => EventBus<LevelEnergyLostEvent>.RemoveListener(OnEnergyLost);

    private void OnEnergyLost(LevelEnergyLostEvent evt)
    {
        LostEnergy = evt.EnergyAmount;
        var text = _amountText ?? throw new InvalidOperationException($"LostEnergyView on '{Name}' has no _amountText set.");
        text.Content = MINUS + evt.EnergyAmount.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(evt.EnergyAmount > 0);
    }
}
