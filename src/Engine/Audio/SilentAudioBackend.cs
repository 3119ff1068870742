namespace Engine;

/// <summary>Plays nothing: headless runs and machines without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public object? Load(Sound sound) => null;

    public void Play(Sound sound, int voice, float volume, float pitch)
    {
    }

    public void Unload(Sound sound)
    {
    }
}
