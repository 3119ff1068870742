namespace Services.Scenes.LoadingScreen;

/// <summary>One step run behind the loading screen; it reports its progress as a fraction 0..1.</summary>
public interface ILoadingOperation
{
    Task Load(Action<float>? onProgressCallback);
}
