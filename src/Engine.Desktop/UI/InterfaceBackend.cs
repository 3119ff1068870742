using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>Connects the interface to a desktop window: its drawer and the window's pointers and keys.</summary>
public static class InterfaceBackend
{
    public static InterfaceDrawer Attach(DesktopHost host, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(runtime);
        _ = runtime.GetSystem<CanvasSystem>();
        runtime.AddSystem(new DesktopInterfaceInput());
        var drawer = new InterfaceDrawer();
        host.AddDrawer(drawer);
        return drawer;
    }
}
