namespace Engine;

/// <summary>Notes every play for tests: which sound, at what volume and pitch.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<(string Path, float Volume, float Pitch)> Played { get; } = new();

    /// <summary>Set false to stand for a machine whose audio device did not open.</summary>
    public bool HasDevice { get; set; } = true;

    public object? Load(Sound sound) => null;

    public void Play(Sound sound, int voice, float volume, float pitch) => Played.Add((sound.Path, volume, pitch));

    public void Unload(Sound sound)
    {
    }
}
