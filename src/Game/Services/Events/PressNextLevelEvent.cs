/*
 * Signals a next level press; does not say which level follows.
 */
namespace Services.Events;

public sealed class PressNextLevelEvent
{
}
