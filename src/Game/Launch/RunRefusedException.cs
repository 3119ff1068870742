namespace Gameplay.Launch;

/// <summary>
/// A run that cannot start (or go on) as asked: the designer data, a replay, a recording path or the start scene does
/// not fit. The message says what and where; the program prints it and exits with code 2.
/// </summary>
public sealed class RunRefusedException : Exception
{
    public RunRefusedException(string message)
        : base(message)
    {
    }

    public RunRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
