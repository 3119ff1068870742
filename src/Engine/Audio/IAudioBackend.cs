namespace Engine;

/// <summary>Where sounds are played: the window's audio device, or nowhere in headless runs.</summary>
public interface IAudioBackend
{
    /// <summary>Prepares a sound's samples once; the result comes back to <see cref="Play"/>.</summary>
    object? Load(Sound sound);

    /// <summary>Starts one voice of a loaded sound at a volume (0 to 1) and pitch (1 = as made).</summary>
    void Play(Sound sound, int voice, float volume, float pitch);

    /// <summary>Whether sounds can be heard at all: false when the machine has no audio device that opened.</summary>
    bool HasDevice => true;

    /// <summary>Frees what <see cref="Load"/> made; the runtime calls it when it shuts down.</summary>
    void Unload(Sound sound);
}
