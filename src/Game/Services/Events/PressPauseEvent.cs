/*
 * Signals a pause press; the pause state travels in ChangeGamePauseEvent.
 */
namespace Services.Events;

public sealed class PressPauseEvent
{
}
