using Engine;
using Engine.Assets;
using Engine.Input;
using Gameplay.Autoplay;

namespace Gameplay.Launch;

/// <summary>
/// The one way a run starts, in the window and headless. <see cref="Prepare"/> opens and checks the replay, opens
/// the recording's file, makes the data folder and the runtime on the right clock and seed; the caller then adds its
/// window or headless systems; <see cref="Start"/> reads the build list, builds the start scene, and only then puts
/// the scripted player at the input seam and begins the recording. Whatever does not fit is refused, before the
/// first frame, with one <see cref="RunRefusedException"/> that names the file and the field.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    /// <summary>
    /// What a level may allocate before the collector runs again (a fight allocates a few hundred kilobytes at most);
    /// at 64 MiB this runtime's collector no longer kept its promise, at 48 MiB it does.
    /// </summary>
    public const long SCENE_COLLECTION_BUDGET = 48L * 1024 * 1024;

    private readonly LaunchSettings _settings;
    private readonly TemporaryDataFolder? _temporaryData;
    private readonly InputReplayWriter? _recording;
    private readonly string _recordedPreferences;
    private readonly string? _contentVersion;
    private bool _recorderAttached;

    private GameLaunch(LaunchSettings settings, InputReplayReader? replay, InputReplayWriter? recording, string? contentVersion)
    {
        _settings = settings;
        Replay = replay;
        _recording = recording;
        _contentVersion = contentVersion;

        // A replay starts from the recorded progress in a folder of its own; a run without a folder from none.
        var dataDirectory = settings.DataDirectory;
        if (replay is not null || dataDirectory is null)
        {
            _temporaryData = new TemporaryDataFolder(replay?.Header.Preferences ?? string.Empty);
            dataDirectory = _temporaryData.Path;
        }

        _recordedPreferences = recording is null || _temporaryData is not null ? string.Empty : ReadPreferences(dataDirectory);
        ReplayClock = replay is null ? null : new ReplayClock(replay.Header.StartClockSeconds);
        Runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = (IRealTimeClock?)ReplayClock ?? settings.Clock,
            DataDirectory = dataDirectory,
            AssetsDirectory = settings.AssetsDirectory,
            Seed = replay?.Header.Seed ?? settings.Seed,
            LogSinks = settings.LogSinks,
            HapticSink = settings.HapticSink,
            AudioBackend = settings.AudioBackend,
            DataAssemblies = settings.DataAssemblies,
            SceneCollectionBudget = SCENE_COLLECTION_BUDGET,
        });
        if (replay is not null)
        {
            Runtime.Screen.SetSize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
            Runtime.AddSystem(new InputReplayPlayer(replay, ReplayClock!));
        }
        else if (settings.ScreenSize is { } size)
        {
            Runtime.Screen.SetSize(size.Width, size.Height);
        }
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The replay being played, or null.</summary>
    public InputReplayReader? Replay { get; }

    /// <summary>The clock of a replay, set to the recorded readings; null for a run on the settings' clock.</summary>
    public ReplayClock? ReplayClock { get; }

    /// <summary>The scripted player at the input seam, once <see cref="Start"/> has put it there (with autoplay).</summary>
    public ScriptedInput? Scripted { get; private set; }

    /// <summary>Checks the replay and the recording's path and makes the runtime; nothing of the designer data is read yet.</summary>
    /// <exception cref="RunRefusedException">The replay cannot be played or the recording cannot be written.</exception>
    public static GameLaunch Prepare(LaunchSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        InputReplayReader? replay = null;
        InputReplayWriter? recording = null;
        try
        {
            var contentVersion = settings.ReplayPath is null && settings.RecordPath is null ? null : ContentVersion.Compute(settings.AssetsDirectory);
            replay = settings.ReplayPath is null ? null : InputReplayReader.Open(settings.ReplayPath, contentVersion!);
            recording = settings.RecordPath is null ? null : InputReplayWriter.Create(settings.RecordPath);
            return new GameLaunch(settings, replay, recording, contentVersion);
        }
        catch (InputReplayException exception)
        {
            replay?.Dispose();
            recording?.Dispose();
            throw new RunRefusedException(exception.Message, exception);
        }
        catch
        {
            replay?.Dispose();
            recording?.Dispose();
            throw;
        }
    }

    /// <summary>Refuses, before any run of a series starts, a scene of <paramref name="scenes"/> that the build list does not hold.</summary>
    /// <exception cref="RunRefusedException">The build list does not fit, or does not list one of the scenes.</exception>
    public static void CheckListed(string assetsDirectory, IReadOnlyList<string> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        using var host = new HeadlessHost(assetsDirectory: assetsDirectory, dataAssemblies: []);
        var buildList = BuildList().BuildList;
        foreach (var scene in scenes)
        {
            if (!buildList.Contains(scene))
            {
                throw NotListed(scene, buildList);
            }
        }
    }

    /// <summary>
    /// Reads the build list and builds the start scene before the first frame, then adds the scripted player and the
    /// recorder, which read the data the scene has loaded. Returns the start scene's name (empty for an empty build list).
    /// </summary>
    /// <exception cref="RunRefusedException">The build list, the start scene or the recording's file does not fit.</exception>
    public string Start()
    {
        var source = BuildList();
        Runtime.Scenes.SetSource(source);
        var scene = Replay?.Header.StartScene ?? _settings.StartScene ?? (source.BuildList.Count > 0 ? source.BuildList[0] : string.Empty);
        if (scene.Length > 0 || Replay is not null)
        {
            if (Runtime.Scenes.GetBuildIndex(scene) < 0)
            {
                throw NotListed(scene, source.BuildList);
            }

            if (Runtime.Scenes.LoadSceneNow(scene).Error is { } error)
            {
                throw new RunRefusedException($"The start scene '{scene}' failed to load: {error.Message}", error);
            }
        }

        if (_settings.Autoplay)
        {
            Scripted = new ScriptedInput { HandsBackOnRealInput = _settings.HandsBackOnRealInput, Profile = _settings.Profile };
            Runtime.AddSystem(Scripted);
        }

        if (_recording is not null)
        {
            var header = new InputReplayHeader(Runtime.Random.Seed, _contentVersion!, scene, _recordedPreferences, Runtime.LastFrameClockSeconds, Runtime.Screen.Width, Runtime.Screen.Height, _settings.Runner);
            try
            {
                _recording.Begin(header);
            }
            catch (InputReplayException exception)
            {
                throw new RunRefusedException(exception.Message, exception);
            }

            Runtime.AddSystem(new InputRecorder(_recording));
            _recorderAttached = true;
        }

        return scene;
    }

    /// <summary>Ends the runtime (which finishes the recording), then removes a throw-away data folder.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        if (!_recorderAttached)
        {
            _recording?.Dispose();
        }

        _temporaryData?.Dispose();
    }

    private static FileSceneSource BuildList()
    {
        try
        {
            return FileSceneSource.FromBuildList();
        }
        catch (DesignerDataException exception)
        {
            throw new RunRefusedException(exception.Message, exception);
        }
    }

    private static RunRefusedException NotListed(string scene, IReadOnlyList<string> buildList)
        => new($"There is no scene '{scene}' in {FileSceneSource.BUILD_LIST_PATH}; it lists: {string.Join(", ", buildList)}.");

    /// <summary>The saved preferences as they are before the run, for a recording to start from the same progress.</summary>
    private static string ReadPreferences(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, PreferenceStore.FILE_NAME);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
