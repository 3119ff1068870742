using Engine;

namespace Util;

/// <summary>The debug panel: shown only when the settings ask for it; its button restarts the running level.</summary>
public sealed class DebugUI : Behaviour
{
    protected override void Start()
    {
        var settings = Services.Data.GameSettings.GameSettings.Instance
            ?? throw new InvalidOperationException($"DebugUI on '{Name}' needs a GameSettings in the start scene.");
        GameObject.SetActive(settings.GameProcessConfig.IsShowDebugUI);
    }

    /// <summary>Loads the active scene again, discarding the running level.</summary>
    public void RestartCurrentScene() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
