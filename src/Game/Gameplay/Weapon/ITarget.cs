using Engine;

namespace Gameplay.Weapon;

/// <summary>Something a unit can aim at.</summary>
public interface ITarget
{
    Transform MyTransform { get; }

    Vector3 Position { get; }

    float Height { get; }

    bool IsAlive { get; }
}
