namespace Engine;

/// <summary>
/// The place of every engine system in the frame: within each phase, systems run in ascending order of these
/// values, whichever was created first. A new system takes a free value between the ones it must follow and precede.
/// </summary>
public static class SystemOrder
{
    /// <summary>The window's device backend fills the raw input frame.</summary>
    public const int INPUT_BACKEND = 100;

    /// <summary>A replay writes its recorded raw frame in place of the backend's.</summary>
    public const int INPUT_REPLAY = 140;

    /// <summary>A scripted player writes its touches into the raw frame, after the backend read the hardware.</summary>
    public const int INPUT_SCRIPTED = 150;

    /// <summary>The raw frame, as the devices will see it, is written to a recording.</summary>
    public const int INPUT_RECORDING = 190;

    /// <summary>Devices, touches and input actions are updated from the raw frame.</summary>
    public const int INPUT = 200;

    /// <summary>Interface pointers are made from touches and the mouse.</summary>
    public const int INTERFACE_POINTERS = 300;

    /// <summary>Pointer events, focus navigation and button clicks.</summary>
    public const int INTERFACE_EVENTS = 400;

    /// <summary>The rigid-body step and the contact callbacks; collider outlines after LateUpdate.</summary>
    public const int PHYSICS = 500;

    /// <summary>The 2D trigger areas of the interface.</summary>
    public const int PHYSICS_2D = 600;

    /// <summary>Stepped routines resume.</summary>
    public const int ROUTINES = 700;

    /// <summary>Asynchronous waits end, after the routines.</summary>
    public const int ASYNC_WAITS = 800;

    /// <summary>The navigation mesh is baked if its markers changed, then agents move; debug lines after LateUpdate.</summary>
    public const int NAVIGATION = 900;

    /// <summary>Tweens and sequences advance.</summary>
    public const int TWEENS = 1000;

    /// <summary>Animators, clip events and aiming rigs.</summary>
    public const int ANIMATION = 1100;

    /// <summary>Particle systems simulate, after everything that moves their emitters.</summary>
    public const int PARTICLES = 1200;

    /// <summary>The virtual-camera brains place the main camera.</summary>
    public const int CAMERAS = 1300;

    /// <summary>Canvases lay out, after the camera (world canvases follow it).</summary>
    public const int CANVASES = 1400;

    /// <summary>The lists of what there is to draw.</summary>
    public const int RENDER_WORLD = 1500;

    /// <summary>Design events.</summary>
    public const int ANALYTICS = 1600;

    /// <summary>The window draws the frame.</summary>
    public const int DESKTOP_RENDER = 1700;
}
