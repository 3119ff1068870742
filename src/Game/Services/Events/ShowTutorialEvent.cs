/*
 * Carries which tutorial to show; HideTutorialEvent is its data-free counterpart.
 */
using Gameplay.UI.Tutorial;

namespace Services.Events;

public sealed class ShowTutorialEvent
{
    public TutorialType Type;
}
