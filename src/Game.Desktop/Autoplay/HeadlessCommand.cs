using Engine;
using Engine.Input;
using Gameplay.Autoplay;

namespace Game.Desktop.Autoplay;

/// <summary>
/// The executable's runs without a window: a scripted run of N levels, a replay, a soak, or a balance table. Exit
/// codes: 0 done, 1 a soak that is not clean, 2 a replay that does not fit or a start scene that is wrong.
/// </summary>
internal static class HeadlessCommand
{
    public static int Run(CommandLineOptions options)
    {
        try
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
            var problems = SoakVerdict.Problems(report);
            foreach (var problem in problems)
            {
                Console.WriteLine("soak: " + problem);
            }

            Console.WriteLine(problems.Count == 0 ? "soak: clean" : $"soak: {problems.Count} problems");
            return problems.Count == 0 ? 0 : 1;
        }
        catch (Exception exception) when (exception is InputReplayException or InvalidOperationException)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }
    }

    /// <summary>Each listed level alone with a fresh hero, or the levels in a row as a player meets them, once per seed.</summary>
    private static int Balance(CommandLineOptions options)
    {
        var table = new BalanceTable();
        var scenes = options.Scene?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [null!];
        foreach (var scene in scenes)
        {
            for (var seed = 1; seed <= options.BalanceSeeds; seed++)
            {
                var report = AutoplayRun.Execute(Settings(options, scene, seed), TextWriter.Null);
                foreach (var result in report.Levels)
                {
                    Console.WriteLine($"seed {seed}: {result}");
                    table.Add(result);
                }
            }
        }

        Console.WriteLine();
        Console.Write(table.Format());
        return 0;
    }

    private static AutoplayRunSettings Settings(CommandLineOptions options, string? scene, int seed) => new()
    {
        StartScene = scene,
        Levels = options.SoakLevels > 0 ? options.SoakLevels : Math.Max(1, options.Levels),
        Seed = seed,
        AssetsDirectory = options.AssetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory(),
        DataAssemblies = GameDataAssemblies.All,
        RecordPath = options.RecordPath,
        ReplayPath = options.ReplayPath,
        ScreenSize = options.HasWindowSize ? (options.Width, options.Height) : null,
        Soak = options.SoakLevels > 0,
    };
}
