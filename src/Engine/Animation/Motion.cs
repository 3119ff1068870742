namespace Engine.Animation;

/// <summary>What an animator state plays: a clip, or a blend tree of motions weighted by parameters.</summary>
public abstract class Motion
{
    private protected Motion()
    {
    }

    /// <summary>The most clips this motion blends at once.</summary>
    internal abstract int MaxClipCount { get; }

    /// <summary>Appends the clips of this motion with their weights (multiplied by <paramref name="weight"/>).</summary>
    internal abstract void Collect(float[] parameters, float weight, MotionWeights into);
}
