/*
 * Signals the game start; EventBus keys it separately from StartInitGameEvent.
 */
namespace Services.Events;

public sealed class StartGameEvent
{
}
