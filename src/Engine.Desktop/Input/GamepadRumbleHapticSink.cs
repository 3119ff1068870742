using Engine;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Haptic pulses as a short rumble of every connected gamepad, where the Raylib build can rumble one
/// (<see cref="RaylibRumble"/>); with no gamepad, or without rumble, nothing can play and a pulse is dropped.
/// </summary>
public sealed class GamepadRumbleHapticSink : IHapticSink
{
    private const int GAMEPAD_SLOTS = 4;

    public bool CanPlay => Raylib.IsWindowReady() && RaylibRumble.IsSupported && AnyGamepad();

    public void Play(HapticKind kind)
    {
        if (!CanPlay)
        {
            return;
        }

        var (strength, seconds) = kind switch
        {
            HapticKind.Selection => (0.15f, 0.03f),
            HapticKind.Light => (0.3f, 0.05f),
            HapticKind.Medium => (0.6f, 0.08f),
            _ => (1f, 0.12f),
        };

        for (var slot = 0; slot < GAMEPAD_SLOTS; slot++)
        {
            if (Raylib.IsGamepadAvailable(slot))
            {
                Raylib.SetGamepadVibration(slot, strength, strength, seconds);
            }
        }
    }

    private static bool AnyGamepad()
    {
        for (var slot = 0; slot < GAMEPAD_SLOTS; slot++)
        {
            if (Raylib.IsGamepadAvailable(slot))
            {
                return true;
            }
        }

        return false;
    }
}
