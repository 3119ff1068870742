namespace Engine.Input;

/// <summary>
/// Game-facing access to the touchscreen of the running engine. <see cref="Active"/> is the per-finger list, kept
/// while <see cref="TrackingEnabled"/> is on; <see cref="Count"/> and <see cref="Get"/> are the simple per-frame
/// list, always available. <see cref="SimulationEnabled"/> lets the left mouse button and the pointer act as finger 0.
/// </summary>
public static class Touches
{
    private static Touchscreen Screen => EngineRuntime.Current.GetSystem<InputSystem>().Touchscreen;

    /// <summary>Per-finger tracking; while off, <see cref="Active"/> is empty.</summary>
    public static bool TrackingEnabled
    {
        get => Screen.TrackingEnabled;
        set => Screen.TrackingEnabled = value;
    }

    public static bool SimulationEnabled
    {
        get => Screen.SimulationEnabled;
        set => Screen.SimulationEnabled = value;
    }

    /// <summary>The touches of this frame in finger order, including those that ended or were cancelled in it.</summary>
    public static ReadOnlySpan<Touch> Active => Screen.TrackingEnabled ? Screen.Touches : ReadOnlySpan<Touch>.Empty;

    /// <summary>Number of touches in this frame's simple list.</summary>
    public static int Count => Screen.Touches.Length;

    /// <summary>The touch at <paramref name="index"/> of this frame's simple list (0 is the first finger).</summary>
    public static Touch Get(int index) => Screen.Touches[index];
}
