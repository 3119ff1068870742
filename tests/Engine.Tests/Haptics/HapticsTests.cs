/*
 * Checks that haptic pulses reach the sink while enabled, that switching them off persists, and
 * that a sink which throws does not disturb the caller. HeadlessHost supplies the recording sink,
 * the log and the preferences.
 */
using Engine;

namespace Engine.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void Pulses_reach_the_sink_until_the_setting_is_off_and_the_setting_is_kept_across_runs()
    {
        var data = Path.Combine(Path.GetTempPath(), "fission-haptics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both hosts share one data directory, and the first is disposed before the second
            // starts, so the second can learn the setting from stored data alone.
            using (var host = new HeadlessHost(dataDirectory: data))
            {
                Assert.True(Engine.Haptics.Enabled);
                Engine.Haptics.Play(HapticKind.Selection);
                Engine.Haptics.Play(HapticKind.Heavy);
                Engine.Haptics.Enabled = false;
                Engine.Haptics.Play(HapticKind.Medium);
                Assert.Equal([HapticKind.Selection, HapticKind.Heavy], host.HapticRecorder.Played);
            }

            using (var host = new HeadlessHost(dataDirectory: data))
            {
                Assert.False(Engine.Haptics.Enabled);
                // The fallback is 1, so a result of 0 proves that the value was stored.
                Assert.Equal(0, Preferences.GetInt(HapticFeedback.ENABLED_KEY, 1));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_failing_sink_is_reported_once_and_never_reaches_the_game()
    {
        using var host = new HeadlessHost();
        var feedback = new HapticFeedback(new ThrowingSink(), host.Runtime.Preferences);
        feedback.Play(HapticKind.Light);
        feedback.Play(HapticKind.Light);
        // Two pulses failed but one line is logged, so repeated failures do not flood the log.
        Assert.Single(host.LogRecorder.Lines, l => l.Message.Contains("haptic sink ThrowingSink failed", StringComparison.Ordinal));
    }

    private sealed class ThrowingSink : IHapticSink
    {
        /// <summary>
        /// Must be true for Play to be tried and throw.
        /// </summary>
        public bool CanPlay => true;

        public void Play(HapticKind kind) => throw new InvalidOperationException("no motor");
    }
}
