using Engine;
using Engine.Physics;
using Gameplay.EntityManager;
using Gameplay.FX.VfxItem;
using Services.Pooling;

namespace Gameplay.Weapon.Bullets;

/// <summary>
/// A pooled bullet: flies straight at constant speed while the entity manager ticks it, and is spent by the first
/// collider its trigger touches (the physics layers decide which can), dealing its damage if that one is damageable.
/// </summary>
public abstract class Bullet : Behaviour, ITick
{
    [SerializeField] private Type _myType = Type.NONE;
    [SerializeField] private VfxType _shootVfxType = VfxType.SHOOT;

    private IFactoryStorage<Bullet>? _storage;
    private bool _isFirstInit;
    private Transform? _myTransform;
    private float _speed;
    private int _damage;
    private Vector3 _pushDir;

    public enum Type
    {
        NONE = 0,
        SIMPLE = 1,
        SIMPLE_ENEMY = 2,
    }

    /// <summary>Keys the bullet's pool in the projectile factory.</summary>
    public Type MyType => _myType;

    /// <summary>Where the bullet flies and how fast, in metres per second; zero before it is launched.</summary>
    public Vector3 Velocity => _pushDir * _speed;

    /// <summary>The effect announced at the fire point when this bullet is fired.</summary>
    public VfxType VFXType => _shootVfxType;

    /// <summary>Launches a bullet taken from a pool along <paramref name="pushDir"/>; it returns to <paramref name="storage"/> when spent.</summary>
    public void Push(IFactoryStorage<Bullet> storage, Vector3 pushDir, float speed, int damage)
    {
        if (!_isFirstInit)
        {
            GetComponent<CapsuleCollider>()!.IsTrigger = true;
            GetComponent<Rigidbody>()!.IsKinematic = true;
            _storage = storage;
            _myTransform = Transform;
            _isFirstInit = true;
        }

        GameEntityManager.AddEntity(this, GameObject.InstanceId);
        _speed = speed;
        _pushDir = pushDir;
        _damage = damage;
    }

    public virtual void OnUpdate()
    {
        _myTransform!.Position += _pushDir * (_speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.TryGetComponent<IDamageable>(out var damageable))
        {
            damageable.ApplyDamage(_damage, _pushDir);
        }

        OnDamage();
        Restore();
    }

    /// <summary>Called when the bullet is spent, after the damage.</summary>
    protected virtual void OnDamage()
    {
    }

    private void Restore()
    {
        GameEntityManager.RemoveEntity(GameObject.InstanceId);
        _storage?.ReturnToStorage(this);
    }
}
