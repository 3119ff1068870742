namespace Engine.Input;

/// <summary>
/// A replay file that cannot be played (another format or data version, cut short, changed after it was written, or
/// not a replay at all), or a recording that cannot be written. The message names the file and the problem.
/// </summary>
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

    private InputReplayException(Exception? inner, string path, string message)
        : base(message, inner)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>A recording whose file cannot be written.</summary>
    public static InputReplayException Unwritable(string path, string problem, Exception? inner = null)
        => new(inner, path, $"The recording '{path}' cannot be written: {problem}");
}
