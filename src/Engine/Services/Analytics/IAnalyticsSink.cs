namespace Engine.Analytics;

/// <summary>Where design events go: a local file by default, an outside service when one is plugged in.</summary>
public interface IAnalyticsSink
{
    void Initialize();

    void DesignEvent(string eventName, float value);
}
