using Engine;

namespace Gameplay.Weapon;

/// <summary>Marks a fire point of a unit: bullets leave from its position along its forward axis.</summary>
public sealed class FirePointMarker : Behaviour
{
}
