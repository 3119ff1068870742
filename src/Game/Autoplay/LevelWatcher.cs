using Engine;
using Gameplay.GameCamera;

namespace Gameplay.Autoplay;

/// <summary>
/// Follows the level scenes of a run: when one loads it takes its game process, counts its frames and simulated
/// time, adds up the damage the hero takes, measures the hero's framing, and on a win or loss (or when it runs past the time limit) hands out
/// the level's <see cref="LevelResult"/>.
/// </summary>
public sealed class LevelWatcher : IDisposable
{
    private readonly SceneService _scenes;
    private readonly double _maxLevelSeconds;
    private readonly HeroFraming _framing = new();
    private GameProcess? _process;
    private string _scene = string.Empty;
    private int _round = Services.Data.Player.RoundProgress.FIRST_ROUND;
    private double _startTime;
    private int _frames;
    private int _lastHealth = -1;
    private int _damage;
    private LevelOutcome? _outcome;
    private int _finished;

    public LevelWatcher(SceneService scenes, double maxLevelSeconds)
    {
        _scenes = scenes;
        _maxLevelSeconds = maxLevelSeconds;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True from a level's end until the next scene loads.</summary>
    public bool IsBetweenLevels => _process is null;

    /// <summary>The scene of the level in play or of the last one.</summary>
    public string Scene => _scene;

    /// <summary>Call after every frame; returns the result of a level that ended in it.</summary>
    public LevelResult? AfterFrame(double gameTime)
    {
        var process = _process;
        if (process is null)
        {
            return null;
        }

        _frames++;
        if (process.Hero is { } hero && process.Player is not null)
        {
            var health = hero.CurrentHealth;
            if (_lastHealth >= 0 && health < _lastHealth)
            {
                _damage += _lastHealth - health;
            }

            _lastHealth = health;
        }

        _framing.Sample(process);
        if (_outcome is null && gameTime - _startTime > _maxLevelSeconds)
        {
            _outcome = LevelOutcome.TimedOut;
        }

        if (_outcome is not { } outcome)
        {
            return null;
        }

        Detach();
        var enemies = process.EnemyController;
        var units = enemies?.MaxUnitPerLevel ?? 0;
        var stats = process.Hero?.Stats;
        return new LevelResult(
            ++_finished,
            _scene,
            outcome,
            gameTime - _startTime,
            _frames,
            units - (enemies?.AliveCount ?? 0),
            units,
            stats?.Level ?? 0,
            stats?.EnergyAmount ?? 0,
            _damage,
            _framing.Count,
            _round);
    }

    public void Dispose()
    {
        Detach();
        _scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Detach();
        var process = GameObject.FindObjectOfType<GameProcess>();
        if (process is null)
        {
            return;
        }

        _process = process;
        _scene = scene.Name;
        // Read as stored, never repaired: a watcher must not change what it watches.
        _round = Math.Max(Services.Data.Player.RoundProgress.FIRST_ROUND, Preferences.GetInt(ConstPrm.PrefsKey.ROUND, Services.Data.Player.RoundProgress.FIRST_ROUND));
        _startTime = EngineRuntime.Current.Time.GameTime;
        _frames = 0;
        _lastHealth = -1;
        _damage = 0;
        _framing.Reset();
        _outcome = null;
        process.OnLevelCompletedEvent += OnWon;
        process.OnLevelFailureEvent += OnLost;
    }

    private void OnWon() => _outcome ??= LevelOutcome.Won;

    private void OnLost() => _outcome ??= LevelOutcome.Lost;

    private void Detach()
    {
        if (_process is null)
        {
            return;
        }

        _process.OnLevelCompletedEvent -= OnWon;
        _process.OnLevelFailureEvent -= OnLost;
        _process = null;
    }
}
