using Engine;
using Engine.Physics;
using Gameplay.Character;

namespace Game.Tests.Gameplay.Combat;

/// <summary>A unit on a capsule that counts its hits and deaths.</summary>
internal sealed class TestUnit : BaseUnit
{
    private int _maxHealth = 100;

    public int DamageCalls { get; private set; }

    public int DieCalls { get; private set; }

    public override Transform MyTransform => Transform;

    public override Vector3 Position => Transform.Position;

    public override float Height => 2f;

    public override float Radius => 0.5f;

    protected override int MaxHealth => _maxHealth;

    /// <summary>A living unit with <paramref name="health"/> at <paramref name="position"/> on <paramref name="layer"/>, with a capsule collider.</summary>
    public static TestUnit Spawn(string name, Vector3 position, int layer, int health = 100)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        var unit = go.AddComponent<TestUnit>();
        unit._maxHealth = health;
        unit.CurrentHealth = health;
        unit.IsAlive = true;
        return unit;
    }

    public void SetImmortal(bool isImmortal) => _isImmortal = isImmortal;

    protected override void OnDie() => DieCalls++;

    protected override void OnDamage() => DamageCalls++;
}
