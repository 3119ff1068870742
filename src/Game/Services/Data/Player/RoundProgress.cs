using Engine;

namespace Services.Data.Player;

/// <summary>
/// The round being played (one pass through the level list) and the play time and kills gathered in it so far, kept in
/// the preference store under "Round", "RoundTime" and "RoundKills". A save without them (made before rounds existed)
/// is round 1 with nothing gathered. A saved value out of its range (a round below 1, a negative or non-finite time,
/// negative kills) is clamped to the nearest sound value with a warning, saved at once and reported to the player.
/// Nothing is cached.
/// </summary>
public sealed class RoundProgress
{
    public const int FIRST_ROUND = 1;

    /// <summary>The highest round the store keeps, so counting on can never overflow.</summary>
    public const int MAX_ROUND = 1_000_000;

    public int CurrentRound => ReadInt(ConstPrm.PrefsKey.ROUND, FIRST_ROUND, FIRST_ROUND, MAX_ROUND);

    /// <summary>Seconds of play in this round: every level played in it, won or lost.</summary>
    public float Seconds
    {
        get
        {
            var stored = Preferences.GetFloat(ConstPrm.PrefsKey.ROUND_TIME, 0f);
            if (float.IsFinite(stored) && stored >= 0f)
            {
                return stored;
            }

            Repair(ConstPrm.PrefsKey.ROUND_TIME, stored.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
            Preferences.SetFloat(ConstPrm.PrefsKey.ROUND_TIME, 0f);
            return 0f;
        }
    }

    public int Kills => ReadInt(ConstPrm.PrefsKey.ROUND_KILLS, 0, 0, int.MaxValue);

    /// <summary>Adds one level's play, won or lost, to the round.</summary>
    public void AddLevel(float seconds, int kills)
    {
        var time = Seconds + (float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
        Preferences.SetFloat(ConstPrm.PrefsKey.ROUND_TIME, float.IsFinite(time) ? time : float.MaxValue);
        Preferences.SetInt(ConstPrm.PrefsKey.ROUND_KILLS, (int)Math.Min(int.MaxValue, (long)Kills + Math.Max(0, kills)));
    }

    /// <summary>The round after this one begins, with nothing gathered yet.</summary>
    public void StartNextRound()
    {
        Preferences.SetInt(ConstPrm.PrefsKey.ROUND, Math.Min(MAX_ROUND, CurrentRound + 1));
        Preferences.SetFloat(ConstPrm.PrefsKey.ROUND_TIME, 0f);
        Preferences.SetInt(ConstPrm.PrefsKey.ROUND_KILLS, 0);
    }

    private static int ReadInt(string key, int absent, int min, int max)
    {
        var stored = Preferences.GetInt(key, absent);
        var value = Math.Clamp(stored, min, max);
        if (value != stored)
        {
            Repair(key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture), value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Preferences.SetInt(key, value);
        }

        return value;
    }

    private static void Repair(string key, string stored, string value)
    {
        Log.Warning($"Saved \"{key}\" holds {stored}, outside its range; reset it to {value}.");
        SavedProgressRepairs.Report();
    }
}
