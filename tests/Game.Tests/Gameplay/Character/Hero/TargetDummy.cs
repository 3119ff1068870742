/*
 * Provides a unit that can be placed in a scene, hit by weapons and asked afterwards for its hits.
 * Place builds the object and its health; damage through IDamageable is noted and then handled by
 * BaseUnit.
 */
using Engine;
using Engine.Physics;
using Gameplay.Character;
using Gameplay.Weapon;

namespace Game.Tests.Gameplay.Character.Hero;

/// <summary>A standing enemy-layer unit that records the damage it takes.</summary>
internal sealed class TargetDummy : BaseUnit, IDamageable
{
    public const int ENEMY_LAYER = 9;

    private int _maxHealth;

    public readonly List<int> Hits = new();

    public override Transform MyTransform => Transform;

    public override Vector3 Position => Transform.Position;

    public override float Height => 1.6f;

    public override float Radius => 0.5f;

    protected override int MaxHealth => _maxHealth;

    public static TargetDummy Place(Vector3 position, int health = 100_000)
    {
        var go = new GameObject("Dummy") { Layer = ENEMY_LAYER };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1.6f;
        // The centre is half of the 1.6 height, so the capsule stands on the given position
        // instead of sinking into it.
        capsule.Center = new Vector3(0, 0.8f, 0);
        var dummy = go.AddComponent<TargetDummy>();
        dummy._maxHealth = health;
        dummy.CurrentHealth = health;
        dummy.IsAlive = true;
        return dummy;
    }

    /// <summary>
    /// Only calls made through the interface land here and are recorded. The inner call resolves to
    /// the ApplyDamage inherited from BaseUnit, because an explicit implementation cannot be
    /// reached by its simple name, so it does not recurse.
    /// </summary>
    void IDamageable.ApplyDamage(int damage, Vector3 damageDirection)
    {
        Hits.Add(damage);
        ApplyDamage(damage, damageDirection);
    }

    /// <summary>
    /// Nothing happens on death, so the object stays where it was placed.
    /// </summary>
    protected override void OnDie()
    {
    }
}
