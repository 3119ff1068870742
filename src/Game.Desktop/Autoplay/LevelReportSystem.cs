using System.Diagnostics.CodeAnalysis;
using Engine;
using Gameplay.Autoplay;

namespace Game.Desktop.Autoplay;

/// <summary>Prints a line for every level that ends in the window, as the headless run does (for recordings and replays).</summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine system: Shutdown, called when the runtime ends, disposes the watcher.")]
internal sealed class LevelReportSystem : EngineSystem
{
    private LevelWatcher? _watcher;

    public override int Order => SystemOrder.DESKTOP_RENDER + 1;

    protected override void OnAttached() => _watcher = new LevelWatcher(Runtime.Scenes, AutoplayRunSettings.DEFAULT_MAX_LEVEL_SECONDS);

    protected override void EndOfFrame()
    {
        if (_watcher?.AfterFrame(Runtime.Time.GameTime) is { } result)
        {
            Console.WriteLine(result.ToString());
        }
    }

    protected override void Shutdown() => _watcher?.Dispose();
}
