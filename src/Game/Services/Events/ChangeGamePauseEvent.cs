/*
 * Carries the pause state as a value, so listeners need not toggle.
 */
namespace Services.Events;

public sealed class ChangeGamePauseEvent
{
    public bool IsPaused;
}
