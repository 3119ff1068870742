using Engine;

namespace Services.Data.GameSettings;

/// <summary>
/// How much tougher each round after the first makes the enemies: every round multiplies health and damage, up to
/// <see cref="LastToughenedRound"/>, after which they stay as tough (so the numbers stay in range however long one plays).
/// </summary>
[Serializable]
public sealed class RoundSettings : Engine.Assets.IDesignerDataCheck
{
    /// <summary>The most the toughest round may multiply health or damage by, which keeps both far inside their range.</summary>
    public const float MAX_MULTIPLIER = 1000f;

    [SerializeField] private float _enemyHealthFactor = 1.35f;
    [SerializeField] private float _enemyDamageFactor = 1.2f;
    [SerializeField] private int _lastToughenedRound = 10;

    /// <summary>Enemy health is multiplied by this once per round after the first.</summary>
    public float EnemyHealthFactor => _enemyHealthFactor;

    /// <summary>Enemy damage is multiplied by this once per round after the first.</summary>
    public float EnemyDamageFactor => _enemyDamageFactor;

    /// <summary>The last round that is tougher than the one before it.</summary>
    public int LastToughenedRound => _lastToughenedRound;

    /// <summary>The enemies' health multiplier in <paramref name="round"/> (1 in the first).</summary>
    public float HealthMultiplier(int round) => MathF.Pow(_enemyHealthFactor, Steps(round));

    /// <summary>The enemies' damage multiplier in <paramref name="round"/> (1 in the first).</summary>
    public float DamageMultiplier(int round) => MathF.Pow(_enemyDamageFactor, Steps(round));

    private int Steps(int round) => Math.Clamp(round, 1, _lastToughenedRound) - 1;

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

        if (_lastToughenedRound < 1 || _lastToughenedRound > 50)
        {
            return (nameof(_lastToughenedRound), $"the last tougher round must be 1 to 50, not {_lastToughenedRound}");
        }

        if (HealthMultiplier(_lastToughenedRound) > MAX_MULTIPLIER || DamageMultiplier(_lastToughenedRound) > MAX_MULTIPLIER)
        {
            return (nameof(_lastToughenedRound), $"the toughest round may multiply health and damage by at most {MAX_MULTIPLIER}");
        }

        return null;
    }
}
