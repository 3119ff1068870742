using System.Globalization;
using Engine;
using Engine.UI;
using Services.Data.Player;

namespace Gameplay.UI;

/// <summary>Writes the saved round ("Round 2") into the text on its object when it starts.</summary>
public sealed class RoundView : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>() ?? throw new InvalidOperationException($"RoundView on '{Name}' needs a Text on its object.");
        text.Content = string.Create(CultureInfo.InvariantCulture, $"Round {new RoundProgress().CurrentRound}");
    }
}
