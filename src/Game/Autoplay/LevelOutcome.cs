namespace Gameplay.Autoplay;

/// <summary>How a level played by the scripted player ended.</summary>
public enum LevelOutcome
{
    Won,
    Lost,

    /// <summary>Neither won nor lost within the run's time limit for a level.</summary>
    TimedOut,
}
