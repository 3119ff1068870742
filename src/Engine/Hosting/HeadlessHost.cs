using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Assets;

namespace Engine;

/// <summary>
/// Runs the engine without a window on a simulated clock: the base of every test, the scripted player
/// and the benchmarks. Each <see cref="Step(float)"/> advances real time and runs one frame on the calling thread,
/// which is the engine thread (asynchronous continuations resume there).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME_SECONDS = 1f / 60f;

    /// <summary>The seed of every headless run unless a test asks for another, so runs repeat.</summary>
    public const int DEFAULT_SEED = 1;

    private readonly string? _ownedDataDirectory;

    /// <summary>
    /// A host on a fresh runtime. Designer data may name the types of <paramref name="dataAssemblies"/>; by default
    /// those of the calling assembly and of the assemblies it references that build on the engine.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public HeadlessHost(
        ISceneSource? sceneSource = null,
        string? dataDirectory = null,
        string? assetsDirectory = null,
        int seed = DEFAULT_SEED,
        IReadOnlyList<Assembly>? dataAssemblies = null)
    {
        dataAssemblies ??= ComponentTypes.WithEngineReferences(Assembly.GetCallingAssembly());
        if (dataDirectory is null)
        {
            _ownedDataDirectory = Path.Combine(Path.GetTempPath(), "fission-arena-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedDataDirectory);
            dataDirectory = _ownedDataDirectory;
        }

        Runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = Clock,
            DataDirectory = dataDirectory,
            AssetsDirectory = assetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory(),
            SceneSource = sceneSource,
            LogSinks = [LogRecorder],
            Seed = seed,
            DataAssemblies = dataAssemblies,
            HapticSink = HapticRecorder,
            AudioBackend = AudioRecorder,
        });
    }

    public ManualClock Clock { get; } = new();

    public EngineRuntime Runtime { get; }

    /// <summary>Every line logged while the host runs.</summary>
    public LogRecorder LogRecorder { get; } = new();

    /// <summary>Every haptic pulse played while the host runs.</summary>
    public RecordingHapticSink HapticRecorder { get; } = new();

    /// <summary>Every sound played while the host runs.</summary>
    public RecordingAudioBackend AudioRecorder { get; } = new();

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds = DEFAULT_FRAME_SECONDS)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void Step(int frames, float seconds = DEFAULT_FRAME_SECONDS)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DEFAULT_FRAME_SECONDS)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Step(frames, frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = DEFAULT_FRAME_SECONDS)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownedDataDirectory is not null)
        {
            try
            {
                Directory.Delete(_ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temp folder is cleaned by the system.
            }
        }
    }
}
