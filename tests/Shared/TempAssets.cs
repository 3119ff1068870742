namespace TestSupport;

/// <summary>A throw-away assets folder with the files a test writes into it.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "fission-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var (path, json) in files)
        {
            Write(path, json);
        }
    }

    public string Root { get; }

    public TempAssets Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
