namespace Engine.Input;

/// <summary>
/// What a replay needs besides the input to end where the recorded run ended: the random seed, the version of the
/// designer data it was played with, the start scene, the saved preferences as they were at the start, the screen
/// size and the clock's reading before the first frame.
/// </summary>
public sealed record InputReplayHeader(
    int Seed,
    string ContentVersion,
    string StartScene,
    string Preferences,
    double StartClockSeconds,
    int ScreenWidth,
    int ScreenHeight);
