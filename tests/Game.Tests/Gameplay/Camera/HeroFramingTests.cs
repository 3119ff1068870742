/*
 * Plays four levels with the scripted player in a portrait and a landscape window and checks the
 * framing figures of each report. Runs supplies the eight level and size pairs, and the test plays
 * each with three seeds, 24 runs in all.
 */
using Engine;
using global::Gameplay.Autoplay;

namespace Game.Tests.Gameplay.GameCamera;

public sealed class HeroFramingTests
{
    public static TheoryData<string, int, int> Runs()
    {
        var runs = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Level4", "Level5", "Level7", "Level8" })
        {
            runs.Add(level, 540, 960);
            runs.Add(level, 1280, 720);
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_scripted_player_s_hero_stays_inside_the_safe_zone_and_never_leaves_the_screen(string level, int width, int height)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            var report = AutoplayRun.Execute(
                new AutoplayRunSettings
                {
                    StartScene = level,
                    Seed = seed,
                    ScreenSize = (width, height),
                    AssetsDirectory = EngineRuntimeOptions.DefaultAssetsDirectory(),
                    DataAssemblies = [typeof(global::Gameplay.GameProcess).Assembly],
                },
                TextWriter.Null);

            var framing = report.Levels[0].Framing;
            // Guards the share below: a fight that ended early would give too few frames for it to
            // mean much.
            Assert.True(framing.Frames > 600, $"seed {seed}: only {framing.Frames} frames of fight");
            // At 1,000 frames, up to 10 may fall outside the safe zone, but none may be off
            // screen.
            Assert.True(framing.Share >= 0.99, $"seed {seed}: the hero was in the safe zone in {framing.Share:P1} of {framing.Frames} frames");
            Assert.Equal(0, framing.OffScreen);
        }
    }
}
