using System.Numerics;

namespace Engine;

/// <summary>The engine's random facility: every random choice of the engine and the game goes through the runtime's one seeded generator.</summary>
public static class Randomness
{
    private static RandomSource Source => EngineRuntime.Current.Random;

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Source.Value;

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An int in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere();

    public static Vector3 OnUnitSphere => Source.OnUnitSphere();
}
