namespace Engine.Analytics;

/// <summary>Static access to the analytics facility of the process's engine runtime.</summary>
public static class Analytics
{
    private static AnalyticsService Service => EngineRuntime.Current.GetSystem<AnalyticsService>();

    public static void Initialize() => Service.Initialize();

    public static void DesignEvent(string eventName, float value) => Service.DesignEvent(eventName, value);

    /// <summary>Replaces where events go (an outside service, or a recorder in tests).</summary>
    public static void SetSink(IAnalyticsSink sink) => Service.Sink = sink;
}
