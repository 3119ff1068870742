namespace Engine.Animation;

/// <summary>Where one layer of an animator is: its state and time, and the state it is cross-fading out of.</summary>
internal sealed class AnimatorLayerPlayback
{
    public int Current;
    public float CurrentTime;

    /// <summary>The state was just entered: events at its start time still fire.</summary>
    public bool CurrentFresh = true;

    /// <summary>The state being faded out, -1 when none.</summary>
    public int Previous = -1;
    public float PreviousTime;
    public bool PreviousFresh;

    /// <summary>The pass the faded-out state was in when the fade began; its events stop after it.</summary>
    public int PreviousLastPass;
    public float FadeElapsed;
    public float FadeDuration;
    public float Weight;

    public bool IsFading => Previous >= 0;

    public void Enter(int state, float normalizedTime)
    {
        Current = state;
        CurrentTime = normalizedTime;
        CurrentFresh = true;
        Previous = -1;
    }

    public void FadeTo(int state, float duration)
    {
        Previous = Current;
        PreviousTime = CurrentTime;
        PreviousFresh = CurrentFresh;
        PreviousLastPass = (int)MathF.Floor(CurrentTime);
        Current = state;
        CurrentTime = 0f;
        CurrentFresh = true;
        FadeElapsed = 0f;
        FadeDuration = duration;
    }
}
