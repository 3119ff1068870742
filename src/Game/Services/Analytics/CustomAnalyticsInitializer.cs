using Engine;

namespace Services.Analytics;

/// <summary>Initialises the analytics service when it is created in the start scene.</summary>
public sealed class CustomAnalyticsInitializer : Behaviour
{
    protected override void Awake() => Engine.Analytics.Analytics.Initialize();
}
