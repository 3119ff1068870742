using Engine;
using Gameplay.Autoplay;
using Gameplay.Launch;

namespace Game.Desktop.Autoplay;

/// <summary>
/// The executable's runs without a window: a scripted run of N levels, a replay, a soak, or a balance table. Exit
/// codes: 0 done, 1 a soak that is not clean; a run that cannot start throws <see cref="RunRefusedException"/> (exit 2).
/// </summary>
internal static class HeadlessCommand
{
    public static int Run(CommandLineOptions options)
    {
        if (options.BalanceSeeds > 0)
        {
            return Balance(options);
        }

        var report = AutoplayRun.Execute(Settings(options, options.Scene, options.Seed ?? HeadlessHost.DEFAULT_SEED), Console.Out);
        Console.WriteLine(report.Summary());
        Console.WriteLine(report.CostLine());
        if (options.SoakLevels == 0)
        {
            return 0;
        }

        Console.WriteLine();
        Console.Write(SoakVerdict.Table(report.Soak));
        Console.WriteLine();
        Console.Write(LevelCostTable.Format(report.LevelCosts));
        var problems = SoakVerdict.Problems(report);
        foreach (var problem in problems)
        {
            Console.WriteLine("soak: " + problem);
        }

        Console.WriteLine(problems.Count == 0 ? "soak: clean" : $"soak: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Each listed level alone with a fresh hero, or the levels in a row as a player meets them, once per seed.</summary>
    private static int Balance(CommandLineOptions options)
    {
        var table = new BalanceTable();
        var costs = new List<LevelCost>();
        string?[] scenes = options.Scene is null ? [null] : [.. options.BalanceScenes];
        GameLaunch.CheckListed(AssetsDirectory(options), options.BalanceScenes);
        foreach (var scene in scenes)
        {
            for (var seed = 1; seed <= options.BalanceSeeds; seed++)
            {
                var report = AutoplayRun.Execute(Settings(options, scene, seed), TextWriter.Null);
                costs.AddRange(report.LevelCosts);
                foreach (var result in report.Levels)
                {
                    Console.WriteLine($"seed {seed}: {result}");
                    table.Add(result);
                }
            }
        }

        Console.WriteLine();
        Console.Write(table.Format());
        Console.WriteLine();
        Console.Write(LevelCostTable.Format(costs));
        return 0;
    }

    private static AutoplayRunSettings Settings(CommandLineOptions options, string? scene, int seed) => new()
    {
        StartScene = scene,
        Levels = options.SoakLevels > 0 ? options.SoakLevels : Math.Max(1, options.Levels),
        Seed = seed,
        AssetsDirectory = AssetsDirectory(options),
        DataAssemblies = GameDataAssemblies.All,
        RecordPath = options.RecordPath,
        ReplayPath = options.ReplayPath,
        ScreenSize = options.HasWindowSize ? (options.Width, options.Height) : null,
        Soak = options.SoakLevels > 0,
        Profile = options.Profile ?? PlayerProfile.Expert,
        Round = Math.Max(1, options.Round),
    };

    private static string AssetsDirectory(CommandLineOptions options) => options.AssetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory();
}
