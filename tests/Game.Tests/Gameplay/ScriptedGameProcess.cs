using Engine;
using Gameplay;
using Services.Data;
using Services.Data.GameSettings;
using Services.Data.Scene;

namespace Game.Tests.Gameplay;

/// <summary>A game process whose level the test wins or loses; it writes what the starter asks of it into <see cref="Calls"/>.</summary>
public sealed class ScriptedGameProcess : BaseGameProcess
{
    /// <summary>A level scene on this process: the real level screens and a game starter with its loader.</summary>
    public const string LEVEL_SCENE = """
        { "objects": [
          { "name": "Screens", "id": "screens", "template": "templates/ui/level_screens.json" },
          { "name": "Game", "id": "game", "components": [{ "type": "Game.Tests.Gameplay.ScriptedGameProcess" }] },
          { "name": "Starter", "components": [
            { "type": "Services.Scenes.NextSceneLoader" },
            { "type": "Gameplay.StarterGame", "_gameProcess": { "ref": "game" }, "_gameViewController": { "ref": "screens" } } ] } ] }
        """;

    public override event Action? OnInitializeEvent;

    public override event Action? OnLevelCompletedEvent;

    public override event Action? OnLevelFailureEvent;

    public static List<string> Calls { get; } = new();

    public LevelSettings? LevelSettings { get; private set; }

    public override void Init(GameProcessConfig config, LevelSettings levelSettings, DataManager dataManager)
    {
        LevelSettings = levelSettings;
        Calls.Add("init");
        OnInitializeEvent?.Invoke();
    }

    public override void Clear() => Calls.Add("clear");

    public override void StartGame() => Calls.Add("start");

    public override void StopGame() => Calls.Add("stop");

    public void Win() => OnLevelCompletedEvent?.Invoke();

    public void Lose() => OnLevelFailureEvent?.Invoke();
}
