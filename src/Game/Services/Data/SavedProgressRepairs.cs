using Engine;

namespace Services.Data;

/// <summary>
/// Whether saved progress had to be repaired in this run: values the preference store reset when it read its file,
/// and values the progress checks clamped or reset since. The main menu tells the player once, in one line.
/// </summary>
public static class SavedProgressRepairs
{
    /// <summary>The line the menu shows.</summary>
    public const string NOTICE = "Damaged saved progress has been repaired.";

    private static readonly RuntimeLocal<State> _state = new(static () => new State());

    /// <summary>A saved value was reset or clamped (the check that did it has logged what and why).</summary>
    public static void Report() => _state.Value.Pending = true;

    /// <summary>The notice when there was a repair the player has not been told of yet, else null; telling clears it.</summary>
    public static string? TakeNotice()
    {
        var state = _state.Value;
        if (!state.StoreRead)
        {
            state.StoreRead = true;
            state.Pending |= Preferences.RepairedKeys.Count > 0;
        }

        if (!state.Pending)
        {
            return null;
        }

        state.Pending = false;
        return NOTICE;
    }

    private sealed class State
    {
        public bool StoreRead;
        public bool Pending;
    }
}
