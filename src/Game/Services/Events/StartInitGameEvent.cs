/*
 * Signals that initialisation starts; GameInitCompleteEvent reports its end with a scene name.
 */
namespace Services.Events;

public sealed class StartInitGameEvent
{
}
