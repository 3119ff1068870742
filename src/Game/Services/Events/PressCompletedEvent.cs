/*
 * Signals a press of the completed control; has no data.
 */
namespace Services.Events;

public sealed class PressCompletedEvent
{
}
