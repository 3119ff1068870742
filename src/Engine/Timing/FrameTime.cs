namespace Engine;

/// <summary>The runtime's clock state for the current frame; read through <see cref="Time"/>.</summary>
public sealed class FrameTime
{
    /// <summary>The longest frame the game simulates; a longer stall is cut to this.</summary>
    public const double MAXIMUM_DELTA = 1.0 / 3.0;

    private double _timeScale = 1.0;

    public double DeltaTime { get; internal set; }

    public double UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since start.</summary>
    public double GameTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Real time since start from the injected clock.</summary>
    public double RealTime { get; internal set; }

    public double FixedTime { get; internal set; }

    private double _fixedDeltaTime = 0.02;

    /// <summary>Seconds of one fixed step; must be positive.</summary>
    public double FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0.0) || double.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            }

            _fixedDeltaTime = value;
        }
    }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public double TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }
}
