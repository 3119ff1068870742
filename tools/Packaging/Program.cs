using Packaging;
using Packaging.Icons;
using Packaging.MacOS;

// tools/Packaging icons                                   draw every icon file again from packaging/icon/icon.json
// tools/Packaging macos-bundle PUBLISHED APP VERSION      turn a macOS publish folder into the application bundle APP
try
{
    var root = RepositoryRoot.Find();
    switch (args)
    {
        case ["icons"]:
            foreach (var file in IconSet.Write(root))
            {
                Console.WriteLine(file);
            }

            return 0;
        case ["macos-bundle", var published, var app, var version]:
            MacBundle.Lay(published, app, version, root);
            Console.WriteLine(app);
            return 0;
        default:
            Console.Error.WriteLine("Usage: dotnet run --project tools/Packaging -- icons | macos-bundle PUBLISHED APP VERSION");
            return 2;
    }
}
catch (Exception exception) when (exception is IOException or FormatException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
