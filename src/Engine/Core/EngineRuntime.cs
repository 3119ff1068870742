using System.Runtime;

namespace Engine;

/// <summary>
/// The one engine runtime of the process: scenes, frame loop, time, systems, log, preferences and the state that
/// lives as long as it does (screen size, debug lines, random generator, haptics, the types data may name, the
/// values of <see cref="RuntimeLocal{T}"/> holders).
/// Frame order: poll input → fixed steps (FixedUpdate, physics) × n → Update → routines and async continuations
/// → navigation, tweens, animation, particles → LateUpdate → camera brain and layout → render → destroys and scene
/// switches → end of frame → preferences written if changed; systems within a phase in <see cref="SystemOrder"/>.
/// The thread that creates the runtime is the engine thread: the runtime installs its frame-pumped
/// synchronization context there (and puts the previous one back when disposed).
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>The log file, relative to the data folder.</summary>
    public const string LOG_FILE = "logs/game.log";

    private static EngineRuntime? s_current;

    private readonly List<EngineSystem> _systems = new();

    // The RuntimeLocal holders that hold a value of this runtime.
    private readonly List<IRuntimeLocal> _locals = new();

    // The systems a phase walks: a copy of _systems made when systems were added, so a system created during a
    // phase never shifts the walk (or runs twice in it).
    private EngineSystem[] _phaseSystems = [];
    private bool _systemsChanged;
    private readonly IRealTimeClock _clock;
    private readonly int _maxFixedSteps;
    private readonly long _sceneCollectionBudget;
    private readonly FrameSynchronizationContext _synchronizationContext = new();
    private readonly SynchronizationContext? _previousSynchronizationContext;
    private readonly FileLogSink _logFile;
    private double _lastClockSeconds;
    private bool _inFrame;
    private bool _disposed;

    public EngineRuntime(EngineRuntimeOptions? options = null)
    {
        options ??= new EngineRuntimeOptions();
        if (s_current is { _disposed: false })
        {
            s_current.Dispose();
        }

        s_current = this;
        _clock = options.Clock;
        _lastClockSeconds = _clock.Seconds;
        PlayClock = new PlayClock(_lastClockSeconds);
        _maxFixedSteps = Math.Max(1, options.MaxFixedStepsPerFrame);
        _sceneCollectionBudget = Math.Max(0, options.SceneCollectionBudget);
        DataDirectory = options.DataDirectory;
        Random = new RandomSource(options.Seed);
        AssetsDirectory = options.AssetsDirectory;
        ComponentTypes = new Assets.ComponentTypes(options.DataAssemblies);
        _previousSynchronizationContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_synchronizationContext);

        _logFile = new FileLogSink(Path.Combine(DataDirectory, LOG_FILE));

        // The file's first line names the build, so a log sent with a problem report says which one it was.
        _logFile.Write(LogLevel.Info, BuildVersion.Describe());
        Logger.AddSink(_logFile);
        for (var i = 0; i < options.LogSinks.Count; i++)
        {
            Logger.AddSink(options.LogSinks[i]);
        }

        if (_logFile.Failure is { } failure)
        {
            Logger.Write(LogLevel.Warning, $"The log file {_logFile.FilePath} cannot be written ({failure}); logging goes on without it.");
        }

        Preferences = new PreferenceStore(Path.Combine(DataDirectory, PreferenceStore.FILE_NAME));
        Preferences.Load();
        Haptics = new HapticFeedback(options.HapticSink ?? SilentHapticSink.Instance, Preferences);
        Audio = new AudioPlayer(this, options.AudioBackend ?? SilentAudioBackend.Instance, options.Seed);
        Scenes = new SceneService(this, options.SceneSource ?? new EmptySceneSource());

        // Made up front so routines always resume before async waits, whichever the game uses first.
        GetSystem<RoutineSystem>();
        GetSystem<AsyncWaitSystem>();
    }

    /// <summary>The runtime of this process; throws when none was created.</summary>
    public static EngineRuntime Current => s_current ?? throw new InvalidOperationException("No engine runtime exists; create an EngineRuntime (or a HeadlessHost) first.");

    /// <summary>The runtime of this process, or null while none exists (before the first, after the last).</summary>
    public static EngineRuntime? CurrentOrNull => s_current;

    public Logger Logger { get; } = new();

    public FrameTime Time { get; } = new();

    public SceneService Scenes { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Haptic feedback through the host's sink (<see cref="Engine.Haptics"/>).</summary>
    public HapticFeedback Haptics { get; }

    /// <summary>Sounds through the host's backend (<see cref="Engine.Audio"/>).</summary>
    public AudioPlayer Audio { get; }

    public string DataDirectory { get; }

    /// <summary>The one random generator of the runtime (<see cref="Randomness"/>).</summary>
    public RandomSource Random { get; }

    public string AssetsDirectory { get; }

    /// <summary>The types designer data may name: the engine's and those of the host's data assemblies.</summary>
    public Assets.ComponentTypes ComponentTypes { get; }

    /// <summary>The size of the surface drawn to (<see cref="Engine.Screen"/>).</summary>
    public ScreenSurface Screen { get; } = new();

    /// <summary>Debug lines to draw (<see cref="Rendering.DebugDraw"/>).</summary>
    public Rendering.DebugLines DebugLines { get; } = new();

    /// <summary>Sprites shared by path (<see cref="UI.Sprite.Load"/>).</summary>
    internal Dictionary<string, UI.Sprite> SharedSprites { get; } = new(StringComparer.Ordinal);

    public IRealTimeClock Clock => _clock;

    /// <summary>The clock's reading the last frame began at; before the first frame, its reading at the runtime's creation.</summary>
    public double LastFrameClockSeconds => _lastClockSeconds;

    /// <summary>Real time without the paused spans: what <see cref="EngineTask"/> delays and real-time routine waits measure.</summary>
    public PlayClock PlayClock { get; }

    /// <summary>
    /// The game is paused: game time stands still (no scaled delta, no fixed steps, whatever the time scale), and
    /// async waits and routines hold until it is resumed. Update, LateUpdate, input, interface, unscaled tweens and
    /// animators and rendering go on, so a pause screen works.
    /// </summary>
    public bool IsPaused
    {
        get => PlayClock.IsPaused;
        set => PlayClock.SetPaused(value);
    }

    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    public bool IsQuitting { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    internal bool InFrame => _inFrame;

    internal BehaviourLoop Loop { get; } = new();

    /// <summary>The synchronization context installed on the engine thread.</summary>
    internal FrameSynchronizationContext EngineThreadContext => _synchronizationContext;

    internal DestroyQueue DestroyQueue { get; } = new();

    internal event Action? Quitting;

    /// <summary>Remembers a holder that made a value for this runtime, so the value is let go with the runtime.</summary>
    internal void TrackLocal(IRuntimeLocal local) => _locals.Add(local);

    /// <summary>The system of type T, created and attached on first use.</summary>
    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }

        var system = new T();
        AddSystem(system);
        return system;
    }

    public bool TryGetSystem<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? system)
        where T : EngineSystem
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                system = found;
                return true;
            }
        }

        system = null;
        return false;
    }

    /// <summary>Adds a system made by a host (a renderer, a device backend).</summary>
    public void AddSystem(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Runtime = this;
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order)
        {
            index--;
        }

        _systems.Insert(index, system);
        _systemsChanged = true;
        try
        {
            system.OnAttached();
        }
        catch
        {
            // A system that failed to start must not stay attached half-made.
            _systems.Remove(system);
            throw;
        }
    }

    /// <summary>The attached systems in frame order.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Runs one frame with the real time elapsed on the clock since the previous frame.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame (a callback, routine or continuation).");
        }

        _inFrame = true;
        try
        {
            RunFrameSteps();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunFrameSteps()
    {
        if (SynchronizationContext.Current != _synchronizationContext)
        {
            SynchronizationContext.SetSynchronizationContext(_synchronizationContext);
        }

        var now = _clock.Seconds;
        var realDelta = Math.Max(0.0, now - _lastClockSeconds);
        _lastClockSeconds = now;

        PlayClock.BeginFrame(now, realDelta);
        var time = Time;
        time.FrameCount++;
        time.RealTime = now;
        DebugLines.RemoveExpired(now);
        time.UnscaledDeltaTime = Math.Min(realDelta, FrameTime.MAXIMUM_DELTA);
        time.UnscaledTime += time.UnscaledDeltaTime;
        time.DeltaTime = IsPaused ? 0.0 : time.UnscaledDeltaTime * time.TimeScale;
        time.GameTime += time.DeltaTime;

        ForEachSystem(static s => s.PollInput());
        Loop.RunPendingStarts();
        RunFixedSteps(time);
        Loop.RunPendingStarts();
        Loop.RunUpdate();
        ForEachSystem(static s => s.ResumeWaiting());
        _synchronizationContext.Pump();
        ForEachSystem(static s => s.AfterUpdate());
        Loop.RunLateUpdate();
        ForEachSystem(static s => s.AfterLateUpdate());
        ForEachSystem(static s => s.Render());
        DestroyQueue.Process();
        var activations = Scenes.Activations;
        Scenes.ProcessPendingLoads();
        if (Scenes.Activations != activations)
        {
            // A scene activated now starts its behaviours in this frame, behind the load: its set-up (pools, units,
            // effects) is done before its first drawn frame instead of making that frame long.
            Loop.RunPendingStarts();
            HoldCollections();
        }

        DestroyQueue.Process();
        ForEachSystem(static s => s.EndOfFrame());
        Preferences.SaveIfChanged();
        Logger.EndFrame();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// A scene was activated: the collector runs now (behind the load) and then not before the scene has allocated
    /// <see cref="EngineRuntimeOptions.SceneCollectionBudget"/> bytes. Past the budget it simply runs again as usual.
    /// </summary>
    private void HoldCollections()
    {
        if (_sceneCollectionBudget <= 0)
        {
            return;
        }

        ReleaseCollections();
        try
        {
            GC.TryStartNoGCRegion(_sceneCollectionBudget);
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than this collector can set aside: collections go on as usual.
        }
    }

    private static void ReleaseCollections()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }

    internal void NotifySceneUnloaded(Scene scene) => ForEachSystem(s => s.OnSceneUnloaded(scene));

    /// <summary>
    /// Quits: raises the quit notifications, destroys every scene, saves the preferences, shuts the systems down and
    /// closes the log file.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        IsQuitting = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Application quit notification");
        }

        Scenes.ForEachLoadedBehaviour(static b =>
        {
            if (b.Awoken)
            {
                Lifecycle.Invoke(b, Lifecycle.Callback.OnApplicationQuit);
            }
        });
        Scenes.UnloadAll();
        if (_sceneCollectionBudget > 0)
        {
            ReleaseCollections();
        }

        Preferences.Save();
        Audio.UnloadAll();
        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            try
            {
                _systems[i].Shutdown();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Shutdown of {_systems[i].GetType().Name}");
            }
        }

        // What the game kept for this runtime (bus listeners, entity tables, global instances) goes with it.
        for (var i = 0; i < _locals.Count; i++)
        {
            _locals[i].Release();
        }

        _locals.Clear();
        Logger.Flush();
        Logger.RemoveSink(_logFile);
        _logFile.Dispose();
        if (SynchronizationContext.Current == _synchronizationContext)
        {
            SynchronizationContext.SetSynchronizationContext(_previousSynchronizationContext);
        }

        _disposed = true;
        if (s_current == this)
        {
            s_current = null;
        }
    }

    private void RunFixedSteps(FrameTime time)
    {
        var steps = 0;
        while (time.FixedTime + time.FixedDeltaTime <= time.GameTime + 1e-9)
        {
            if (steps == _maxFixedSteps)
            {
                // Too far behind: drop the backlog instead of stalling further.
                time.FixedTime = time.GameTime;
                break;
            }

            time.FixedTime += time.FixedDeltaTime;
            time.InFixedStep = true;
            try
            {
                Loop.RunFixedUpdate();
                ForEachSystem(static s => s.FixedStep());
            }
            finally
            {
                time.InFixedStep = false;
            }

            steps++;
        }
    }

    private void ForEachSystem(Action<EngineSystem> phase)
    {
        if (_systemsChanged)
        {
            _systemsChanged = false;
            _phaseSystems = _systems.ToArray();
        }

        var systems = _phaseSystems;
        for (var i = 0; i < systems.Length; i++)
        {
            try
            {
                phase(systems[i]);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{systems[i].GetType().Name}");
            }
        }
    }
}
