namespace Engine.Rendering.Particles;

/// <summary>One living particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Rotation;
    public float Age;
    public float Lifetime;

    /// <summary>Colour this frame (start colour times the colour over lifetime).</summary>
    public Color Color;

    /// <summary>Size this frame (start size times the size over lifetime).</summary>
    public float Size;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
