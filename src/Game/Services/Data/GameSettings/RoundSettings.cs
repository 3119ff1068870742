using Engine;

namespace Services.Data.GameSettings;

/// <summary>How much tougher each round after the first makes the enemies: every round multiplies health and damage.</summary>
[Serializable]
public sealed class RoundSettings : Engine.Assets.IDesignerDataCheck
{
    [SerializeField] private float _enemyHealthFactor = 1.35f;
    [SerializeField] private float _enemyDamageFactor = 1.2f;

    /// <summary>Enemy health is multiplied by this once per round after the first.</summary>
    public float EnemyHealthFactor => _enemyHealthFactor;

    /// <summary>Enemy damage is multiplied by this once per round after the first.</summary>
    public float EnemyDamageFactor => _enemyDamageFactor;

    /// <summary>The enemies' health multiplier in <paramref name="round"/> (1 in the first).</summary>
    public float HealthMultiplier(int round) => MathF.Pow(_enemyHealthFactor, Math.Max(0, round - 1));

    /// <summary>The enemies' damage multiplier in <paramref name="round"/> (1 in the first).</summary>
    public float DamageMultiplier(int round) => MathF.Pow(_enemyDamageFactor, Math.Max(0, round - 1));

    public (string Field, string Problem)? FindProblem()
    {
        if (!(_enemyHealthFactor >= 1f) || float.IsInfinity(_enemyHealthFactor))
        {
            return (nameof(_enemyHealthFactor), $"a round's health factor must be 1 or more, not {_enemyHealthFactor}");
        }

        if (!(_enemyDamageFactor >= 1f) || float.IsInfinity(_enemyDamageFactor))
        {
            return (nameof(_enemyDamageFactor), $"a round's damage factor must be 1 or more, not {_enemyDamageFactor}");
        }

        return null;
    }
}
