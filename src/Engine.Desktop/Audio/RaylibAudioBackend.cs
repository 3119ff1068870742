using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sounds on the machine's audio device through raylib: each sound becomes one raylib sound plus an alias per further
/// voice, so its voices can overlap. The device is opened on the first load; a machine without one plays silently
/// after one log line.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Records that opening was tried, even if it failed, so the device is neither retried nor
    /// logged again. It stays set after Dispose, so later loads return null.
    /// </summary>
    private bool _opened;
    private bool _ready;

    public object? Load(Engine.Sound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!Open())
        {
            return null;
        }

        var samples = sound.Samples.Span;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the cast within range: 1.5 becomes 32767 and -1 becomes -32767.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        Raylib_cs.Sound source;
        // Pinning keeps the garbage collector from moving the array while raylib reads it; raylib
        // copies the samples into its own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynthesizer.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }

        // MaxVoices must be at least 1, since slot 0 holds the source that owns the sample data.
        var voices = new Raylib_cs.Sound[sound.Recipe.MaxVoices];
        voices[0] = source;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(source);
        }

        return voices;
    }

    public void Play(Engine.Sound sound, int voice, float volume, float pitch)
    {
        if (sound.Handle is not Raylib_cs.Sound[] voices || voice >= voices.Length)
        {
            return;
        }

        var instance = voices[voice];
        Raylib.SetSoundVolume(instance, volume);
        Raylib.SetSoundPitch(instance, pitch);
        Raylib.PlaySound(instance);
    }

    public void Unload(Engine.Sound sound)
    {
        if (sound.Handle is not Raylib_cs.Sound[] voices)
        {
            return;
        }

        // Aliases share the source's samples, so they go first and the source in slot 0 last.
        for (var i = voices.Length - 1; i > 0; i--)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }

        Raylib.UnloadSound(voices[0]);
    }

    /// <summary>Opens the device on first asking, as the first sound would.</summary>
    public bool HasDevice => Open();

    public void Dispose()
    {
        if (_ready)
        {
            Raylib.CloseAudioDevice();
            _ready = false;
        }
    }

    private bool Open()
    {
        if (!_opened)
        {
            _opened = true;
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
            if (!_ready)
            {
                Log.Info("No audio device could be opened; the game plays silently.");
            }
        }

        return _ready;
    }
}
