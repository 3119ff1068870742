using Engine;

namespace Gameplay.EntityManager;

/// <summary>
/// Ticks small objects that no one else drives. The three tables are shared by every manager and kept by the engine
/// runtime, so they outlive scene loads and each new runtime starts with empty ones; the game process owns one manager
/// per level and drives its passes. Adds, removes and clears made while a pass runs are queued and applied when that
/// pass ends, so a pass always walks a table that does not change under it.
/// </summary>
public sealed class GameEntityManager
{
    private static readonly RuntimeLocal<EntityTables> _tables = new(static () => new EntityTables());

    /// <summary>Entries in the three tables together.</summary>
    public static int EntityCount => _tables.Value.Count;

    /// <summary>Registers <paramref name="entity"/> under <paramref name="id"/> in each table of a tick interface it implements; an existing entry is kept.</summary>
    public static void AddEntity(object entity, int id)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _tables.Value.Add(entity, id);
    }

    /// <summary>Removes whatever is registered under <paramref name="id"/> from all three tables.</summary>
    public static void RemoveEntity(int id) => _tables.Value.Remove(id);

    public void OnUpdate() => _tables.Value.UpdatePass();

    public void OnFixedUpdate() => _tables.Value.FixedUpdatePass();

    public void OnLateUpdate() => _tables.Value.LateUpdatePass();

    /// <summary>Empties all three tables (when a level is torn down).</summary>
    public void Clear() => _tables.Value.Clear();

    /// <summary>The tables of one runtime.</summary>
    private sealed class EntityTables
    {
        private readonly Dictionary<int, ITick> _tickEntity = new();
        private readonly Dictionary<int, IFixedTick> _fixedTickEntity = new();
        private readonly Dictionary<int, ITickLate> _tickLateEntity = new();
        private readonly List<PendingChange> _pending = new();
        private int _passDepth;

        public int Count => _tickEntity.Count + _fixedTickEntity.Count + _tickLateEntity.Count;

        public void Add(object entity, int id)
        {
            if (_passDepth > 0)
            {
                _pending.Add(new PendingChange(PendingChange.Kind.Add, id, entity));
                return;
            }

            if (entity is ITick tick)
            {
                _tickEntity.TryAdd(id, tick);
            }

            if (entity is IFixedTick fixedTick)
            {
                _fixedTickEntity.TryAdd(id, fixedTick);
            }

            if (entity is ITickLate tickLate)
            {
                _tickLateEntity.TryAdd(id, tickLate);
            }
        }

        public void Remove(int id)
        {
            if (_passDepth > 0)
            {
                _pending.Add(new PendingChange(PendingChange.Kind.Remove, id, null));
                return;
            }

            _tickEntity.Remove(id);
            _fixedTickEntity.Remove(id);
            _tickLateEntity.Remove(id);
        }

        public void Clear()
        {
            if (_passDepth > 0)
            {
                _pending.Add(new PendingChange(PendingChange.Kind.Clear, 0, null));
                return;
            }

            ClearTables();
        }

        public void UpdatePass()
        {
            _passDepth++;
            try
            {
                foreach (var entry in _tickEntity)
                {
                    entry.Value?.OnUpdate();
                }
            }
            finally
            {
                EndPass();
            }
        }

        public void FixedUpdatePass()
        {
            _passDepth++;
            try
            {
                foreach (var entry in _fixedTickEntity)
                {
                    entry.Value?.OnFixedUpdate();
                }
            }
            finally
            {
                EndPass();
            }
        }

        public void LateUpdatePass()
        {
            _passDepth++;
            try
            {
                foreach (var entry in _tickLateEntity)
                {
                    entry.Value?.OnLateUpdate();
                }
            }
            finally
            {
                EndPass();
            }
        }

        private void ClearTables()
        {
            _tickEntity.Clear();
            _fixedTickEntity.Clear();
            _tickLateEntity.Clear();
        }

        private void EndPass()
        {
            _passDepth--;
            if (_passDepth > 0)
            {
                return;
            }

            // Applying a change may not queue another one: the depth is 0 now, so changes go straight to the tables.
            for (var i = 0; i < _pending.Count; i++)
            {
                var change = _pending[i];
                switch (change.What)
                {
                    case PendingChange.Kind.Add:
                        Add(change.Entity!, change.Id);
                        break;
                    case PendingChange.Kind.Remove:
                        Remove(change.Id);
                        break;
                    default:
                        ClearTables();
                        break;
                }
            }

            _pending.Clear();
        }
    }

    private readonly record struct PendingChange(PendingChange.Kind What, int Id, object? Entity)
    {
        public enum Kind
        {
            Add,
            Remove,
            Clear,
        }
    }
}
