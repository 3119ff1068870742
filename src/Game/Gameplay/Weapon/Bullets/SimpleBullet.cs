namespace Gameplay.Weapon.Bullets;

/// <summary>The plain bullet of the hero and the shooting enemies.</summary>
public sealed class SimpleBullet : Bullet
{
}
