namespace Engine;

/// <summary>Static access to the sounds of the process's engine runtime.</summary>
public static class Audio
{
    private static AudioPlayer Player => EngineRuntime.Current.Audio;

    /// <summary>The player's on / off setting (preference store, on by default).</summary>
    public static bool Enabled
    {
        get => Player.Enabled;
        set => Player.Enabled = value;
    }

    /// <summary>Master volume, 0 to 1 (preference store).</summary>
    public static float MasterVolume
    {
        get => Player.MasterVolume;
        set => Player.MasterVolume = value;
    }

    /// <summary>False when no audio device could be opened: nothing will be heard whatever the settings.</summary>
    public static bool HasDevice => Player.Backend.HasDevice;

    /// <summary>The sound of a recipe file under assets/ (for example "sounds/hero_shot.json"), made on first use.</summary>
    public static Sound Load(string path) => Player.Load(path);

    /// <summary>Plays one voice at a volume (0 to 1) and a pitch (1 = as made, 2 = an octave up).</summary>
    public static void Play(Sound sound, float volume = 1f, float pitch = 1f) => Player.Play(sound, volume, pitch);
}
