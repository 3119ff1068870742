/*
 * Signals a main menu press; the record itself loads nothing.
 */
namespace Services.Events;

public sealed class PressMainMenuEvent
{
}
