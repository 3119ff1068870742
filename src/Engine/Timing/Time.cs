namespace Engine;

/// <summary>Frame timing of the process's engine runtime. In FixedUpdate the delta is the fixed delta.</summary>
public static class Time
{
    private static FrameTime Frame => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed delta inside a fixed step).</summary>
    public static float DeltaTime => (float)(Frame.InFixedStep ? Frame.FixedDeltaTime : Frame.DeltaTime);

    public static float UnscaledDeltaTime => (float)Frame.UnscaledDeltaTime;

    /// <summary>Scaled game time in seconds (the fixed time inside a fixed step).</summary>
    public static float GameTime => (float)(Frame.InFixedStep ? Frame.FixedTime : Frame.GameTime);

    public static float UnscaledTime => (float)Frame.UnscaledTime;

    /// <summary>Real seconds since the runtime started, from the injected clock.</summary>
    public static float RealTime => (float)Frame.RealTime;

    public static float FixedDeltaTime
    {
        get => (float)Frame.FixedDeltaTime;
        set => Frame.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => (float)Frame.TimeScale;
        set => Frame.TimeScale = value;
    }

    public static int FrameCount => Frame.FrameCount;
}
