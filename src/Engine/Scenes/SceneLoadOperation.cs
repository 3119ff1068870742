namespace Engine;

/// <summary>An asynchronous scene load: progress 0..1, done flag and a completion notification.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>0 when queued, 0.9 once the scene is built and waits for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the built scene waits at 0.9 progress instead of replacing the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed (the current scene stays), or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Raised when the scene is active, or when the load failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Scene? Scene { get; set; }

    internal void Fail(Exception error)
    {
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
