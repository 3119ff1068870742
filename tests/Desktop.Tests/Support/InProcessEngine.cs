namespace Desktop.Tests;

/// <summary>
/// The tests that run an engine runtime (most with a window) in this process. The runtime and the window are
/// process-wide, so these run one after another; the tests that only start the game as a child process run in
/// parallel beside them.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class InProcessEngine
{
    public const string NAME = "Engine in this process";
}
