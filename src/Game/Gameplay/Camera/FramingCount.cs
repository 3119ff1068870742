namespace Gameplay.GameCamera;

/// <summary>Frames of a fight: counted, with the hero inside the safe zone, and with the hero off the screen.</summary>
public readonly record struct FramingCount(int Frames, int Framed, int OffScreen)
{
    /// <summary>The share of counted frames with the hero in the safe zone (1 when none was counted).</summary>
    public double Share => Frames == 0 ? 1.0 : (double)Framed / Frames;

    public static FramingCount operator +(FramingCount a, FramingCount b) => new(a.Frames + b.Frames, a.Framed + b.Framed, a.OffScreen + b.OffScreen);
}
