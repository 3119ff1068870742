using Engine;
using Engine.UI;
using Services.Pooling;

namespace Gameplay.UI.TransferItems;

/// <summary>One flying icon of a transfer: what it is worth, how many icons the transfer has, and where it goes back.</summary>
public sealed class MoveItem : Behaviour
{
    public static readonly Vector2 TRIGGER_SIZE = new(100f, 100f);

    private int _sum;
    private int _maxParts;
    private IFactoryStorage<MoveItem>? _storage;

    public void Init(int sum, int maxParts, IFactoryStorage<MoveItem> storage)
    {
        _sum = sum;
        _maxParts = maxParts;
        _storage = storage;
    }

    public int GetSum() => _sum;

    public int GetMaxParts() => _maxParts;

    /// <summary>Gives the icon back to where it came from.</summary>
    public void Reclaim() => _storage?.ReturnToStorage(this);

    protected override void Awake()
    {
        var area = GetComponent<BoxCollider2D>() ?? GameObject.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        area.Size = TRIGGER_SIZE;
    }
}
