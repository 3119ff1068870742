namespace Engine.Assets;

/// <summary>A designer-data file that does not fit: the message names the file, the object path and the field.</summary>
public sealed class DesignerDataException : Exception
{
    public DesignerDataException(string file, string location, string problem, Exception? inner = null)
        : base(string.IsNullOrEmpty(location) ? $"{file}: {problem}" : $"{file}: {location}: {problem}", inner)
    {
        File = file;
        Location = location;
        Problem = problem;
    }

    public DesignerDataException()
        : this("?", string.Empty, "invalid designer data")
    {
    }

    public DesignerDataException(string message)
        : this("?", string.Empty, message)
    {
    }

    public DesignerDataException(string message, Exception inner)
        : this("?", string.Empty, message, inner)
    {
    }

    /// <summary>The file, relative to the assets folder.</summary>
    public string File { get; }

    /// <summary>Object path and field inside the file ("Enemies/Enemy A/[Gameplay.EnemyUnit]._health").</summary>
    public string Location { get; }

    public string Problem { get; }
}
