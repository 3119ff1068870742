namespace Gameplay.Character.Enemy;

/// <summary>How much the round multiplies every enemy's health and damage (1 and 1 in the first round).</summary>
public readonly record struct RoundScale(float Health, float Damage)
{
    public static RoundScale None => new(1f, 1f);
}
