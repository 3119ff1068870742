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

    public static void Play(HapticKind kind) => Feedback.Play(kind);
}
