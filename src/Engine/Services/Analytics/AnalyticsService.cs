namespace Engine.Analytics;

/// <summary>
/// The engine's analytics facility: design events (a name and a float value) and an initialisation call,
/// handed to a pluggable sink. A sink that throws is reported as a warning and never reaches the caller.
/// </summary>
public sealed class AnalyticsService : EngineSystem
{
    private IAnalyticsSink? _sink;

    public override int Order => SystemOrder.ANALYTICS;

    /// <summary>The sink in use; the local file sink in the data folder unless another was set.</summary>
    public IAnalyticsSink Sink
    {
        get => _sink ??= new LocalAnalyticsSink(Runtime.DataDirectory);
        set => _sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Initialize()
    {
        try
        {
            Sink.Initialize();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Analytics] initialisation failed in {Sink.GetType().Name}: {exception.Message}");
        }
    }

    public void DesignEvent(string eventName, float value)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        try
        {
            Sink.DesignEvent(eventName, value);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Analytics] event \"{eventName}\" was not delivered by {Sink.GetType().Name}: {exception.Message}");
        }
    }
}
