using Engine;

namespace Engine.Tests.Animation;

/// <summary>Receives the attack clip's events the way the game's animation provider does.</summary>
public sealed class AttackEventCounter : Behaviour
{
    public int Attacks;
    public int Completed;
    public readonly List<string> Tags = new();

    public void OnAttack() => Attacks++;

    public void OnCompletedAttack() => Completed++;

    public void Mark(string tag) => Tags.Add(tag);
}
