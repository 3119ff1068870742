using Engine;

namespace Services.Data.Player;

/// <summary>
/// The round being played (one pass through the level list) and the play time and kills gathered in it so far, kept in
/// the preference store under "Round", "RoundTime" and "RoundKills". A save without them (made before rounds existed)
/// is round 1 with nothing gathered; a stored round below 1 reads as 1. Nothing is cached.
/// </summary>
public sealed class RoundProgress
{
    public const int FIRST_ROUND = 1;

    public int CurrentRound => Math.Max(FIRST_ROUND, Preferences.GetInt(ConstPrm.PrefsKey.ROUND, FIRST_ROUND));

    /// <summary>Seconds of play in this round: every level played in it, won or lost.</summary>
    public float Seconds => Math.Max(0f, Finite(Preferences.GetFloat(ConstPrm.PrefsKey.ROUND_TIME, 0f)));

    public int Kills => Math.Max(0, Preferences.GetInt(ConstPrm.PrefsKey.ROUND_KILLS, 0));

    /// <summary>Adds one level's play, won or lost, to the round.</summary>
    public void AddLevel(float seconds, int kills)
    {
        Preferences.SetFloat(ConstPrm.PrefsKey.ROUND_TIME, Seconds + Math.Max(0f, Finite(seconds)));
        Preferences.SetInt(ConstPrm.PrefsKey.ROUND_KILLS, Kills + Math.Max(0, kills));
    }

    /// <summary>The round after this one begins, with nothing gathered yet.</summary>
    public void StartNextRound()
    {
        Preferences.SetInt(ConstPrm.PrefsKey.ROUND, CurrentRound + 1);
        Preferences.SetFloat(ConstPrm.PrefsKey.ROUND_TIME, 0f);
        Preferences.SetInt(ConstPrm.PrefsKey.ROUND_KILLS, 0);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
