using Engine;
using Engine.Tweening;
using Services.Pooling;

namespace Gameplay.UI.TransferItems;

/// <summary>
/// Makes the icons of a transfer from a pool (one per main-loop turn) and launches them one after another at a
/// target, optionally scattering them around the emitter first. A transfer started while one runs replaces it: the
/// earlier run ends and its icons not yet launched go back to the pool (those in flight still land).
/// </summary>
public sealed class ItemEmitter : Behaviour, IFactoryStorage<MoveItem>
{
    public const int POOL_SIZE = 64;
    private const int ITEMS_CAPACITY = 100;

    [SerializeField] private float spawnRadius = 500f;
    [SerializeField] private float minDuration = 0.25f;
    [SerializeField] private float maxDuration = 0.5f;
    [SerializeField] private float _pushDelay = 0.01f;
    [SerializeField] private bool _isScattering = false;

    private readonly List<MoveItem> _items = new(ITEMS_CAPACITY);
    private Pool<MoveItem>? _pool;
    private TaskScope? _work;
    private int _launched;

    /// <summary>All icons of a transfer have been made.</summary>
    public event Action? OnEmitItemsEvent;

    /// <summary>The icons of the current transfer, in emission order.</summary>
    public IReadOnlyList<MoveItem> Items => _items;

    public void Init(GameObject itemTemplate) => _pool = new Pool<MoveItem>(itemTemplate, Transform, POOL_SIZE);

    /// <summary>The emission and then the launch of the current transfer, ended with the emitter.</summary>
    private TaskScope Work => _work ??= new TaskScope(this);

    public MoveItem GetItem()
    {
        var item = (_pool ?? throw new InvalidOperationException($"ItemEmitter on '{Name}' was not given its icon template (Init).")).GetElement();
        item.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        return item;
    }

    public void ReturnToStorage(MoveItem item) => _pool?.ReturnToPool(item);

    /// <summary>Splits <paramref name="addedSum"/> into at most <paramref name="maxPartCount"/> icons of equal whole
    /// value (the last landing makes up the remainder) and makes them; nothing is made for 0.</summary>
    public void Emit(int addedSum, int maxPartCount)
    {
        var ticket = Work.Begin();
        ReturnUnlaunched();
        var parts = Math.Min(Math.Max(maxPartCount, 1), addedSum);
        var perPart = parts > 0 ? addedSum / parts : 0;
        EmitItems(ticket, Math.Max(parts, 0), perPart).Forget();
    }

    /// <summary>Launches the made icons at <paramref name="target"/>, one every push delay.</summary>
    public void Push(Transform target)
    {
        PushItems(Work.Begin(), target).Forget();
    }

    public void MoveToPoint(Transform coinTransform, Transform target)
    {
        coinTransform.GameObject.SetActive(true);
        var scatterTime = Randomness.Range(0.2f, 0.5f);
        var flightTime = Randomness.Range(minDuration, maxDuration);
        if (!_isScattering)
        {
            Tweens.Move(coinTransform, target.Position, flightTime);
            return;
        }

        var scatter = new Vector3(Randomness.Range(-spawnRadius, spawnRadius), Randomness.Range(-spawnRadius, spawnRadius), 0f);
        Tweens.Move(coinTransform, Transform.Position + scatter, scatterTime)
            .OnComplete(() => Tweens.Move(coinTransform, target.Position, flightTime));
    }

    /// <summary>The icons of the transfer being replaced that were made but not launched go back to the pool.</summary>
    private void ReturnUnlaunched()
    {
        for (var i = _launched; i < _items.Count; i++)
        {
            ReturnToStorage(_items[i]);
        }

        _items.Clear();
        _launched = 0;
    }

    private async Task EmitItems(int ticket, int parts, int perPart)
    {
        for (var i = 0; i < parts; i++)
        {
            var item = GetItem();
            item.Init(perPart, parts, this);
            item.GameObject.SetActive(false);
            _items.Add(item);
            await EngineTask.Yield(Work.Token);
            if (!Work.IsCurrent(ticket))
            {
                return;
            }
        }

        OnEmitItemsEvent?.Invoke();
    }

    private async Task PushItems(int ticket, Transform target)
    {
        while (_launched < _items.Count)
        {
            MoveToPoint(_items[_launched++].Transform, target);
            await EngineTask.Delay(_pushDelay, Work.Token);
            if (!Work.IsCurrent(ticket))
            {
                return;
            }
        }
    }
}
