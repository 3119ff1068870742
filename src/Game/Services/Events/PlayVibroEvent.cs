/*
 * Asks for haptic feedback; an unset Type means SELECTION, value 0.
 */
namespace Services.Events;

public sealed class PlayVibroEvent
{
    public VibrationType Type;
}
