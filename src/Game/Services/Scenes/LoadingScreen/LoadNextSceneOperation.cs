/*
 * Runs as one queued step of the loading screen. Load stores the callback before it awaits
 * LoadScene, because LoadScene reports its own milestones through that field.
 */
using Engine;

namespace Services.Scenes.LoadingScreen;

/// <summary>Loads one scene, replacing the current one, and reports the milestones 0.3, 0.6, 0.9 and 1.</summary>
public sealed class LoadNextSceneOperation : ILoadingOperation
{
    private const double STEP_DELAY = 0.15;
    private const double POLL_DELAY = 0.001;

    private readonly string _nextSceneName;
    private Action<float>? _progressCallback;

    public LoadNextSceneOperation(string nextSceneName) => _nextSceneName = nextSceneName;

    public async Task Load(Action<float>? onProgressCallback)
    {
        _progressCallback = onProgressCallback;
        _progressCallback?.Invoke(0.3f);
        await LoadScene();
        // Gives the bar time to climb before its target becomes 1: at BAR_SPEED 0.95 it gains
        // about 0.14 in 0.15 seconds.
        await EngineTask.DelayToEnd(STEP_DELAY);
        _progressCallback?.Invoke(1f);
    }

    private async Task LoadScene()
    {
        await EngineTask.DelayToEnd(STEP_DELAY);
        _progressCallback?.Invoke(0.6f);
        var operation = SceneManager.LoadSceneAsync(_nextSceneName);
        while (!operation.IsDone)
        {
            // The await gives up control between checks; a bare loop would hold the thread while
            // the load is pending.
            await EngineTask.DelayToEnd(POLL_DELAY);
        }

        _progressCallback?.Invoke(0.9f);
        Log.Info("Load scene -" + _nextSceneName + "- completed!!!");
    }
}
