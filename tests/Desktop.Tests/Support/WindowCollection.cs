namespace Desktop.Tests;

/// <summary>The tests that open windows: they share one <see cref="WindowDisplay"/>.</summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplay>
{
    public const string NAME = "Window";
}
