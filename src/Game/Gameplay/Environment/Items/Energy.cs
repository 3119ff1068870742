using Engine;
using Engine.Physics;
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

    /// <summary>Gives the item back to its storage.</summary>
    public void Hide() => _storage?.ReturnToStorage(this);

    private void SetLoose()
    {
        _rb!.IsKinematic = false;
        _collider!.IsTrigger = false;
    }
}
