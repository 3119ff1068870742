using Engine;

namespace Services.Data.Scene;

/// <summary>The errors of a scene-progress manager whose scene list is missing or empty, naming object and field.</summary>
internal static class SceneListMissing
{
    public static InvalidOperationException For(Component manager, string field)
        => new($"{manager.GetType().Name} on '{manager.GameObject.Name}' has no {field} set.");

    public static SceneListProgress Checked(Component manager, ScenesDataConfig config, string key)
    {
        if (config.Scenes.Count == 0)
        {
            throw new InvalidOperationException($"{manager.GetType().Name} on '{manager.GameObject.Name}': _scenesDataConfig._scenes is empty; the scene list needs at least one level.");
        }

        return new SceneListProgress(config, key);
    }
}
