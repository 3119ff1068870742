namespace Engine;

/// <summary>A synthesised sound, ready to play: its samples, the recipe it came from and the backend's handle.</summary>
public sealed class Sound
{
    private readonly float[] _voiceEnds;

    internal Sound(string path, SoundRecipe recipe, float[] samples)
    {
        Path = path;
        Recipe = recipe;
        Samples = samples;
        _voiceEnds = new float[recipe.MaxVoices];
    }

    /// <summary>The recipe's path under assets/.</summary>
    public string Path { get; }

    public SoundRecipe Recipe { get; }

    public ReadOnlyMemory<float> Samples { get; }

    public float Length => (float)Samples.Length / SoundSynthesizer.SAMPLE_RATE;

    /// <summary>What the audio backend made of the samples.</summary>
    internal object? Handle { get; set; }

    /// <summary>Takes a free voice until <paramref name="end"/>; false when all are still sounding at <paramref name="now"/>.</summary>
    internal bool TryTakeVoice(float now, float end, out int voice)
    {
        for (voice = 0; voice < _voiceEnds.Length; voice++)
        {
            if (_voiceEnds[voice] <= now)
            {
                _voiceEnds[voice] = end;
                return true;
            }
        }

        return false;
    }
}
