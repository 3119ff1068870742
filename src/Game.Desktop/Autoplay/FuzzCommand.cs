using Engine;
using Gameplay.Autoplay;

namespace Game.Desktop.Autoplay;

/// <summary>
/// `--fuzz N`: N random input sequences on every level (or those of `--scene A,B,...`), each followed by the scripted
/// player, which must finish the level; a line per sequence and the figures. Exit codes: 0 every level finished and
/// no error logged, 1 otherwise; a scene that is not there is refused (exit 2).
/// </summary>
internal static class FuzzCommand
{
    public static int Run(CommandLineOptions options)
    {
        var settings = new InputFuzzSettings
        {
            Scenes = options.FuzzScenes,
            SequencesPerLevel = options.FuzzSequences,
            Seed = options.Seed ?? HeadlessHost.DEFAULT_SEED,
            AssetsDirectory = options.AssetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory(),
            DataAssemblies = GameDataAssemblies.All,
        };
        var report = InputFuzzRun.Execute(settings, Console.Out);
        Console.WriteLine(report.Summary());
        foreach (var problem in report.Problems)
        {
            Console.WriteLine("fuzz: " + problem);
        }

        return report.IsClean ? 0 : 1;
    }
}
