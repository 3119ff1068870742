namespace Gameplay.Autoplay;

/// <summary>
/// The cost of the frames of a run: logic time in a histogram of microseconds (so a run of any length keeps the
/// same memory) for its median and 99th percentile, and the managed bytes allocated, in total and in the worst frame.
/// </summary>
public sealed class FrameCosts
{
    private const int MAX_MICROSECONDS = 200_000;

    private readonly int[] _histogram = new int[MAX_MICROSECONDS + 1];

    public int Frames { get; private set; }

    public long AllocatedBytes { get; private set; }

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    public void Add(double seconds, long allocatedBytes)
    {
        var microseconds = (int)Math.Clamp(seconds * 1e6, 0, MAX_MICROSECONDS);
        _histogram[microseconds]++;
        Frames++;
        AllocatedBytes += allocatedBytes;
        if (allocatedBytes > 0)
        {
            AllocatingFrames++;
        }
    }

    /// <summary>Forgets every frame.</summary>
    public void Clear()
    {
        Array.Clear(_histogram);
        Frames = 0;
        AllocatedBytes = 0;
        AllocatingFrames = 0;
    }

    public double BytesPerFrame => Frames == 0 ? 0 : (double)AllocatedBytes / Frames;

    /// <summary>The logic time below which <paramref name="share"/> of the frames lie, in milliseconds.</summary>
    public double PercentileMilliseconds(double share)
    {
        if (Frames == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(share * Frames);
        long seen = 0;
        for (var i = 0; i < _histogram.Length; i++)
        {
            seen += _histogram[i];
            if (seen >= rank)
            {
                return i / 1000.0;
            }
        }

        return MAX_MICROSECONDS / 1000.0;
    }
}
