using Engine;

namespace Services.Scenes;

/// <summary>The start set-up of the first scene's loaders: 60 frames per second without vertical sync, and the start banner.</summary>
public abstract class StartSceneLoader : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        Application.VSyncCount = 0;
        Log.Info("\n================= [S T A R T   G A M E]  ================");
        Log.Info(string.Format("targetFrameRate {0} vSyncCount {1} ", Application.TargetFrameRate, Application.VSyncCount));
    }
}
