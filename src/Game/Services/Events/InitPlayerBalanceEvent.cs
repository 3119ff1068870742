/*
 * Carries the starting balance alone, without the added sum of ChangePlayerBalanceEvent.
 */
namespace Services.Events;

public sealed class InitPlayerBalanceEvent
{
    public int CurrentSum;
}
