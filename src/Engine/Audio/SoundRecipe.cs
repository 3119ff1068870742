using Engine.Assets;

namespace Engine;

/// <summary>
/// A sound as designer data (a file under assets/sounds): a wave with a pitch sweep, an optional arpeggio, vibrato
/// and noise, shaped by an attack-decay-sustain-release envelope. The engine synthesises it when it is loaded, so
/// sounds stay readable, editable and free of licences.
/// </summary>
public sealed class SoundRecipe
{
    [SerializeField] private Waveform _waveform = Waveform.Square;
    [SerializeField] private float _duration = 0.2f;
    [SerializeField] private float _frequency = 440f;
    [SerializeField] private float _endFrequency;
    [SerializeField] private float[] _arpeggio = [];
    [SerializeField] private float _vibratoRate;
    [SerializeField] private float _vibratoDepth;
    [SerializeField] private float _noise;
    [SerializeField] private float _attack = 0.005f;
    [SerializeField] private float _decay = 0.05f;
    [SerializeField] private float _sustain = 0.5f;
    [SerializeField] private float _release = 0.1f;
    [SerializeField] private float _volume = 0.5f;
    [SerializeField] private float _pitchSpread = 0.05f;
    [SerializeField] private int _maxVoices = 4;

    public Waveform Waveform => _waveform;

    /// <summary>Length in seconds, envelope included.</summary>
    public float Duration => _duration;

    /// <summary>Pitch at the start, in hertz.</summary>
    public float Frequency => _frequency;

    /// <summary>Pitch at the end (an exponential sweep); 0 keeps the start pitch.</summary>
    public float EndFrequency => _endFrequency;

    /// <summary>Semitone offsets played one after another in equal parts of the sound (empty: one note).</summary>
    public IReadOnlyList<float> Arpeggio => _arpeggio;

    /// <summary>Vibrato speed in hertz.</summary>
    public float VibratoRate => _vibratoRate;

    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float VibratoDepth => _vibratoDepth;

    /// <summary>Share of white noise mixed into the wave, 0 to 1.</summary>
    public float Noise => _noise;

    public float Attack => _attack;

    public float Decay => _decay;

    /// <summary>Level held after the decay, 0 to 1.</summary>
    public float Sustain => _sustain;

    public float Release => _release;

    /// <summary>Peak level, 0 to 1.</summary>
    public float Volume => _volume;

    /// <summary>Each play's pitch is moved by up to this fraction either way, so repeats do not sound canned.</summary>
    public float PitchSpread => _pitchSpread;

    /// <summary>How many copies may sound at once; a play beyond that is dropped.</summary>
    public int MaxVoices => _maxVoices;

    /// <summary>Refuses values that cannot make a sound, naming the file and the field.</summary>
    public void Validate(string file)
    {
        Require(file, nameof(_duration), _duration > 0f && _duration <= 5f, "must be above 0 and at most 5 seconds");
        Require(file, nameof(_frequency), _frequency >= 20f && _frequency <= 20000f, "must be between 20 and 20000 hertz");
        Require(file, nameof(_endFrequency), _endFrequency == 0f || (_endFrequency >= 20f && _endFrequency <= 20000f), "must be 0 (no sweep) or between 20 and 20000 hertz");
        for (var i = 0; i < _arpeggio.Length; i++)
        {
            Require(file, $"{nameof(_arpeggio)}[{i}]", float.IsFinite(_arpeggio[i]) && MathF.Abs(_arpeggio[i]) <= 48f, "must be a semitone offset of at most 48 either way");
        }

        Require(file, nameof(_vibratoRate), _vibratoRate >= 0f && _vibratoRate <= 100f, "must be between 0 and 100 hertz");
        Require(file, nameof(_vibratoDepth), _vibratoDepth >= 0f && _vibratoDepth <= 1f, "must be between 0 and 1");
        Require(file, nameof(_noise), _noise >= 0f && _noise <= 1f, "must be between 0 and 1");
        Require(file, nameof(_attack), _attack >= 0f, "must not be negative");
        Require(file, nameof(_decay), _decay >= 0f, "must not be negative");
        Require(file, nameof(_release), _release >= 0f, "must not be negative");
        Require(file, nameof(_release), _attack + _decay + _release <= _duration + 1e-6f, "attack, decay and release together must fit in the duration");
        Require(file, nameof(_sustain), _sustain >= 0f && _sustain <= 1f, "must be between 0 and 1");
        Require(file, nameof(_volume), _volume > 0f && _volume <= 1f, "must be above 0 and at most 1");
        Require(file, nameof(_pitchSpread), _pitchSpread >= 0f && _pitchSpread <= 0.5f, "must be between 0 and 0.5");
        Require(file, nameof(_maxVoices), _maxVoices >= 1 && _maxVoices <= 16, "must be between 1 and 16");
    }

    private static void Require(string file, string field, bool valid, string problem)
    {
        if (!valid)
        {
            throw new DesignerDataException(file, $"{nameof(SoundRecipe)}.{field}", problem);
        }
    }
}
