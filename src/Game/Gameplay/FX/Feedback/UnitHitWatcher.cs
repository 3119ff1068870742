using Gameplay.Character;
using Gameplay.Character.Enemy;

namespace Gameplay.FX.Feedback;

/// <summary>
/// Hears the health of the hero and of every enemy of the level (split children included, as they join the enemy
/// controller's list) and turns each loss of health into one hit: the unit, the damage and whether it killed.
/// Units are taken up by <see cref="OnUpdate"/>, the first call the hero and the placed enemies, so listeners
/// added before it hear every unit join.
/// </summary>
public sealed class UnitHitWatcher : IDisposable
{
    private readonly IReadOnlyList<BaseEnemyUnit> _enemies;
    private readonly List<WatchedUnit> _watched = new();
    private int _enemiesSeen;
    private bool _isHeroWatched;

    public UnitHitWatcher(BaseUnit hero, IReadOnlyList<BaseEnemyUnit> enemies)
    {
        Hero = hero;
        _enemies = enemies;
    }

    /// <summary>A unit lost health: (unit, damage, the hit killed it).</summary>
    public event Action<BaseUnit, int, bool>? HitEvent;

    /// <summary>A unit is watched from now on (before any hit of it is reported).</summary>
    public event Action<BaseUnit>? UnitAddedEvent;

    public BaseUnit Hero { get; }

    /// <summary>Takes up enemies that joined the level since the last call; cheap when none did.</summary>
    public void OnUpdate()
    {
        if (!_isHeroWatched)
        {
            _isHeroWatched = true;
            Watch(Hero);
        }

        while (_enemiesSeen < _enemies.Count)
        {
            Watch(_enemies[_enemiesSeen++]);
        }
    }

    public void Dispose()
    {
        foreach (var watched in _watched)
        {
            watched.Unit.ChangeHealthEvent -= watched.Handler;
        }

        _watched.Clear();
    }

    private void Watch(BaseUnit unit)
    {
        var watched = new WatchedUnit(this, unit);
        unit.ChangeHealthEvent += watched.Handler;
        _watched.Add(watched);
        UnitAddedEvent?.Invoke(unit);
    }

    private void Report(BaseUnit unit, int damage, bool killed) => HitEvent?.Invoke(unit, damage, killed);

    /// <summary>One unit's last known health, and the handler bound to it (made once, so a hit allocates nothing).</summary>
    private sealed class WatchedUnit
    {
        private readonly UnitHitWatcher _owner;
        private int _lastHealth;

        public WatchedUnit(UnitHitWatcher owner, BaseUnit unit)
        {
            _owner = owner;
            Unit = unit;
            _lastHealth = unit.CurrentHealth;
            Handler = OnChangeHealth;
        }

        public BaseUnit Unit { get; }

        public Action<int, int> Handler { get; }

        private void OnChangeHealth(int current, int max)
        {
            var damage = _lastHealth - current;
            _lastHealth = current;
            if (damage > 0)
            {
                _owner.Report(Unit, damage, current == 0);
            }
        }
    }
}
