/*
 * Checks what the level analytics send by putting a recording sink in place of the real one. Each
 * test starts a headless host, installs the sink, then drives the service or its initializer
 * component and compares the recorded calls in order.
 */
using Engine;
using Engine.Analytics;
using Services.Analytics;

namespace Game.Tests.Services.Analytics;

public sealed class LevelAnalyticsTests
{
    /// <summary>
    /// Writes each call as one line of text, so a single list comparison covers names, values,
    /// order and unexpected extra calls.
    /// </summary>
    private sealed class RecordingSink : IAnalyticsSink
    {
        public readonly List<string> Calls = new();

        public void Initialize() => Calls.Add("init");

        public void DesignEvent(string eventName, float value) => Calls.Add($"{eventName} = {value}");
    }

    [Fact]
    public void Each_moment_of_a_level_sends_one_design_event_named_after_its_scene()
    {
        using var host = new HeadlessHost();
        var sink = new RecordingSink();
        Engine.Analytics.Analytics.SetSink(sink);
        var analytics = new LevelAnalyticsManager();

        // Starting the same level again after a failure must send a second Start event; repeats
        // are not merged.
        analytics.StartLevel("Forest3");
        analytics.FailureLevel("Forest3");
        analytics.StartLevel("Forest3");
        analytics.CompletedLevel("Forest3");

        Assert.Equal(
            ["Level Forest3 Start = 0", "Level Forest3 Failed = 0", "Level Forest3 Start = 0", "Level Forest3 Completed = 0"],
            sink.Calls);
    }

    [Fact]
    public void The_initializer_initialises_the_service_when_it_is_created()
    {
        using var host = new HeadlessHost();
        var sink = new RecordingSink();
        Engine.Analytics.Analytics.SetSink(sink);

        // No frame is stepped, so initialisation has to happen while the component is being added.
        new GameObject("Analytics").AddComponent<CustomAnalyticsInitializer>();

        Assert.Equal(["init"], sink.Calls);
    }
}
