/*
 * Signals game completion without data; the type alone selects the EventBus channel.
 */
namespace Services.Events;

public sealed class GameCompletedEvent
{
}
