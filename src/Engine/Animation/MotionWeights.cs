namespace Engine.Animation;

/// <summary>The clips a state blends this frame with their weights; buffers sized once per animator.</summary>
internal sealed class MotionWeights
{
    public MotionWeights(int capacity)
    {
        Clips = new AnimationClip[Math.Max(1, capacity)];
        Weights = new float[Clips.Length];
    }

    public AnimationClip[] Clips { get; }

    public float[] Weights { get; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(AnimationClip clip, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        Clips[Count] = clip;
        Weights[Count] = weight;
        Count++;
    }

    /// <summary>Length of one pass: the clip lengths averaged by weight.</summary>
    public float Length
    {
        get
        {
            float length = 0f, total = 0f;
            for (var i = 0; i < Count; i++)
            {
                length += Clips[i].Length * Weights[i];
                total += Weights[i];
            }

            return total > 0f ? length / total : 0f;
        }
    }

    /// <summary>The clip of greatest weight: the one whose events fire.</summary>
    public AnimationClip? Leading
    {
        get
        {
            AnimationClip? best = null;
            var bestWeight = 0f;
            for (var i = 0; i < Count; i++)
            {
                if (Weights[i] > bestWeight)
                {
                    best = Clips[i];
                    bestWeight = Weights[i];
                }
            }

            return best;
        }
    }
}
