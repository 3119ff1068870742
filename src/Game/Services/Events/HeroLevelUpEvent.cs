namespace Services.Events;

/// <summary>The hero gained a level in the fight.</summary>
public sealed class HeroLevelUpEvent
{
    public int Level;
}
