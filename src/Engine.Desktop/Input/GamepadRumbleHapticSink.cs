using Engine;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Haptic pulses as a short rumble of every connected gamepad; with no gamepad (or a platform layer whose rumble
/// does nothing) a pulse is simply lost.
/// </summary>
public sealed class GamepadRumbleHapticSink : IHapticSink
{
    private const int GAMEPAD_SLOTS = 4;

    public void Play(HapticKind kind)
    {
        var (strength, seconds) = kind switch
        {
            HapticKind.Selection => (0.15f, 0.03f),
            HapticKind.Light => (0.3f, 0.05f),
            HapticKind.Medium => (0.6f, 0.08f),
            _ => (1f, 0.12f),
        };

        if (!Raylib.IsWindowReady())
        {
            return;
        }

        for (var slot = 0; slot < GAMEPAD_SLOTS; slot++)
        {
            if (Raylib.IsGamepadAvailable(slot))
            {
                Raylib.SetGamepadVibration(slot, strength, strength, seconds);
            }
        }
    }
}
