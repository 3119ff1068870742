/*
 * Checks that the debug panel follows the settings flag and that only the uncoloured print helpers
 * reach the log. The panel test loads its settings from a temporary assets folder, as a game would
 * from its data files.
 */
using Engine;
using Services.Data.GameSettings;
using Util;

namespace Game.Tests.Util;

public sealed class DebugHelpersTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_panel_is_active_exactly_when_the_settings_ask_for_it(bool show)
    {
        using var assets = new TempAssets(
            ("settings/config.json", "{ \"_isShowDebugUI\": " + (show ? "true" : "false") + " }"),
            ("templates/settings_root.json",
                "{ \"name\": \"Settings\", \"components\": [ { \"type\": \"Services.Data.GameSettings.GameSettings\", \"gameProcessConfig\": { \"asset\": \"settings/config.json\" } } ] }"));
        // Declared after the assets, so it is disposed before them and the folder is deleted last.
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var root = EngineObject.Instantiate(Engine.Assets.AssetDatabase.Load<GameObject>("templates/settings_root.json"));
        Assert.Same(root.GetComponent<GameSettings>(), GameSettings.Instance);
        // Added once the settings instance exists; the step that follows lets the panel apply the
        // flag.
        var panel = new GameObject("Debug Panel").AddComponent<DebugUI>();

        host.Step();

        Assert.Equal(show, panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Print_writes_information_lines_and_PrintColor_writes_nothing()
    {
        using var host = new HeadlessHost();

        // The global prefix is needed because Util alone would mean Game.Tests.Util in this
        // namespace.
        global::Util.Debug.Print("hello");
        DebugUtility.Print((object)42);
        global::Util.Debug.PrintColor("coloured", Color.Red);
        DebugUtility.PrintColor("coloured", Color.Red);

        Assert.Equal(["hello", "42"], host.LogRecorder.Lines.Select(l => l.Message));
        Assert.All(host.LogRecorder.Lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }
}
