namespace Common.InputNew.Swipe;

/// <summary>Phase of a swipe.</summary>
public enum EInputState
{
    None = 0,
    Start = 1,
    Continue = 2,
    End = 3,
}
