namespace Engine;

/// <summary>
/// The runtime's haptics: passes pulses to the platform's sink while the player's setting
/// (<see cref="ENABLED_KEY"/> in the preference store, on by default) allows it.
/// </summary>
public sealed class HapticFeedback
{
    /// <summary>Preference key of the on / off setting: 1 on, 0 off.</summary>
    public const string ENABLED_KEY = "haptics.enabled";

    private readonly PreferenceStore _preferences;
    private bool _sinkFailed;

    public HapticFeedback(IHapticSink sink, PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(preferences);
        Sink = sink;
        _preferences = preferences;
    }

    public IHapticSink Sink { get; }

    /// <summary>The player's setting, kept in the preference store.</summary>
    public bool Enabled
    {
        get => _preferences.GetInt(ENABLED_KEY, 1) != 0;
        set => _preferences.SetInt(ENABLED_KEY, value ? 1 : 0);
    }

    public void Play(HapticKind kind)
    {
        if (!Enabled)
        {
            return;
        }

        try
        {
            Sink.Play(kind);
        }
        catch (Exception exception)
        {
            // Feedback is never worth an error in play: say so once, then keep going without it.
            if (!_sinkFailed)
            {
                _sinkFailed = true;
                Log.Warning($"The haptic sink {Sink.GetType().Name} failed ({exception.Message}); haptic pulses it drops are not reported again.");
            }
        }
    }
}
