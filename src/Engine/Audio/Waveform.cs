namespace Engine;

/// <summary>The basic wave a sound recipe starts from.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise held for one period of the pitch, so it still sweeps and sounds pitched.</summary>
    Noise,
}
