/*
 * Keeps one preference int per hint. Queries go through IsSet and completions through Set, which
 * share DONE as the stored mark. The object holds no state, so a new instance, like the one
 * GameOrTutorSwitcher creates to pick the first scene, reads the same flags.
 */
using Engine;

namespace Services.Data.Player;

/// <summary>Which tutorial hints were already shown. A flag is set only when its stored int is exactly 1.</summary>
public sealed class LevelTutorial
{
    private const int DONE = 1;

    public bool IsTutorialCompleted() => IsSet(ConstPrm.PrefsKey.SHOW_GAME_TUTORIAL);

    public void GameTutorialCompleted() => Set(ConstPrm.PrefsKey.SHOW_GAME_TUTORIAL);

    public bool IsCompletedDragTutor() => IsSet(ConstPrm.PrefsKey.GAME_TUTORIAL_DRAG);

    public void DragCompleted() => Set(ConstPrm.PrefsKey.GAME_TUTORIAL_DRAG);

    public bool IsCompletedHoldTutor() => IsSet(ConstPrm.PrefsKey.GAME_TUTORIAL_HOLD);

    public void HoldCompleted() => Set(ConstPrm.PrefsKey.GAME_TUTORIAL_HOLD);

    public bool IsCompletedTapTutor() => IsSet(ConstPrm.PrefsKey.GAME_TUTORIAL_TAP);

    public void TapCompleted() => Set(ConstPrm.PrefsKey.GAME_TUTORIAL_TAP);

    public bool IsCompletedSwipeTutor() => IsSet(ConstPrm.PrefsKey.GAME_TUTORIAL_SWIPE);

    public void SwipeCompleted() => Set(ConstPrm.PrefsKey.GAME_TUTORIAL_SWIPE);

    /// <summary>
    /// A key that was never stored reads as 0, which differs from DONE, so its hint counts as not
    /// completed.
    /// </summary>
    private static bool IsSet(string key) => Preferences.GetInt(key, 0) == DONE;

    private static void Set(string key) => Preferences.SetInt(key, DONE);
}
