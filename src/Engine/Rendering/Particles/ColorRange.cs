namespace Engine.Rendering.Particles;

/// <summary>A constant colour (A == B) or a random blend between two colours; also a start-to-end gradient.</summary>
[Serializable]
public struct ColorRange
{
    public Color A;
    public Color B;

    public ColorRange(Color a, Color b)
    {
        A = a;
        B = b;
    }

    public static ColorRange Constant(Color color) => new(color, color);

    public readonly Color Sample(RandomSource random) => Color.Lerp(A, B, random.Value);

    public readonly Color Lerp(float t) => Color.Lerp(A, B, t);
}
