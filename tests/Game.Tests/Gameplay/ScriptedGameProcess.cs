using Engine;
using Gameplay;
using Services.Data;
using Services.Data.GameSettings;
using Services.Data.Scene;

namespace Game.Tests.Gameplay;

/// <summary>A game process whose level the test wins or loses; it writes what the starter asks of it into <see cref="Calls"/>.</summary>
public sealed class ScriptedGameProcess : BaseGameProcess
{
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
