namespace Gameplay.EntityManager;

/// <summary>
/// Ticks small objects that no one else drives. The three tables are shared by the whole program; the game
/// process owns one manager per level and drives its passes. Adds, removes and clears made while a pass runs
/// are queued and applied when that pass ends, so a pass always walks a table that does not change under it.
/// </summary>
public sealed class GameEntityManager
{
    private static readonly Dictionary<int, ITick> _tickEntity = new();
    private static readonly Dictionary<int, IFixedTick> _fixedTickEntity = new();
    private static readonly Dictionary<int, ITickLate> _tickLateEntity = new();
    private static readonly List<PendingChange> _pending = new();
    private static int _passDepth;

    /// <summary>Entries in the three tables together.</summary>
    public static int EntityCount => _tickEntity.Count + _fixedTickEntity.Count + _tickLateEntity.Count;

    /// <summary>Registers <paramref name="entity"/> under <paramref name="id"/> in each table of a tick interface it implements; an existing entry is kept.</summary>
    public static void AddEntity(object entity, int id)
    {
        ArgumentNullException.ThrowIfNull(entity);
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

    /// <summary>Removes whatever is registered under <paramref name="id"/> from all three tables.</summary>
    public static void RemoveEntity(int id)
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

    public void OnUpdate()
    {
        BeginPass();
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

    public void OnFixedUpdate()
    {
        BeginPass();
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

    public void OnLateUpdate()
    {
        BeginPass();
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

    /// <summary>Empties all three tables (when a level is torn down).</summary>
    public void Clear()
    {
        if (_passDepth > 0)
        {
            _pending.Add(new PendingChange(PendingChange.Kind.Clear, 0, null));
            return;
        }

        _tickEntity.Clear();
        _fixedTickEntity.Clear();
        _tickLateEntity.Clear();
    }

    private static void BeginPass() => _passDepth++;

    private static void EndPass()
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
                    AddEntity(change.Entity!, change.Id);
                    break;
                case PendingChange.Kind.Remove:
                    RemoveEntity(change.Id);
                    break;
                default:
                    _tickEntity.Clear();
                    _fixedTickEntity.Clear();
                    _tickLateEntity.Clear();
                    break;
            }
        }

        _pending.Clear();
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
