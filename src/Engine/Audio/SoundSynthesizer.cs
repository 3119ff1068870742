/*
 * Renders a recipe one sample at a time: Synthesize works out the current pitch, advances a
 * running phase by it, and has Wave turn that phase into a level that Envelope then scales. Phase
 * and the held noise value carry over between samples, so samples must be computed in order. One
 * fixed-seed generator feeds both kinds of noise, which keeps the output repeatable.
 */
namespace Engine;

/// <summary>Turns a <see cref="SoundRecipe"/> into mono samples in [-1, 1]; the same recipe always gives the same samples.</summary>
public static class SoundSynthesizer
{
    public const int SAMPLE_RATE = 22050;

    public static float[] Synthesize(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // 0.2 s gives 4410 samples; a duration shorter than one sample would truncate to 0, hence
        // the minimum.
        var count = Math.Max(1, (int)(recipe.Duration * SAMPLE_RATE));
        var samples = new float[count];
        var noise = new RandomSource(0x50D);
        var endFrequency = recipe.EndFrequency > 0f ? recipe.EndFrequency : recipe.Frequency;
        var arpeggio = recipe.Arpeggio;
        var phase = 0.0;
        var held = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SAMPLE_RATE;
            var progress = (float)i / count;

            // Exponential sweep, then the arpeggio's note and the vibrato on top.
            var frequency = recipe.Frequency * MathF.Pow(endFrequency / recipe.Frequency, progress);
            if (arpeggio.Count > 0)
            {
                var note = Math.Min(arpeggio.Count - 1, (int)(progress * arpeggio.Count));
                frequency *= MathF.Pow(2f, arpeggio[note] / 12f);
            }

            frequency *= 1f + recipe.VibratoDepth * MathF.Sin(2f * MathF.PI * recipe.VibratoRate * t);

            var previousPhase = phase;
            // Accumulating cycles, rather than multiplying pitch by time, keeps the wave
            // continuous while the pitch changes.
            phase = (phase + frequency / SAMPLE_RATE) % 1.0;
            // A smaller phase means a new period began; the first sample also needs a value to
            // hold.
            if (phase < previousPhase || i == 0)
            {
                held = noise.Range(-1f, 1f);
            }

            var wave = Wave(recipe.Waveform, (float)phase, held);
            if (recipe.Noise > 0f)
            {
                wave = wave * (1f - recipe.Noise) + noise.Range(-1f, 1f) * recipe.Noise;
            }

            samples[i] = Math.Clamp(wave * Envelope(recipe, t) * recipe.Volume, -1f, 1f);
        }

        return samples;
    }

    private static float Wave(Waveform waveform, float phase, float held) => waveform switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Saw => 2f * phase - 1f,
        _ => held,
    };

    /// <summary>Attack to full level, decay to the sustain level, hold, then release to silence at the end.</summary>
    private static float Envelope(SoundRecipe recipe, float t)
    {
        if (t < recipe.Attack)
        {
            return t / recipe.Attack;
        }

        t -= recipe.Attack;
        if (t < recipe.Decay)
        {
            return 1f - (1f - recipe.Sustain) * (t / recipe.Decay);
        }

        // Length of the hold, measured from the end of the decay like t: the default recipe gives
        // 0.2 - 0.005 - 0.05 - 0.1 = 0.045 s.
        var releaseStart = recipe.Duration - recipe.Attack - recipe.Decay - recipe.Release;
        t -= recipe.Decay;
        if (t < releaseStart)
        {
            return recipe.Sustain;
        }

        // A zero release ends at once, avoiding a division by zero.
        return recipe.Release <= 0f ? 0f : recipe.Sustain * MathF.Max(0f, 1f - (t - releaseStart) / recipe.Release);
    }
}
