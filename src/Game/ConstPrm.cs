/// <summary>Fixed names shared with the designers' data and the saved progress.</summary>
public static class ConstPrm
{
    /// <summary>Parameter and state names the animation controllers provide.</summary>
    public static class Animation
    {
        public const string TUTOR_DRAG = "TutorDrag";
        public const string TUTOR_HOLD = "TutorHold";
        public const string TUTOR_TAP = "TutorTap";
        public const string TUTOR_SWIPE = "TutorSwipe";
        public const string IDLE = "IDLE";
        public const string WALK = "WALK";
        public const string MOVE_SPEED = "SPEED";
        public const string DEATH = "DEATH";
        public const string DEATH_2 = "DEATH_2";
        public const string ATTACK = "ATTACK";
        public const string UPGRADE = "UPGRADE";
        public const string ATTACK_SPEED_MULTIPLIER_PRM = "ATTACK_SPEED_MULTIPLIER";
        public const string RUN_SPEED_MULTIPLIER_PRM = "RUN_SPEED_MULTIPLIER";
        public const string FORWARD_PRM = "FORWARD";
        public const string SIDE_PRM = "SIDE";
    }

    /// <summary>Keys of the preference store.</summary>
    public static class PrefsKey
    {
        public const string PLAYER_BANK = "PlayerBank";

        /// <summary>Holds an int index into the scene list, despite its name.</summary>
        public const string NEXT_LEVEL_SCENE_NAME = "NextSceneName";
        public const string NEXT_LEVEL_SCENE_INDEX = "NextSceneIndex";
        public const string SHOW_GAME_TUTORIAL = "ShowGameTutorial";
        public const string GAME_TUTORIAL_STARTED = "GameTutorialStarted";
        public const string GAME_TUTORIAL_DRAG_AND_DROP = "GameTutorialDragAndDrop";
        public const string GAME_TUTORIAL_DRAG = "GameTutorialDrag";
        public const string GAME_TUTORIAL_HOLD = "GameTutorialHold";
        public const string GAME_TUTORIAL_TAP = "GameTutorialTap";
        public const string GAME_TUTORIAL_SWIPE = "GameTutorialSwipe";
        public const string PLAYER_POINTS = "PlayerPoints";
        public const string HERO_STATS = "HeroStats";

        /// <summary>The round being played, 1 for the first pass through the level list; absent reads as 1.</summary>
        public const string ROUND = "Round";

        /// <summary>Seconds of play in the current round so far (a float).</summary>
        public const string ROUND_TIME = "RoundTime";

        /// <summary>Enemies killed in the current round so far.</summary>
        public const string ROUND_KILLS = "RoundKills";

        /// <summary>The furthest scene-list index the player has reached, kept by the main menu (the resume point moves back when an earlier level is replayed).</summary>
        public const string MENU_FURTHEST_LEVEL = "MenuFurthestLevel";

        /// <summary>1 while the camera shakes on hard hits (the default), 0 when the player switched it off.</summary>
        public const string CAMERA_SHAKE = "options.cameraShake";

        /// <summary>1 while damage numbers rise above hit units (the default), 0 when switched off.</summary>
        public const string DAMAGE_NUMBERS = "options.damageNumbers";
    }
}
