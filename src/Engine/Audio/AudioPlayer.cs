using Engine.Assets;

namespace Engine;

/// <summary>
/// The runtime's sounds: loads and synthesises recipes once, plays one-shot voices through the host's backend with
/// the master volume and the player's on / off setting (both kept in the preference store), a small random pitch
/// spread and a voice limit per sound. A backend that fails is reported once and never reaches the game.
/// </summary>
public sealed class AudioPlayer
{
    /// <summary>Preference key of the on / off setting: 1 on, 0 off.</summary>
    public const string ENABLED_KEY = "audio.enabled";

    /// <summary>Preference key of the master volume, 0 to 1.</summary>
    public const string VOLUME_KEY = "audio.volume";

    private const float DEFAULT_VOLUME = 0.8f;

    /// <summary>The pitch range a caller may ask for: two octaves either way.</summary>
    private const float MIN_PITCH = 0.25f;
    private const float MAX_PITCH = 4f;

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);

    // Pitch spread has its own generator: whether sound is on must not change the game's random sequence.
    private readonly RandomSource _pitch;
    private bool _backendFailed;

    public AudioPlayer(EngineRuntime runtime, IAudioBackend backend, int seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        _runtime = runtime;
        Backend = backend;
        _pitch = new RandomSource(seed);
    }

    public IAudioBackend Backend { get; }

    public bool Enabled
    {
        get => _runtime.Preferences.GetInt(ENABLED_KEY, 1) != 0;
        set => _runtime.Preferences.SetInt(ENABLED_KEY, value ? 1 : 0);
    }

    public float MasterVolume
    {
        get => Math.Clamp(_runtime.Preferences.GetFloat(VOLUME_KEY, DEFAULT_VOLUME), 0f, 1f);
        set => _runtime.Preferences.SetFloat(VOLUME_KEY, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The sound of a recipe file under assets/, synthesised on first use.</summary>
    public Sound Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_sounds.TryGetValue(path, out var sound))
        {
            return sound;
        }

        var recipe = AssetDatabase.LoadSettings<SoundRecipe>(path);
        sound = new Sound(path, recipe, SoundSynthesizer.Synthesize(recipe));
        try
        {
            sound.Handle = Backend.Load(sound);
        }
        catch (Exception exception)
        {
            ReportFailure(exception);
        }

        _sounds.Add(path, sound);
        return sound;
    }

    /// <summary>
    /// Plays one voice of <paramref name="sound"/> at a volume (0 to 1) and a pitch (1 = as made, 2 = an octave up,
    /// before the recipe's spread); dropped when sound is off or all its voices are busy.
    /// </summary>
    public void Play(Sound sound, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var level = Math.Clamp(volume, 0f, 1f) * MasterVolume;
        if (level <= 0f || !Enabled)
        {
            return;
        }

        var spread = sound.Recipe.PitchSpread;
        pitch = Math.Clamp(pitch, MIN_PITCH, MAX_PITCH) * (1f + _pitch.Range(-spread, spread));
        var now = (float)_runtime.Time.UnscaledTime;
        if (!sound.TryTakeVoice(now, now + sound.Length / pitch, out var voice))
        {
            return;
        }

        try
        {
            Backend.Play(sound, voice, level, pitch);
        }
        catch (Exception exception)
        {
            ReportFailure(exception);
        }
    }

    /// <summary>Frees every loaded sound in the backend.</summary>
    internal void UnloadAll()
    {
        foreach (var sound in _sounds.Values)
        {
            try
            {
                Backend.Unload(sound);
            }
            catch (Exception exception)
            {
                ReportFailure(exception);
            }
        }

        _sounds.Clear();
    }

    private void ReportFailure(Exception exception)
    {
        if (!_backendFailed)
        {
            _backendFailed = true;
            Log.Warning($"The audio backend {Backend.GetType().Name} failed ({exception.Message}); sounds it drops are not reported again.");
        }
    }
}
