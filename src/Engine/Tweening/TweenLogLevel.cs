namespace Engine.Tweening;

/// <summary>How much the tweening facility logs.</summary>
public enum TweenLogLevel
{
    /// <summary>Only errors: failing callbacks with safe mode off.</summary>
    ErrorsOnly,

    /// <summary>Errors and warnings: capacity growth, callbacks caught by safe mode.</summary>
    Default,

    /// <summary>Everything, also tweens ended because their target was destroyed.</summary>
    Verbose,
}
