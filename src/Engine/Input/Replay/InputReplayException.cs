namespace Engine.Input;

/// <summary>A replay file that cannot be played: another format or data version, cut short, or changed after it was written.</summary>
public sealed class InputReplayException : Exception
{
    public InputReplayException(string path, string problem)
        : base($"The replay '{path}' cannot be played: {problem}")
    {
        Path = path;
    }

    public InputReplayException(string path, string problem, Exception inner)
        : base($"The replay '{path}' cannot be played: {problem}", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
