/*
 * Signals a restart press; listeners receive no level or scene name.
 */
namespace Services.Events;

public sealed class PressRestartEvent
{
}
