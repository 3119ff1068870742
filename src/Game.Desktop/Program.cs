using Engine;
using Engine.Desktop;

namespace Game.Desktop;

internal static class Program
{
    private const string USAGE = """
        Fission Arena

        Usage: dotnet run --project src/Game.Desktop -- [options]

        Options:
          --frames N        quit after N frames
          --data-dir PATH   folder for saved progress and the log (default: the per-user data folder)
          --help            show this text
        """;

    private static int Main(string[] args)
    {
        int frames = 0;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(USAGE);
                    return 0;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                    Console.Error.WriteLine(USAGE);
                    return 2;
            }
        }

        using var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            DataDirectory = dataDir ?? EngineRuntimeOptions.DefaultDataDirectory(),
        });
        runtime.Logger.AddSink(new ConsoleLogSink());
        using var host = new DesktopHost(runtime);
        runtime.AddSystem(new Engine.Desktop.Input.RaylibInputBackend());
        host.Run(frames);
        return 0;
    }
}
