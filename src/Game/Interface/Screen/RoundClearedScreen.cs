using System.Globalization;
using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI.Screen;

/// <summary>
/// Shown instead of the win screen when the last level of the list is won: "Round cleared", the round's play time and
/// kills, and Continue, which opens the first level of the next round (once).
/// </summary>
public sealed class RoundClearedScreen : ContinueScreen
{
    [SerializeField] private GameObject? _content = null;
    [SerializeField] private Text? _roundText = null;
    [SerializeField] private Text? _timeText = null;
    [SerializeField] private Text? _killsText = null;

    /// <summary>Writes the cleared round's number, time (minutes:seconds) and kills.</summary>
    public void ShowSummary(RoundClearedEvent summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var seconds = (int)MathF.Floor(summary.Seconds);
        Required(_roundText, nameof(_roundText)).Content = string.Create(CultureInfo.InvariantCulture, $"Round {summary.Round}");
        Required(_timeText, nameof(_timeText)).Content = string.Create(CultureInfo.InvariantCulture, $"Time {seconds / 60}:{seconds % 60:00}");
        Required(_killsText, nameof(_killsText)).Content = string.Create(CultureInfo.InvariantCulture, $"Kills {summary.Kills}");
    }

    public override void EnableMainElements(bool isActive) => Required(_content, nameof(_content)).SetActive(isActive);
}
