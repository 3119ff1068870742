using Engine;
using Gameplay.Weapon;

namespace Gameplay.Character;

/// <summary>
/// A fighting unit: owns its health, turns hits into health loss and death, and shows itself as a target.
/// Subclasses initialise it by writing <see cref="CurrentHealth"/> = <see cref="MaxHealth"/> and then setting <see cref="IsAlive"/>.
/// </summary>
public abstract class BaseUnit : Behaviour, IDamageable, ITarget, IHealthChanged
{
    protected bool _isImmortal;
    private int _currentHealth;

    public event Action<int, int>? ChangeHealthEvent;

    /// <summary>Direction of the last damage taken.</summary>
    public Vector3 DamageDir { get; private set; }

    public bool IsAlive { get; protected set; }

    public abstract Transform MyTransform { get; }

    public abstract Vector3 Position { get; }

    public abstract float Height { get; }

    public abstract float Radius { get; }

    /// <summary>Health never goes below 0; every write is announced, and a write that leaves 0 ends the unit's life.</summary>
    public int CurrentHealth
    {
        get => _currentHealth;
        protected set
        {
            _currentHealth = Math.Max(value, 0);
            ChangeHealthEvent?.Invoke(_currentHealth, MaxHealth);
            if (_currentHealth <= 0)
            {
                IsAlive = false;
                OnDie();
            }
        }
    }

    protected abstract int MaxHealth { get; }

    /// <summary>Ignored while immortal; a dead unit still hears the hit but loses no more health.</summary>
    public void ApplyDamage(int damage, Vector3 damageDirection)
    {
        if (_isImmortal)
        {
            return;
        }

        DamageDir = damageDirection;
        OnDamage();
        if (IsAlive)
        {
            // Taken in 64 bits: the absolute value of the most negative damage does not fit in an int.
            CurrentHealth = (int)(_currentHealth - Math.Abs((long)damage));
        }
    }

    protected abstract void OnDie();

    /// <summary>Called on every accepted hit, before health changes.</summary>
    protected virtual void OnDamage()
    {
    }
}
