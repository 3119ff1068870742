namespace Engine.Rendering.Particles;

/// <summary>A constant (Min == Max) or a random value between two bounds.</summary>
[Serializable]
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static FloatRange Constant(float value) => new(value, value);

    public readonly float Sample(RandomSource random) => Min + ((Max - Min) * random.Value);

    public readonly float Lerp(float t) => Min + ((Max - Min) * t);
}
