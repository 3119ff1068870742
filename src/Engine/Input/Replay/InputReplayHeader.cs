namespace Engine.Input;

/// <summary>
/// What a replay needs besides the input to end where the recorded run ended: the random seed, the version of the
/// designer data it was played with, the start scene, the saved preferences as they were at the start, the screen
/// size, the clock's reading before the first frame, and what drove the run besides its input (empty for a person
/// in the window; a runner that also loads scenes by its own rules names itself, so its replay applies them too),
/// and the build that recorded it.
/// </summary>
public sealed record InputReplayHeader(
    int Seed,
    string ContentVersion,
    string StartScene,
    string Preferences,
    double StartClockSeconds,
    int ScreenWidth,
    int ScreenHeight,
    string Runner)
{
    /// <summary>The version of the build that recorded the run; empty in files of the first format, which had none.</summary>
    public string BuildVersion { get; init; } = Engine.BuildVersion.Number;
}
