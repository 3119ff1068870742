using Engine;
using Engine.UI;
using Services.Data.Scene;

namespace Gameplay.UI;

/// <summary>Writes the level's name and place in the scene list ("Level2 - 2") into the text on its object.</summary>
public sealed class LevelNameView : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>() ?? throw new InvalidOperationException($"LevelNameView on '{Name}' needs a Text on its object.");
        var manager = SceneDataManagerUnique.Instance;
        text.Content = manager.IsAlive() ? manager.GetCurrentSceneNameWithIndex() : SceneManager.ActiveScene.Name;
    }
}
