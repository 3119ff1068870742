namespace Gameplay.Weapon;

/// <summary>A weapon: the recharge starts with <see cref="PrepareAttack"/> and again with <see cref="Attack"/>, which delivers the blow.</summary>
public interface IWeapon
{
    void PrepareAttack();

    void Attack();
}
