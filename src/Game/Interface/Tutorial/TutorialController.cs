/*
 * Switches one TutorialView object between inactive and playing a single hint: Init leaves it
 * hidden, and Show turns it off and on again before asking it to play the requested type.
 */
using Engine;

namespace Gameplay.UI.Tutorial;

/// <summary>Shows one hint at a time, or none.</summary>
public sealed class TutorialController : Behaviour
{
    [SerializeField] private TutorialView? _tutorialView = null;

    public void Init() => HideAll();

    public void HideAll() => View.GameObject.SetActive(false);

    public void Show(TutorialType type)
    {
        HideAll();
        View.GameObject.SetActive(true);
        View.Play(type);
    }

    private TutorialView View => _tutorialView ?? throw new InvalidOperationException($"TutorialController on '{Name}' has no _tutorialView set.");
}
