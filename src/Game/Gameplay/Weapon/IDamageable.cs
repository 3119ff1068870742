namespace Gameplay.Weapon;

/// <summary>Something a bullet or a strike can hit.</summary>
public interface IDamageable
{
    void ApplyDamage(int damage, Vector3 damageDirection);
}
