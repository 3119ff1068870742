using Engine.Assets;

namespace Engine;

/// <summary>
/// A sound as designer data (a file under assets/sounds): a wave with a pitch sweep, an optional arpeggio, vibrato
/// and noise, shaped by an attack-decay-sustain-release envelope. The engine synthesises it when it is loaded, so
/// sounds stay readable, editable and free of licences.
/// </summary>
public sealed class SoundRecipe : IDesignerDataCheck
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

    /// <summary>The first value that cannot make a sound, checked when the file loads.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        if (!(_duration > 0f && _duration <= 5f))
        {
            return (nameof(_duration), "must be above 0 and at most 5 seconds");
        }

        if (!(_frequency >= 20f && _frequency <= 20000f))
        {
            return (nameof(_frequency), "must be between 20 and 20000 hertz");
        }

        if (!(_endFrequency == 0f || (_endFrequency >= 20f && _endFrequency <= 20000f)))
        {
            return (nameof(_endFrequency), "must be 0 (no sweep) or between 20 and 20000 hertz");
        }

        for (var i = 0; i < _arpeggio.Length; i++)
        {
            if (!(float.IsFinite(_arpeggio[i]) && MathF.Abs(_arpeggio[i]) <= 48f))
            {
                return ($"{nameof(_arpeggio)}[{i}]", "must be a semitone offset of at most 48 either way");
            }
        }

        if (!(_vibratoRate >= 0f && _vibratoRate <= 100f))
        {
            return (nameof(_vibratoRate), "must be between 0 and 100 hertz");
        }

        if (!(_vibratoDepth >= 0f && _vibratoDepth <= 1f))
        {
            return (nameof(_vibratoDepth), "must be between 0 and 1");
        }

        if (!(_noise >= 0f && _noise <= 1f))
        {
            return (nameof(_noise), "must be between 0 and 1");
        }

        if (!(_attack >= 0f))
        {
            return (nameof(_attack), "must not be negative");
        }

        if (!(_decay >= 0f))
        {
            return (nameof(_decay), "must not be negative");
        }

        if (!(_release >= 0f))
        {
            return (nameof(_release), "must not be negative");
        }

        if (!(_attack + _decay + _release <= _duration + 1e-6f))
        {
            return (nameof(_release), "attack, decay and release together must fit in the duration");
        }

        if (!(_sustain >= 0f && _sustain <= 1f))
        {
            return (nameof(_sustain), "must be between 0 and 1");
        }

        if (!(_volume > 0f && _volume <= 1f))
        {
            return (nameof(_volume), "must be above 0 and at most 1");
        }

        if (!(_pitchSpread >= 0f && _pitchSpread <= 0.5f))
        {
            return (nameof(_pitchSpread), "must be between 0 and 0.5");
        }

        if (!(_maxVoices >= 1 && _maxVoices <= 16))
        {
            return (nameof(_maxVoices), "must be between 1 and 16");
        }

        return null;
    }
}
