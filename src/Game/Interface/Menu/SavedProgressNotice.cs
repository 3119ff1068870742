using Engine;
using Engine.UI;
using Services.Data;
using Services.Data.GameSettings;
using Services.Data.Player;
using Services.Data.Scene;

namespace Gameplay.UI.Menu;

/// <summary>
/// One line on the main menu when saved progress had to be repaired (a value reset or clamped); shown once, hidden
/// otherwise. It checks the saved progress first (resume and furthest level, hero stats against the level table, the round), so a
/// repair is found before the player picks a level.
/// </summary>
public sealed class SavedProgressNotice : Behaviour
{
    private const int HERO_ID = 1;

    [SerializeField] private Text? _text = null;

    protected override void Start()
    {
        if (SceneDataManagerUnique.Instance is { } scenes)
        {
            LevelMenu.UpdateFurthestLevel(scenes);
        }

        new PlayerStats().GetData(HERO_ID, GameSettings.Instance?.GameProcessConfig.HeroData.TopLevel ?? int.MaxValue);
        var round = new RoundProgress();
        _ = (round.CurrentRound, round.Seconds, round.Kills);

        var text = _text ?? throw new InvalidOperationException($"SavedProgressNotice on '{Name}' has no {nameof(_text)} set.");
        var notice = SavedProgressRepairs.TakeNotice();
        text.GameObject.SetActive(notice is not null);
        if (notice is not null)
        {
            text.Content = notice;
        }
    }
}
