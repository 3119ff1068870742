/*
 * Runs Level1 for 120 frames, then fails with the recorded log as its message.
 */
namespace Game.Tests.Gameplay.Level;

public sealed class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var level = new LevelScene("Level1");
        level.Host.Step(120);
        var lines = string.Join("\n", level.Host.LogRecorder.Lines);
        Assert.Fail(lines);
    }
}
