using System.Globalization;

namespace Desktop.Tests;

/// <summary>Runs the game on a sample scene for a number of frames and loads the picture of the last one.</summary>
internal static class SceneCapture
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    public static PngImage Take(TempFolder folder, string scene, int frames) => Take(folder, scene, frames, out _);

    /// <summary>As <see cref="Take(TempFolder, string, int)"/>, also giving what the game printed.</summary>
    public static PngImage Take(TempFolder folder, string scene, int frames, out string output)
    {
        var screenshot = Path.Combine(folder.Root, $"{scene}-{frames}.png");
        (var exitCode, output) = GameProcess.Run(
            s_limit,
            "--fixed-step", "--seed", "1", "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", screenshot, "--data-dir", Path.Combine(folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        return PngImage.Load(screenshot);
    }
}
