using Engine;
using Services.Data;
using Services.Data.GameSettings;
using Services.Data.Scene;

namespace Gameplay;

/// <summary>The run of one level as its starter sees it: build, start, stop, tear down, and how it ended.</summary>
public abstract class BaseGameProcess : Behaviour
{
    /// <summary>The level is built; raised before <see cref="Init"/> returns.</summary>
    public abstract event Action? OnInitializeEvent;

    /// <summary>The level is won: the hero is saved and the win view is showing.</summary>
    public abstract event Action? OnLevelCompletedEvent;

    /// <summary>The level is lost.</summary>
    public abstract event Action? OnLevelFailureEvent;

    public abstract void Init(GameProcessConfig config, LevelSettings levelSettings, DataManager dataManager);

    public abstract void Clear();

    public abstract void StartGame();

    public abstract void StopGame();
}
