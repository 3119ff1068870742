using Engine;

namespace Gameplay.Environment;

/// <summary>A patrol point for enemies; only its position matters.</summary>
public sealed class WaitPoint : Behaviour
{
}
