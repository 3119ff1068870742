/*
 * Plays Level1 to both outcomes and checks what each leaves behind in the save, the cameras and
 * the view. The win test lets the scripted player steer; the loss test tunes the settings before
 * the level loads and keeps the hero standing. LevelScene counts the outcome events, and both
 * tests expect play to have stopped afterwards.
 */
using Engine;
using Engine.Cameras;
using Engine.UI;
using Gameplay.UI;
using Services.Events;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;
using Services.Data.Player;
using CameraType = Gameplay.GameCamera.CameraController.CameraType;

namespace Game.Tests.Gameplay.Level;

public sealed class Level1PlayTests
{
    /// <summary>Enemies that hit hard from as far as they can see.</summary>
    private static void DeadlyEnemies(GameProcessConfig config)
    {
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.WeaponConfig.With("_damage", 400);
            enemy.Config.AttackConfig.With("_attackRange", 14f).With("_findRange", 16f);
        }

        // Keeps the hero from shooting the enemies down before they kill him.
        config.HeroData.HeroCollection[0].Config.WeaponConfig.With("_damage", 1);
    }

    /// <summary>
    /// The camera the brain currently shows, which can lag behind the priorities that were set.
    /// </summary>
    private static VirtualCamera ActiveCamera() => GameObject.FindObjectOfType<CameraBrain>()!.ActiveCamera!;

    [Fact]
    public void Steering_at_the_enemies_wins_the_level_saves_the_hero_and_shows_the_win_view()
    {
        using var level = new LevelScene("Level1");
        level.Begin();

        Assert.True(level.PlayToEnd(), "the level did not end within two minutes");

        Assert.Equal((1, 0), (level.Won, level.Lost));
        var hero = level.Process.Hero!;
        // Read back through a new PlayerStats, to compare the saved data with the live hero.
        var saved = new PlayerStats().GetData(1);
        // Without this, the equality below would also hold for a hero who gathered nothing.
        Assert.True(saved.EnergyAmount > 0, "no energy saved");
        Assert.Equal((hero.Stats.EnergyAmount, hero.Stats.Level), (saved.EnergyAmount, saved.Level));

        var cameras = level.Process.CameraController;
        Assert.Equal(20, cameras.GetCamera(CameraType.WIN).Priority);
        Assert.Same(hero.MyTransform, cameras.GetCamera(CameraType.WIN).Follow);
        // Gives the brain time to move over to the win camera before asking which one is active.
        level.Host.RunFor(1.5f);
        Assert.Same(cameras.GetCamera(CameraType.WIN), ActiveCamera());

        var effects = new List<GameWorldVFX>();
        GameObject.FindObjectsOfType(effects);
        var win = Assert.Single(effects, e => e.Type == VfxType.WIN);
        Assert.True(win.Vfx.IsPlaying);
        Assert.Equal(hero.MyTransform.Position.X, win.Transform.Position.X, 1);

        // The level starter stopped play: the stick moves nothing any more.
        Assert.False(level.Process.Player!.IsActive);
        Assert.DoesNotContain(level.Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_hero_killed_by_the_enemies_loses_the_level_shows_the_lose_view_and_the_energy_lost_and_saves_nothing()
    {
        using var level = new LevelScene("Level1", DeadlyEnemies);
        level.Begin();
        // Makes sure there is energy to lose. More may be gathered in the fight, hence the lower
        // bound of 45 further down.
        EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { EnergyAmount = 45 });

        Assert.True(level.StandToEnd(), "the level did not end within two minutes");
        level.Host.Step(2);

        var gathered = level.Process.Hero!.Stats.EnergyAmount;
        Assert.True(gathered >= 45);
        // Found among active objects only: the lose screen shows it.
        var lost = GameObject.FindObjectOfType<LostEnergyView>()!;
        Assert.NotNull(lost);
        // The text starts with the minus sign U+2212, not a hyphen, so 45 lost energy reads as
        // −45.
        Assert.Equal("\u2212" + gathered.ToString(System.Globalization.CultureInfo.InvariantCulture), lost.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Content);

        Assert.Equal((0, 1), (level.Won, level.Lost));
        // Priorities are listed in the order of the enum's values: the fourth camera is raised to
        // 20 and the others stay at 0.
        Assert.Equal([0, 0, 0, 20, 0], Array.ConvertAll(Enum.GetValues<CameraType>(), t => level.Process.CameraController.GetCamera(t).Priority));
        // The hero held at least 45, so a zero here shows that the loss did not write it to the
        // save.
        Assert.Equal(0, new PlayerStats().GetData(1).EnergyAmount);
        Assert.False(level.Process.Player!.IsActive);
    }
}
