using Engine;
using global::Gameplay.Autoplay;

namespace Game.Tests.Autoplay;

/// <summary>
/// Random touch, mouse, key, pause and focus sequences (values that are not numbers among them) on every level, after
/// each of which the scripted player must finish the level. A handful here; `--fuzz N` runs many.
/// </summary>
public sealed class InputFuzzTests
{
    private static InputFuzzSettings Settings(string scene, int sequences, int seed) => new()
    {
        Scenes = [scene],
        SequencesPerLevel = sequences,
        Seed = seed,
        AssetsDirectory = EngineRuntimeOptions.DefaultAssetsDirectory(),
        DataAssemblies = [typeof(global::Gameplay.GameProcess).Assembly],
    };

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    [InlineData("Level7")]
    [InlineData("Level8")]
    [InlineData("Level9")]
    [InlineData("Level10")]
    public void After_random_input_the_scripted_player_finishes_the_level_and_nothing_logs_an_error(string scene)
    {
        var output = new StringWriter();
        var report = InputFuzzRun.Execute(Settings(scene, sequences: 3, seed: 29), output);

        Assert.True(report.IsClean, output + string.Join("\n", report.Problems));
    }
}
