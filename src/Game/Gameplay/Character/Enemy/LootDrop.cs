using System.Collections;
using Engine;
using Gameplay.Factories;
using Services.Data.GameSettings;
using Services.Events;

namespace Gameplay.Character.Enemy;

/// <summary>
/// The energy an enemy drops where it died, as a stepped routine: one item a short while after the other, pushed out
/// from the spot, then the announcement of the drop. One object serves drop after drop: the controller keeps the
/// finished ones and restarts them on their own routine handle, so a death allocates nothing once the level has seen
/// as many drops at once as it does.
/// </summary>
internal sealed class LootDrop : IEnumerator
{
    private static readonly Vector3 s_lift = new(0f, 1f, 0f);

    private readonly LootEnergyFactory _factory;
    private readonly EnemyLoot _config;
    private readonly WaitForSeconds _itemDelay;
    private readonly WaitForSeconds _postSpawnDelay;
    private readonly Action<LootDrop> _finished;
    private readonly List<GameObject> _items = new();
    private readonly LootDropEvent _event = new();
    private Vector3 _origin;
    private int _energy;
    private int _step;

    public LootDrop(LootEnergyFactory factory, EnemyLoot config, WaitForSeconds itemDelay, Action<LootDrop> finished)
    {
        _factory = factory;
        _config = config;
        _itemDelay = itemDelay;
        _postSpawnDelay = new WaitForSeconds(config.PostSpawnDelay);
        _finished = finished;
    }

    /// <summary>The routine handle this drop runs on, kept for its next start.</summary>
    public Routine? Handle { get; set; }

    public object? Current { get; private set; }

    /// <summary>Sets the drop up for a death at <paramref name="origin"/> worth <paramref name="energy"/>.</summary>
    public LootDrop For(Vector3 origin, int energy)
    {
        _origin = origin;
        _energy = energy;
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_step < _config.SpawnCount)
        {
            if (_step == 0)
            {
                _items.Clear();
            }

            var item = _factory.GetItem(_origin + s_lift + Randomness.InsideUnitSphere, Quaternion.Identity);
            item.Push(_config.PushForce, _origin, _config.PushRadius);
            _items.Add(item.GameObject);
            _step++;
            Current = _itemDelay;
            return true;
        }

        if (_step == _config.SpawnCount)
        {
            _step++;
            Current = _postSpawnDelay;
            return true;
        }

        // The announcement goes out once; the listeners read it at once (the same record serves the next drop).
        Current = null;
        _event.Loot = _items;
        _event.EnergyAmount = _energy;
        EventBus<LootDropEvent>.RaiseRegistrationInfo(_event);
        _finished(this);
        return false;
    }

    public void Reset() => For(_origin, _energy);
}
