using Engine;
using Engine.Physics;
using Engine.Tweening;
using Services.Pooling;

namespace Gameplay.Environment.Items;

/// <summary>
/// One piece of energy loot. Loose (a simulated body with a solid collider) while it lies on the floor; carried
/// (kinematic, a trigger) while it flies to the hero. Every hand-out starts it loose, like a new one.
/// </summary>
public sealed class Energy : Behaviour
{
    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private Rigidbody? _rb;
    [NonSerialized] private BoxCollider? _collider;
    [NonSerialized] private IFactoryStorage<Energy>? _storage;
    [NonSerialized] private bool isFirstInit;
    [NonSerialized] private Action? _arrive;
    [NonSerialized] private Action<Energy>? _onArrived;

    /// <summary>Whether the item is carried (flying to the hero) rather than lying loose on the floor.</summary>
    public bool IsCarried => _rb!.IsKinematic;

    protected override void Awake()
    {
        _myTransform = Transform;
        _rb = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Energy on '{Name}' needs a Rigidbody on the same object.");
        _collider = GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"Energy on '{Name}' needs a BoxCollider on the same object.");
        SetLoose();
    }

    /// <summary>Places the item, loose; the first storage it is given is the one it returns to.</summary>
    public void Init(Vector3 pos, Quaternion rot, IFactoryStorage<Energy> storage)
    {
        if (!isFirstInit)
        {
            _storage = storage;
            isFirstInit = true;
        }

        SetLoose();
        _myTransform!.SetPositionAndRotation(pos, rot);
    }

    /// <summary>An explosion-style push away from <paramref name="explosionSource"/>.</summary>
    public void Push(float force, Vector3 explosionSource, float radius) => _rb!.AddExplosionForce(force, explosionSource, radius, 0f);

    /// <summary>Carried mode: moves only where it is put.</summary>
    public void PrepareToMove()
    {
        _rb!.IsKinematic = true;
        _collider!.IsTrigger = true;
    }

    /// <summary>
    /// Carries the item into <paramref name="target"/>: it becomes the target's child and glides to
    /// <paramref name="localPoint"/> over <paramref name="duration"/> seconds, then goes back to its storage and
    /// <paramref name="onArrived"/> hears of it.
    /// </summary>
    public void FlyInto(Transform target, Vector3 localPoint, float duration, Action<Energy>? onArrived)
    {
        PrepareToMove();
        _myTransform!.SetParent(target, worldPositionStays: true);
        _onArrived = onArrived;
        Tweens.LocalMove(_myTransform, localPoint, duration).SetEase(Ease.OutSine).OnComplete(_arrive ??= Arrive);
    }

    /// <summary>Gives the item back to its storage.</summary>
    public void Hide() => _storage?.ReturnToStorage(this);

    private void Arrive()
    {
        var onArrived = _onArrived;
        _onArrived = null;
        Hide();
        onArrived?.Invoke(this);
    }

    private void SetLoose()
    {
        _rb!.IsKinematic = false;
        _collider!.IsTrigger = false;
    }
}
