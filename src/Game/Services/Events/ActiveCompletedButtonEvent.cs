/*
 * Carries one show-or-hide flag to listeners of its EventBus channel.
 */
namespace Services.Events;

public sealed class ActiveCompletedButtonEvent
{
    public bool IsShow;
}
