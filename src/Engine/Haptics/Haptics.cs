namespace Engine;

/// <summary>Static access to the haptic feedback of the process's engine runtime.</summary>
public static class Haptics
{
    private static HapticFeedback Feedback => EngineRuntime.Current.Haptics;

    /// <summary>The player's on / off setting (preference store, on by default).</summary>
    public static bool Enabled
    {
        get => Feedback.Enabled;
        set => Feedback.Enabled = value;
    }

    /// <summary>Whether a pulse can reach a device now: only then is there a vibration to switch on or off.</summary>
    public static bool CanPlay => Feedback.Sink.CanPlay;

    public static void Play(HapticKind kind) => Feedback.Play(kind);
}
