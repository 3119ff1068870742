/*
 * Checks the settings records from three sides: the defaults a new record holds, the errors for
 * incomplete or unfit JSON, and the values in the game's own settings asset. The error tests write
 * small asset folders with TempAssets and start a host over them, so the folder has to exist
 * before the host. A missing sub-record fails when its property is read, while settings that don't
 * fit together already fail at load. The last test runs two scenes to see which GameSettings
 * object stays in charge.
 */
using Engine;
using Engine.Assets;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;

namespace Game.Tests.Services.Data;

public sealed class SettingsTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the value read from a new record and the
    /// value expected. A field left out of the JSON has no other source, so changing a default
    /// changes every asset that relies on it.
    /// </summary>
    public static TheoryData<string, object, object> Defaults => new()
    {
        { "VFXSettings.WinVfxCamForwardOffset", new VFXSettings().WinVfxCamForwardOffset, 2f },
        { "VFXSettings.WinVfxCamVerticalOffset", new VFXSettings().WinVfxCamVerticalOffset, 2f },
        { "VFXSettings.Item.Type", new VFXSettings.Item().Type, VfxType.WIN },
        { "UIConfig.PoolSize", new UIConfig().PoolSize, 128 },
        { "PlayerConfig.SpawnPlayerDelay", new PlayerConfig().SpawnPlayerDelay, 4f },
        { "BulletData.PoolCount", new BulletConfig.BulletData().PoolCount, 10 },
        { "CameraSettings.MainFOV", new CameraSettings().MainFOV, 42f },
        { "CameraSettings.IsGlobalFOV", new CameraSettings().IsGlobalFOV, false },
        { "TargetGroupConfig.EnemyTargetWeight", new CameraSettings.TargetGroupConfig().EnemyTargetWeight, 0.35f },
        { "TargetGroupConfig.HeroTargetRadius", new CameraSettings.TargetGroupConfig().HeroTargetRadius, 15f },
        { "HeroConfig.StartHealth", new HeroConfig().StartHealth, 600 },
        { "HeroUpgradeData.Level", new HeroUpgradeData().Level, 2 },
        { "HeroUpgradeData.Threshold", new HeroUpgradeData().Threshold, 50 },
        { "ViewData.EmissionColor", new HeroUpgradeData.ViewData().EmissionColor, Color.White },
        { "UnitViewConfig.RunAnimationMultiplier", new UnitViewConfig().RunAnimationMultiplier, 0.2f },
        { "CharacterControllerEngineConfig.RotationSpeed", new CharacterControllerEngineConfig().RotationSpeed, 500f },
        { "CharacterControllerEngineConfig.GravityStrength", new CharacterControllerEngineConfig().GravityStrength, 9.81f },
        { "EnemyConfig.StartHealth", new EnemyConfig().StartHealth, 300 },
        { "EnemyConfig.LootEnergyAmount", new EnemyConfig().LootEnergyAmount, 5 },
        { "UnitSeparationConfig.MinAddingScale", new UnitSeparationConfig().MinAddingScale, 0.5f },
        { "UnitSeparationConfig.MaxGenerationLevel", new UnitSeparationConfig().MaxGenerationLevel, 2 },
        { "EnemyLoot.PostSpawnDelay", new EnemyLoot().PostSpawnDelay, 5f },
        { "EnemyLoot.PushForce", new EnemyLoot().PushForce, 50f },
        { "EnemyLoot.CashedItems", new EnemyLoot().CashedItems, 32 },
        { "NavMeshEngineConfig.Acceleration", new NavMeshEngineConfig().Acceleration, 15f },
        { "WeaponConfig.RechargedTimePercentageDelay", new WeaponConfig().RechargedTimePercentageDelay, 0.01f },
        { "WeaponConfig.Damage", new WeaponConfig().Damage, 150 },
        { "UnitAttackConfig.UpdateCashedTargetDelay", new UnitAttackConfig().UpdateCashedTargetDelay, 0.1f },
        { "UnitAttackConfig.MinAimingAngle", new UnitAttackConfig().MinAimingAngle, 10f },
        { "GameProcessConfig.IsShowDebugUI", new GameProcessConfig().IsShowDebugUI, false },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_record_holds_its_default(string field, object actual, object expected)
    {
        // Equals on boxed values compares the type too: an int 2 does not equal 2f, so the
        // literals in Defaults must have the field's own type.
        Assert.True(expected.Equals(actual), $"{field} is {actual}, expected {expected}");
    }

    [Fact]
    public void A_sub_record_left_out_fails_where_it_is_read_naming_the_file_and_field()
    {
        // A record made in code has no file behind it, so the message can name just the type and
        // the field.
        var error = Assert.Throws<InvalidOperationException>(() => new GameProcessConfig().HeroData);
        Assert.Equal("GameProcessConfig._heroData is not set in the settings.", error.Message);
        // Collections behave differently from sub-records: left out, they are empty and can be
        // looped over without an error.
        Assert.Empty(new BulletConfig().BulletCollection);
        Assert.Empty(new VFXSettings().VfxCollection);

        // The one hero is an empty object, so the missing part lies deep in the file and the
        // message has to give the full path with its index, _heroCollection[0]._config.
        using var assets = new TempAssets(("settings/game_process_config.json", """{ "_heroData": { "_heroCollection": [ {} ] } }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        // Loading succeeds although _enemyData is missing; the error comes when the property is
        // read, which is why the calls below are wrapped and this one is not.
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");
        Assert.Equal("settings/game_process_config.json: _enemyData is not set; the game needs it.", Assert.Throws<InvalidOperationException>(() => config.EnemyData).Message);
        Assert.Equal("settings/game_process_config.json: _heroData._heroCollection[0]._config is not set; the game needs it.", Assert.Throws<InvalidOperationException>(() => config.HeroData.HeroCollection[0].Config).Message);
    }

    /// <summary>
    /// The rows cover a missing boss type, a missing enemy type, a referenced asset that fails to
    /// load, a weapon whose bullet type has no entry, and a bullet prefab without a bullet on its
    /// root. Each message must lead to the field to be corrected.
    /// </summary>
    [Theory]
    [InlineData("""{ "_enemyCollection": [ { "_type": "WEAK" }, { "_type": "MIDDLE" } ], "_enemyBossCollection": [] }""", "settings/enemy_data.json: _enemyBossCollection: has no entry of type BOSS_SPLITTING")]
    [InlineData("""{ "_enemyCollection": [ { "_type": "WEAK" } ], "_enemyBossCollection": [ { "_type": "BOSS_SPLITTING" } ] }""", "settings/enemy_data.json: _enemyCollection: has no entry of type MIDDLE")]
    [InlineData("""{ "_enemyData": { "asset": "settings/enemy_data.json" }, "_bulletConfig": { "_bulletCollection": [] } }""", "settings/game_process_config.json: _enemyData: the asset 'settings/enemy_data.json' does not load")]
    [InlineData("""{ "_heroData": { "_heroCollection": [ { "_config": { "_weaponConfig": { "_bulletType": "SIMPLE" } } } ] }, "_bulletConfig": { "_bulletCollection": [] } }""", "settings/game_process_config.json: _bulletConfig._bulletCollection: has no bullet of type SIMPLE, which _heroData._heroCollection[0]._config._weaponConfig fires")]
    [InlineData("""{ "_bulletConfig": { "_bulletCollection": [ { "_prefab": { "asset": "templates/plain.json" } } ] } }""", "settings/game_process_config.json: _bulletConfig._bulletCollection[0]._prefab: needs a template with a bullet on its root")]
    public void Settings_that_would_fail_in_the_middle_of_a_level_fail_at_load_naming_the_file_and_the_field(string json, string expected)
    {
        // The file is told from the text: only the two enemy rows contain "_enemyCollection". A
        // new row for the enemy file must contain it as well, or its JSON is loaded as the game
        // process config.
        var file = json.Contains("_enemyCollection", StringComparison.Ordinal) ? "settings/enemy_data.json" : "settings/game_process_config.json";
        // For the enemy rows the first two entries name the same file with the same text, so they
        // agree. For the others the second entry supplies an enemy file with no enemies or bosses,
        // which is what makes the row that refers to it fail.
        using var assets = new TempAssets(
            (file, json),
            ("settings/enemy_data.json", file == "settings/enemy_data.json" ? json : """{ "_enemyBossCollection": [] }"""),
            ("templates/plain.json", """{ "name": "Plain" }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        var error = Assert.Throws<DesignerDataException>(() => AssetDatabase.Load(file == "settings/enemy_data.json" ? typeof(EnemyData) : typeof(GameProcessConfig), file));

        // Only the start is compared, since the message may go on with details after the file, the
        // field and the reason.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_asset_holds_the_starting_tuning()
    {
        using var host = new HeadlessHost();
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");

        // Many of these numbers differ from the record defaults, such as 1.5 here against 4, so
        // they also show that the file's values reach the record.
        Assert.Equal(1.5f, config.PlayerConfig.SpawnPlayerDelay);
        Assert.Equal(new Vector3(0, 26.5f, -18.5f), config.CameraSettings.GameCameraOffset);
        Assert.True(config.CameraSettings.IsGlobalFOV);

        var hero = config.HeroData.HeroCollection[0].Config;
        Assert.Equal((7f, 720f, 0.45f, 60), (hero.EngineConfig.RunSpeed, hero.EngineConfig.RotationSpeed, hero.WeaponConfig.RechargeTime, hero.WeaponConfig.Damage));
        // The layers are bit masks, not layer numbers: layer 9 is 1 << 9 = 512.
        Assert.Equal(1 << 9, (int)hero.AttackConfig.TargetLayer);
        Assert.Equal(1 << 12, (int)hero.ResourcesConfig.EnergyLayer);
        var table = config.HeroData.UpgradeData;
        // The table starts at level 2 because level 1 needs no threshold. The first three rows and
        // the last level are pinned, so tuning the rows between them does not break this test.
        Assert.Equal([(2, 40), (3, 100), (4, 180)], Array.ConvertAll(table[..3], r => (r.Level, r.Threshold)));
        Assert.Equal(10, table[^1].Level);

        var enemies = config.EnemyData;
        Assert.Equal([EnemyType.WEAK, EnemyType.MIDDLE], Array.ConvertAll(enemies.EnemyCollection, e => e.Type));
        Assert.Equal(12f, enemies.EnemyCollection[0].Config.AttackConfig.FindRange);
        Assert.Equal(1 << 8, (int)enemies.EnemyCollection[1].Config.AttackConfig.TargetLayer);
        var boss = enemies.EnemyBossCollection[0];
        Assert.Equal((900, 25, 110, 3), (boss.EnemyConfig.StartHealth, boss.EnemyConfig.LootEnergyAmount, boss.EnemyConfig.WeaponConfig.Damage, boss.SeparationConfig.UnitSeparationAmount));
        Assert.Equal((4, 1f, 3f), (enemies.EnemyLootConfig.SpawnCount, enemies.EnemyLootConfig.PostSpawnDelay, enemies.EnemyLootConfig.PushRadius));
    }

    [Fact]
    public void The_first_settings_root_serves_every_later_scene_and_later_copies_remove_themselves()
    {
        // Both scenes bring a settings root of their own, with a spawn delay of 1 in Boot and 2 in
        // Level1, so the delay read at the end tells which of them is in use.
        using var assets = new TempAssets(
            ("scenes/build.json", "{ \"scenes\": [\"Boot\", \"Level1\"] }"),
            ("scenes/Boot.json", SceneWithSettings("boot_settings.json")),
            ("scenes/Level1.json", SceneWithSettings("level_settings.json")),
            ("settings/boot_settings.json", "{ \"_playerConfig\": { \"_spawnPlayerDelay\": 1 } }"),
            ("settings/level_settings.json", "{ \"_playerConfig\": { \"_spawnPlayerDelay\": 2 } }"));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());

        SceneManager.LoadScene("Boot");
        // The step lets the load finish and the settings root register itself before Instance is
        // read.
        host.Step();
        var first = GameSettings.Instance;
        Assert.NotNull(first);
        Assert.True(host.Runtime.Scenes.IsKeptAcrossLoads(first.GameObject));

        SceneManager.LoadScene("Level1");
        host.Step();
        // Needed for the next check to mean anything: FindSettingsRoot also returns null when
        // Level1 is not loaded at all.
        Assert.Equal("Level1", SceneManager.ActiveScene.Name);
        Assert.Null(FindSettingsRoot("Level1"));
        Assert.Same(first, GameSettings.Instance);
        Assert.True(first.IsAlive());
        // Still Boot's 1 and not Level1's 2, so the later copy did not pass its config on before
        // it went.
        Assert.Equal(1f, first.GameProcessConfig.PlayerConfig.SpawnPlayerDelay);
    }

    /// <summary>
    /// Builds a scene with one root object that carries GameSettings. The component is named by its
    /// full type name as text, so renaming or moving the class breaks this string without a compile
    /// error.
    /// </summary>
    private static string SceneWithSettings(string file) =>
        "{ \"objects\": [ { \"name\": \"Settings\", \"components\": [ { \"type\": \"Services.Data.GameSettings.GameSettings\", "
        + "\"gameProcessConfig\": { \"asset\": \"settings/" + file + "\" } } ] } ] }";

    /// <summary>
    /// Looks for a GameSettings among the roots of one loaded scene and returns null when there is
    /// none or the scene is not loaded. It searches by scene name because the kept root from Boot
    /// is still alive and must not be taken for a leftover copy in Level1.
    /// </summary>
    private static GameObject? FindSettingsRoot(string sceneName)
    {
        var scenes = EngineRuntime.Current.Scenes;
        for (var i = 0; i < scenes.LoadedSceneCount; i++)
        {
            var scene = scenes.GetLoadedScene(i);
            if (scene.Name != sceneName)
            {
                continue;
            }

            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponent<GameSettings>() is not null)
                {
                    return root;
                }
            }
        }

        return null;
    }
}
