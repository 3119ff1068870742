using Engine;

namespace Services.Pooling;

/// <summary>
/// Ready-made inactive clones of a template that carries the component T. Grows by its start size when it runs
/// dry and, once more than a start size of clones lie idle, gives one step back, never going below its start size.
/// A missing template, or one without T, fails the construction: a pool is whole or not made at all.
/// </summary>
public sealed class Pool<T>
    where T : Component
{
    private readonly Transform _container;
    private readonly GameObject _template;
    private readonly int _startSize;
    private readonly int _additionalSize;
    private readonly List<PoolElement> _pool = new();

    public Pool(GameObject? template, Transform container, int startSize)
    {
        if (template is null)
        {
            Log.Error("Template is NULL");
            throw new ArgumentNullException(nameof(template), $"A pool of {typeof(T).FullName} was given no template.");
        }

        if (template.GetComponent<T>() is null)
        {
            Log.Error(string.Format("Template must contain {0} component.", typeof(T).FullName));
            throw new ArgumentException($"The template '{template.Name}' has no {typeof(T).FullName} component, so a pool of it cannot be made.", nameof(template));
        }

        _template = template;
        _container = container;
        _startSize = Math.Max(1, startSize);
        _additionalSize = _startSize;
        SpawnElements(_startSize);
    }

    /// <summary>Number of instances, handed out or free.</summary>
    internal int Count => _pool.Count;

    /// <summary>A free instance, now active; grows the pool when none is free.</summary>
    public T GetElement()
    {
        while (true)
        {
            for (var i = 0; i < _pool.Count; i++)
            {
                var element = _pool[i];
                if (!element.Used)
                {
                    element.Used = true;
                    element.RealGO.GameObject.SetActive(true);
                    return element.RealGO;
                }
            }

            Log.Info("pool empty => create new instance!!!");
            SpawnElements(_additionalSize);
        }
    }

    /// <summary>Takes an instance back: deactivated and re-attached under the container.</summary>
    public void ReturnToPool(T element)
    {
        var index = IndexOf(element);
        if (index < 0)
        {
            Log.Warning("Object is not element of pool.");
            return;
        }

        var found = _pool[index];
        found.RealGO.GameObject.SetActive(false);
        found.RealGO.Transform.SetParent(_container);
        found.Used = false;
        CheckPoolSize();
    }

    private int IndexOf(T element)
    {
        for (var i = 0; i < _pool.Count; i++)
        {
            if (ReferenceEquals(_pool[i].RealGO, element))
            {
                return i;
            }
        }

        return -1;
    }

    private void SpawnElements(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var clone = EngineObject.Instantiate(_template, _container);
            clone.SetActive(false);
            _pool.Add(new PoolElement(clone.GetComponent<T>()!));
        }
    }

    private void CheckPoolSize()
    {
        if (_pool.Count <= _startSize)
        {
            return;
        }

        var free = 0;
        for (var i = 0; i < _pool.Count; i++)
        {
            if (!_pool[i].Used)
            {
                free++;
            }
        }

        if (free <= _additionalSize)
        {
            return;
        }

        var removed = 0;
        for (var i = 0; i < _pool.Count && removed < _additionalSize;)
        {
            if (_pool[i].Used)
            {
                i++;
                continue;
            }

            EngineObject.Destroy(_pool[i].RealGO.GameObject);
            _pool.RemoveAt(i);
            removed++;
        }

        _pool.TrimExcess();
    }

    /// <summary>One instance of the pool and whether it is handed out.</summary>
    public sealed class PoolElement
    {
        public PoolElement(T realGO)
        {
            RealGO = realGO;
        }

        public T RealGO { get; }

        public bool Used { get; set; }
    }
}
