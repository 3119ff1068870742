namespace Engine;

/// <summary>Where haptic feedback goes on a platform (a gamepad's motors, a phone's actuator, nothing).</summary>
public interface IHapticSink
{
    /// <summary>Whether a pulse played now can reach a device (the options show the vibration switch only then).</summary>
    bool CanPlay { get; }

    /// <summary>Plays one pulse; a sink never throws for a device that is missing or cannot vibrate.</summary>
    void Play(HapticKind kind);
}
