using Engine;

namespace Services.Data;

/// <summary>
/// The player's options, all kept in the preference store: sound and its volume and vibration through the
/// engine's own settings, camera shake and damage numbers under the game's keys. Read on every use, so a change
/// made on one screen holds everywhere at once and after a restart.
/// </summary>
public static class GameOptions
{
    /// <summary>Steps of the volume buttons.</summary>
    public const float VOLUME_STEP = 0.1f;

    public static bool SoundEnabled
    {
        get => Audio.Enabled;
        set => Audio.Enabled = value;
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => Audio.MasterVolume;
        set => Audio.MasterVolume = MathF.Round(Math.Clamp(value, 0f, 1f) / VOLUME_STEP) * VOLUME_STEP;
    }

    /// <summary>Whether this machine has something that vibrates (a phone, a gamepad whose rumble the window library drives).</summary>
    public static bool CanVibrate => Haptics.CanPlay;

    public static bool VibrationEnabled
    {
        get => Haptics.Enabled;
        set => Haptics.Enabled = value;
    }

    public static bool CameraShakeEnabled
    {
        get => Preferences.GetInt(ConstPrm.PrefsKey.CAMERA_SHAKE, 1) != 0;
        set => Preferences.SetInt(ConstPrm.PrefsKey.CAMERA_SHAKE, value ? 1 : 0);
    }

    public static bool DamageNumbersEnabled
    {
        get => Preferences.GetInt(ConstPrm.PrefsKey.DAMAGE_NUMBERS, 1) != 0;
        set => Preferences.SetInt(ConstPrm.PrefsKey.DAMAGE_NUMBERS, value ? 1 : 0);
    }
}
