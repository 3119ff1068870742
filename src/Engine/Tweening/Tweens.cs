using Engine.Animation;

namespace Engine.Tweening;

/// <summary>
/// Starts and stops tweens on the runtime's <see cref="TweenSystem"/>. New tweens use <see cref="DefaultEase"/>
/// (out-quad unless changed), game time, no delay and one pass; configure them with the fluent setters:
/// <c>Tweens.LocalMove(item, new Vector3(0, 1, 0), 0.5f).SetEase(Ease.OutSine).OnComplete(onArrived)</c>.
/// </summary>
public static class Tweens
{
    private static TweenSystem System => EngineRuntime.Current.GetSystem<TweenSystem>();

    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    public static int RunningCount => System.RunningCount;

    /// <summary>Global settings: recycling of finished tweens, safe mode, and how much is logged.</summary>
    public static void Configure(bool recycleTweens, bool safeMode, TweenLogLevel logLevel)
    {
        var system = System;
        system.RecycleTweens = recycleTweens;
        system.SafeMode = safeMode;
        system.LogLevel = logLevel;
    }

    /// <summary>Reserves room for this many tweens and sequences, so starting them later allocates nothing.</summary>
    public static void SetCapacity(int tweens, int sequences) => System.SetCapacity(tweens, sequences);

    /// <summary>Tweens a float from its current value (read when the delay is over) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return System.StartFloat(getter, setter, endValue, duration);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => System.StartVector(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => System.StartColor(getter, setter, endValue, duration);

    /// <summary>Tweens a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
        => System.StartValue(from, to, duration, onValue);

    /// <summary>Moves a transform's world position; ends silently with safe mode when its object is destroyed.</summary>
    public static Tween Move(Transform transform, Vector3 endValue, float duration)
        => System.StartMove(transform, endValue, duration, local: false);

    /// <summary>Moves a transform's local position, so it follows its parent while it flies.</summary>
    public static Tween LocalMove(Transform transform, Vector3 endValue, float duration)
        => System.StartMove(transform, endValue, duration, local: true);

    /// <summary>Tweens a named property ("fillAmount", "weight", "color.a") from its current value.</summary>
    public static Tween Property(IAnimatablePropertyTarget target, string property, float endValue, float duration)
        => System.StartProperty(target, property, endValue, duration);

    public static Sequence Sequence() => System.StartSequence();

    /// <summary>Ends every running tween without running completions (or jumping to the end and completing them).</summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>Ends the running tweens of <paramref name="target"/> (an object also ends those of its components).</summary>
    public static int Kill(EngineObject target, bool complete = false) => System.Kill(target, complete);
}
