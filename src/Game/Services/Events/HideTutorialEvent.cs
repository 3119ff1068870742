/*
 * Signals that the tutorial should hide; unlike ShowTutorialEvent, names no type.
 */
namespace Services.Events;

public sealed class HideTutorialEvent
{
}
