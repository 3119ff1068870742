using Engine;
using Util;

namespace Common.InputNew.Swipe;

/// <summary>One published swipe record: where the finger went down, where it is, direction and distance.
/// Two records are equal when both points lie within the compare gap of each other.</summary>
public sealed class InputData
{
    public const float COMPARE_GAP = 0.01f;
    private const float ZERO_LENGTH_SQUARED = 9.9999994e-11f;

    // The last record published by any handler of the runtime.
    private static readonly RuntimeLocal<InputData?> lastInput = new();

    public EInputState State { get; private set; }

    public Vector3 StartPoint { get; private set; }

    public Vector3 EndPoint { get; private set; }

    public Vector3 Direction { get; private set; }

    public float Distance { get; private set; }

    /// <summary>Builds a record from the handler's swipe and publishes it, unless it repeats the last record (an end always publishes).</summary>
    public static InputData ProcessInput(TouchInputHandler handler)
    {
        var state = handler.State;
        var start = handler.StartPoint;
        var end = handler.EndPoint;

        // Compared before a record is made, so a held finger that repeats itself allocates nothing.
        ref var last = ref lastInput.Value;
        if (last is not null && state != EInputState.End && SamePoints(start, end, last))
        {
            return last;
        }

        var delta = state == EInputState.Start ? Vector3.Zero : end - start;
        var distance = delta.Length();
        var data = new InputData
        {
            State = state,
            StartPoint = start,
            EndPoint = end,
            Distance = distance,
            Direction = delta.LengthSquared() < ZERO_LENGTH_SQUARED ? Vector3.Zero : delta / distance,
        };
        last = data;
        handler.RaiseEvent(data);
        return data;
    }

    public override bool Equals(object? obj) => obj is InputData other && SamePoints(StartPoint, EndPoint, other);

    /// <summary>Combines the ten numbers of the record; the state, which equality ignores, is left out.</summary>
    public override int GetHashCode()
    {
        var hash = default(HashCode);
        hash.Add(StartPoint);
        hash.Add(EndPoint);
        hash.Add(Direction);
        hash.Add(Distance);
        return hash.ToHashCode();
    }

    private static bool SamePoints(Vector3 start, Vector3 end, InputData other)
        => Vector3Math.CompareApproximately(start, other.StartPoint, COMPARE_GAP) && Vector3Math.CompareApproximately(end, other.EndPoint, COMPARE_GAP);
}
