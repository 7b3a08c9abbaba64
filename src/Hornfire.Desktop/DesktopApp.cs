/*
 * Takes a run from parsed options to exit code. Run settles the data folder, checks the output
 * files, loads a replay, takes the folder's lock and opens the log, then hands over to RunHeadless
 * or RunWindow. Either one builds the app, whose constructor prepares the preferences, the
 * recorder and the host in that order, then calls Start once and repeats StepFrame until the run
 * ends. The options object is shared and changeable: PrepareReplay rewrites it, so it has to run
 * before the constructor reads it.
 */
using System.Diagnostics;
using Hornfire.Desktop.Platform;
using Hornfire.Desktop.Rendering;
using Hornfire.Desktop.Replay;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Rendering;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop;

/// <summary>
/// The program: builds the engine host from the command line and runs its frame loop, in a window
/// (drawing, sound, mouse and keyboard) or headless (a fixed 60 Hz loop with nothing attached).
/// </summary>
internal sealed partial class DesktopApp : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Game time here follows the frame count, not the machine's speed: --frames 600 is 10 seconds
    /// of play however fast the loop runs. A replay puts its recorded steps in place of this one.
    /// </summary>
    private const float HeadlessStep = 1f / 60f;

    private readonly DesktopOptions options;
    private readonly string dataFolder;
    /// <summary>
    /// Filled by Window with the font, the UI painter and the renderer; stays empty in a headless
    /// run.
    /// </summary>
    private readonly List<IDisposable> owned = [];
    private readonly EngineHost host;
    /// <summary>
    /// Set by the signal handler on another thread and read by the frame loops between frames,
    /// hence volatile.
    /// </summary>
    private volatile bool stopRequested;

    private RaylibInput? input;
    private ScriptedInput? botInput;
    private SceneRenderer? renderer;
    private UiPainter? ui;
    private int frame;
    private readonly int startQuality;
    private readonly bool startFullScreen;
    /// <summary>
    /// The window's present state, not the wish: it starts false, so a host that starts with
    /// FullScreen true makes the first ApplyFullScreen toggle the window.
    /// </summary>
    private bool windowFullScreen;
    private bool lastFrame;
    private bool screenshotFailed;
    private bool firstFramePresented;
    private string? lastPresentedScene;
    private readonly HashSet<string> presentedScenes = [];
    private float realDelta;
    private Camera? mainCamera;
    /// <summary>
    /// Stays -1 until frame 120 has run, so a shorter run reports no allocation figure.
    /// </summary>
    private long allocatedAtWarmUp = -1;

    private DesktopApp(DesktopOptions options, IReadOnlyList<ILogSink> sinks, IInputSource inputSource, IAudioBackend audio, EngineLog bootLog,
        ReplayPlayer? replay = null)
    {
        this.options = options;
        // Set before NewRecorder is called below, which reads it to make no recorder during a
        // replay.
        player = replay;
        IPreferenceStore store;
        try
        {
            dataFolder = UserData.ResolveFolder(options.DataDir);
            store = replay is null ? UserData.OpenPreferences(dataFolder, bootLog) : ReplayStore(replay);
        }
        catch (DataFolderException e) when (options.DataDir is not null)
        {
            throw new UsageException($"option --data-dir: {e.Message}");
        }

        // The reset comes before the level is stored, so --level still counts when both are given.
        if (options.ResetProgress)
        {
            store.DeleteAll();
            bootLog.Write(LogLevel.Info, "progress: reset");
        }

        // Stored before NewRecorder takes its snapshot, so a recording carries the level within
        // its preferences; PrepareReplay can therefore clear options.Level.
        if (options.Level is { } level) store.SetInt(PreferenceKeys.CurrentLevel, level);
        // Stored values count from 1, the engine's from 0: a stored 3 gives 2, a stored 9 is
        // clamped to 3 and gives 2, and none gives 1. NewRecorder copies this field and the next,
        // so both are set first.
        startQuality = StoredQuality(store);
        startFullScreen = options.Fullscreen || store.GetInt(PreferenceKeys.Fullscreen) != 0;

        recorder = NewRecorder(store);
        host = new EngineHost(new EngineHostOptions
        {
            Input = replay ?? inputSource,
            Preferences = store,
            Audio = audio,
            Platform = options.Headless ? new RecordingPlatformServices() : new DesktopOpener(),
            Seed = options.Seed,
            Clock = replay?.Clock ?? recorder?.Clock ?? TimeProvider.System,
            // A player keeps playing past a broken component; the log says what broke.
            ContinueAfterComponentErrors = true,
        });
        foreach (var sink in sinks) host.Log.AddSink(sink);
        LaunchOptions.Of(host).autoplay = options.Autoplay;
        // The player's last choices hold from the first frame, before any settings panel is shown.
        host.QualityLevel = startQuality;
        host.FullScreen = startFullScreen;
        GameScenes.Register(host);
        FollowHost();
    }

    public static int Run(DesktopOptions options)
    {
        // Counted from the process start rather than from here, so the first-frame times in the
        // log include the runtime's own start-up.
        var started = Process.GetCurrentProcess().StartTime;
        string folder;
        try
        {
            folder = UserData.ResolveFolder(options.DataDir);
        }
        catch (DataFolderException e) when (options.DataDir is not null)
        {
            throw new UsageException($"option --data-dir: {e.Message}");
        }

        // Has to precede the opening of the log below, which empties an existing file: a --log
        // naming the preferences would wipe them.
        CheckOutputFiles(options, folder);
        var replay = PrepareReplay(options);
        // A replay plays from its own copy of the recorded preferences and saves nothing, so it may run beside the game.
        using var folderLock = replay is null ? TakeDataFolder(options, folder) : null;
        // A null lock is normal for a replay; otherwise TakeDataFolder has already told the player
        // why, so only the exit code is left.
        if (replay is null && folderLock is null) return 1;

        var logSinks = new List<ILogSink>();
        TextWriter? logFile = null;
        if (options.Verbose) logSinks.Add(new TextWriterLogSink(Console.Error));
        if (options.LogFile is { } path)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                logFile = new StreamWriter(path, append: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new UsageException($"cannot write the log file {path}: {e.Message}");
            }

            logSinks.Add(new TextWriterLogSink(logFile));
        }

        GameSounds.WarmUp();
        GameScenes.WarmUp();

        try
        {
            return options.Headless ? RunHeadless(options, logSinks, replay) : RunWindow(options, logSinks, started, replay);
        }
        finally
        {
            // Both run methods have disposed the app by now, so lines logged while the host shuts
            // down still find the writer open; closing it flushes what it buffers.
            logFile?.Dispose();
        }
    }

    /// <summary>The lock of the data folder, or null when another copy holds it (said on standard error and in a window).</summary>
    private static DataFolderLock? TakeDataFolder(DesktopOptions options, string folder)
    {
        try
        {
            return DataFolderLock.Acquire(folder);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"hornfire: {e.Message}");
            if (!options.Headless) ShowRefusal(options, $"The data folder {e.Folder} is in use by another running copy of Hornfire; close that one first.");
            return null;
        }
        catch (DataFolderException e) when (options.DataDir is not null)
        {
            // Only a folder named on the command line becomes a usage error; trouble with the
            // default one goes up to the caller unchanged.
            throw new UsageException($"option --data-dir: {e.Message}");
        }
    }

    /// <summary>The log of what happens before the host exists (device, store); it writes to the same places.</summary>
    private static EngineLog BootLog(IReadOnlyList<ILogSink> sinks)
    {
        var log = new EngineLog();
        foreach (var s in sinks) log.AddSink(s);
        return log;
    }

    private void Start()
    {
        // Called after the run methods have added their SceneLoaded handlers, so those see the
        // first scene too. An unknown name is refused with the list of registered scenes before
        // anything loads.
        var scene = options.Scene ?? GameScenes.StartScene(host);
        if (!host.World.HasScene(scene))
        {
            var known = string.Join(", ", host.World.RegisteredScenes.Select(s => s.Name));
            throw new UsageException($"unknown scene \"{scene}\" (scenes: {known})");
        }

        host.LoadScene(scene);
    }

    public void Dispose()
    {
        // The host goes while the font, painters and renderer still exist, and RunWindow closes
        // the audio and the window only after this returns.
        host.Dispose();
        foreach (var o in owned) o.Dispose();
        owned.Clear();
    }
}
