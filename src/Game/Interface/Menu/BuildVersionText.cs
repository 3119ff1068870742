using Engine;
using Engine.UI;

namespace Gameplay.UI.Menu;

/// <summary>Writes the build's version into the text on its object, so a player can say which build they have.</summary>
public sealed class BuildVersionText : Behaviour
{
    /// <summary>The line shown, with {0} where the version number goes.</summary>
    [SerializeField] private string _format = "{0}";

    protected override void Awake()
    {
        var text = GetComponent<Text>() ?? throw new InvalidOperationException($"BuildVersionText on '{Name}' needs a Text on its object.");
        text.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, BuildVersion.Number);
    }
}
