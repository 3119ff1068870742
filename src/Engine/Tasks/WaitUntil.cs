namespace Engine;

/// <summary>Yielded from a routine: resume in the first frame (after this one) in which the condition holds. Reusable.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public Func<bool> Condition { get; }
}
