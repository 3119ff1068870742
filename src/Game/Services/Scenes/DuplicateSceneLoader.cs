using Services.Data.Scene;

namespace Services.Scenes;

/// <summary>Opens the start scene (or the saved level) of the index-based scene list, without the loading screen.</summary>
public sealed class DuplicateSceneLoader : SimpleLoader
{
    protected override void Start() => Load(SceneDataManagerWithDuplicate.Required.GetAppStartScene());
}
