/*
 * Subscribes to vibration requests when constructed and passes them to the engine's haptics until
 * Clear is called, keeping no state but its own listener.
 */
using Engine;
using Services.Events;

namespace Gameplay.FX;

/// <summary>Turns every <see cref="PlayVibroEvent"/> into one haptic pulse of its kind.</summary>
public sealed class VibrationFXController
{
    /// <summary>
    /// Kept in a field so that Clear removes the same delegate the constructor added.
    /// </summary>
    private readonly Action<PlayVibroEvent> _onPlayVibro;

    public VibrationFXController()
    {
        _onPlayVibro = OnPlayVibroHandler;
        EventBus<PlayVibroEvent>.AddListener(_onPlayVibro);
    }

    public void Clear() => EventBus<PlayVibroEvent>.RemoveListener(_onPlayVibro);

    private static void OnPlayVibroHandler(PlayVibroEvent evt)
    {
        // There is no default case, so a type not listed here plays nothing.
        switch (evt.Type)
        {
            case VibrationType.SELECTION:
                Haptics.Play(HapticKind.Selection);
                break;
            case VibrationType.LIGHT:
                Haptics.Play(HapticKind.Light);
                break;
            case VibrationType.MEDIUM:
                Haptics.Play(HapticKind.Medium);
                break;
            case VibrationType.HEAVY:
                Haptics.Play(HapticKind.Heavy);
                break;
        }
    }
}
