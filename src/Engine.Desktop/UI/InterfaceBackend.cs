using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>Connects the interface to a desktop window: its drawer, and pointers and keys from the input facility.</summary>
public static class InterfaceBackend
{
    public static InterfaceDrawer Attach(DesktopHost host, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(runtime);
        _ = runtime.GetSystem<CanvasSystem>();
        runtime.AddSystem(new InterfaceInput());
        var drawer = new InterfaceDrawer();
        host.AddDrawer(drawer);
        return drawer;
    }
}
