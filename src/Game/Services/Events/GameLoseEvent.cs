/*
 * Signals a lost game; listeners get no details from the record.
 */
namespace Services.Events;

public sealed class GameLoseEvent
{
}
