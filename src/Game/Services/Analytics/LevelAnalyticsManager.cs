namespace Services.Analytics;

/// <summary>Reports the start, win and loss of a level as design events named after its scene.</summary>
public sealed class LevelAnalyticsManager
{
    public void StartLevel(string levelName) => Send("Level " + levelName + " Start");

    public void CompletedLevel(string levelName) => Send("Level " + levelName + " Completed");

    public void FailureLevel(string levelName) => Send("Level " + levelName + " Failed");

    private static void Send(string eventName) => Engine.Analytics.Analytics.DesignEvent(eventName, 0f);
}
