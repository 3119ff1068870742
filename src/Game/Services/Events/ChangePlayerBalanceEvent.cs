/*
 * Carries a balance change: the sum added, the current sum and a position.
 */
namespace Services.Events;

public sealed class ChangePlayerBalanceEvent
{
    public int AddSum;
    public int CurrentSum;
    public Vector3 SourcePosition;
}
