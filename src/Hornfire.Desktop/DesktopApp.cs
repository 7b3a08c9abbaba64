using System.Diagnostics;
using System.Runtime.InteropServices;
using Hornfire.Desktop.Audio;
using Hornfire.Desktop.Platform;
using Hornfire.Desktop.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Rendering;
using Hornfire.Engine.Storage;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Packages.DailyRewards;
using Hornfire.Game.Scenes;
using Raylib_cs;

namespace Hornfire.Desktop;

/// <summary>
/// The program: builds the engine host from the command line and runs its frame loop, in a window
/// (drawing, sound, mouse and keyboard) or headless (a fixed 60 Hz loop with nothing attached).
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float HeadlessStep = 1f / 60f;

    private readonly DesktopOptions options;
    private readonly string dataFolder;
    private readonly List<IDisposable> owned = [];
    private readonly EngineHost host;
    private volatile bool stopRequested;

    private RaylibInput? input;
    private ScriptedInput? botInput;
    private SceneRenderer? renderer;
    private UiPainter? ui;
    private int frame;
    private readonly int startQuality;
    private readonly bool startFullScreen;
    private bool windowFullScreen;
    private bool lastFrame;
    private bool screenshotFailed;
    private bool firstFramePresented;
    private float realDelta;
    private Camera? mainCamera;
    private long allocatedAtWarmUp = -1;

    private DesktopApp(DesktopOptions options, IReadOnlyList<ILogSink> sinks, IInputSource inputSource, IAudioBackend audio, EngineLog bootLog)
    {
        this.options = options;
        IPreferenceStore store;
        try
        {
            dataFolder = UserData.ResolveFolder(options.DataDir);
            store = UserData.OpenPreferences(dataFolder, bootLog);
        }
        catch (DataFolderException e) when (options.DataDir is not null)
        {
            throw new UsageException($"option --data-dir: {e.Message}");
        }

        if (options.ResetProgress)
        {
            store.DeleteAll();
            bootLog.Write(LogLevel.Info, "progress: reset");
        }

        if (options.Level is { } level) store.SetInt("CurrentLevel", level);
        startQuality = StoredQuality(store);
        startFullScreen = options.Fullscreen || store.GetInt("Fullscreen") != 0;

        host = new EngineHost(new EngineHostOptions
        {
            Input = inputSource,
            Preferences = store,
            Audio = audio,
            Platform = options.Headless ? new RecordingPlatformServices() : new DesktopOpener(),
            Seed = options.Seed,
        });
        foreach (var sink in sinks) host.Log.AddSink(sink);
        // The player's last choices hold from the first frame, before any settings panel is shown.
        host.QualityLevel = startQuality;
        host.FullScreen = startFullScreen;
        GameScenes.Register(host);
    }

    public static int Run(DesktopOptions options)
    {
        var started = Process.GetCurrentProcess().StartTime;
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

        LaunchOptions.autoplay = options.Autoplay;
        LaunchOptions.resetProgress = options.ResetProgress;
        LaunchOptions.headless = options.Headless;
        LaunchOptions.level = options.Level ?? -1;
        LaunchOptions.scene = options.Scene;
        DailyRewards.clock = new WallClock();
        GameSounds.WarmUp();

        try
        {
            return options.Headless ? RunHeadless(options, logSinks) : RunWindow(options, logSinks, started);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static int RunHeadless(DesktopOptions options, IReadOnlyList<ILogSink> sinks)
    {
        using var app = new DesktopApp(options, sinks, new ScriptedInput(), new NullAudioBackend(), BootLog(sinks));
        app.Start();
        using var signals = app.CatchSignals();
        while (!app.stopRequested && !app.host.QuitRequested && (options.Frames == 0 || app.frame < options.Frames))
        {
            app.host.Step(HeadlessStep);
            app.frame++;
        }

        app.host.Log.Write(LogLevel.Info, $"exit after {app.frame} frames");
        return 0;
    }

    private static int RunWindow(DesktopOptions options, IReadOnlyList<ILogSink> sinks, DateTime started)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"hornfire: {problem}");
            return 1;
        }

        var fontLookup = UiFont.FindAsync();
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        // Multisampling is fixed when the window opens, so the stored quality is read before it does.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | SceneRenderer.WindowFlags(PeekQuality(options)));
        Raylib.InitWindow(Width, Height, "Hornfire");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("hornfire: the window could not be opened (no display or no OpenGL 3.3); try --headless");
            return 1;
        }

        var bootLog = BootLog(sinks);
        var audio = options.Mute ? new NullAudioBackend() : RaylibAudioBackend.Open(bootLog);
        if (options.Mute) bootLog.Write(LogLevel.Info, "audio: muted");
        var rayInput = new RaylibInput();
        // With --autoplay the bot's scripted input drives the game in the window too, so its play can be watched.
        var botInput = options.Autoplay ? new ScriptedInput() : null;
        DesktopApp? app = null;
        try
        {
            app = new DesktopApp(options, sinks, botInput ?? (IInputSource)rayInput, audio, bootLog)
            {
                input = botInput is null ? rayInput : null,
                botInput = botInput,
            };
            return app.Window(fontLookup, started);
        }
        finally
        {
            // The scene goes first (its sources stop their voices), then what draws and plays, then the window.
            app?.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The log of what happens before the host exists (device, store); it writes to the same places.</summary>
    private static EngineLog BootLog(IReadOnlyList<ILogSink> sinks)
    {
        var log = new EngineLog();
        foreach (var s in sinks) log.AddSink(s);
        return log;
    }

    private int Window(Task<string?> fontLookup, DateTime started)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        ApplyFullScreen();
        var targetFps = ApplyFrameRate(0);

        var font = UiFont.Load(fontLookup.Wait(TimeSpan.FromSeconds(3)) ? fontLookup.Result : null, host.Log);
        owned.Add(font);
        var painter = new TextPainter(font);
        ui = new UiPainter(painter);
        owned.Add(ui);
        renderer = new SceneRenderer();
        renderer.Load();
        owned.Add(renderer);
        host.Draw += DrawFrame;
        host.World.SceneLoaded += _ => mainCamera = null;
        Start();

        using var signals = CatchSignals();
        while (true)
        {
            var closing = Raylib.WindowShouldClose() || stopRequested;
            if (closing && (options.Screenshot is null || frame == 0)) break;
            lastFrame = closing || (options.Frames > 0 && frame == options.Frames - 1);
            targetFps = ApplyFrameRate(targetFps);
            ApplyFullScreen();
            realDelta = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();
            if (botInput is not null)
            {
                botInput.ScreenWidth = Raylib.GetScreenWidth();
                botInput.ScreenHeight = Raylib.GetScreenHeight();
            }

            host.Step(realDelta);
            frame++;
            if (frame == 1) FirstFrame(started);
            if (frame == 120) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            UpdateCursor();
            if (lastFrame || host.QuitRequested) break;
        }

        if (allocatedAtWarmUp >= 0 && frame > 120)
            host.Log.Write(LogLevel.Info, $"allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / 1024} KB over frames 120 to {frame}");
        host.Log.Write(LogLevel.Info, $"exit after {frame} frames");
        return screenshotFailed ? 1 : 0;
    }

    private void Start()
    {
        var scene = options.Scene ?? GameScenes.StartScene(host);
        if (!host.World.HasScene(scene))
        {
            var known = string.Join(", ", host.World.RegisteredScenes.Select(s => s.Name));
            throw new UsageException($"unknown scene \"{scene}\" (scenes: {known})");
        }

        host.LoadScene(scene);
    }

    private void DrawFrame()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var shot = lastFrame || host.QuitRequested ? options.Screenshot : null;
        if (host.Input.GetKeyDown(Key.F12)) shot ??= Path.Combine(dataFolder, "screenshots", $"hornfire-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

        Raylib.BeginDrawing();
        Raylib.ClearBackground((MainCamera()?.backgroundColor ?? new Engine.Core.Color(0.08f, 0.09f, 0.11f)).ToRaylib());
        renderer?.Draw(host.World, w, h);
        ui?.Draw(host, w, h);
        if (shot is not null) SaveScreenshot(shot);
        Raylib.EndDrawing();
    }

    /// <summary>The main camera, looked up again only after a scene load or when the one found is gone or off (the lookup allocates).</summary>
    private Camera? MainCamera()
    {
        if (!mainCamera.IsAlive() || !mainCamera.isActiveAndEnabled) mainCamera = Camera.main;
        return mainCamera;
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ok = false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (ok) host.Log.Write(LogLevel.Info, $"screenshot: {Path.GetFullPath(path)}");
        else
        {
            host.Log.Write(LogLevel.Error, $"screenshot: could not write {path}");
            Console.Error.WriteLine($"hornfire: could not write the screenshot {path}");
            if (path == options.Screenshot) screenshotFailed = true;
        }
    }

    private void FirstFrame(DateTime started)
    {
        if (firstFramePresented) return;
        firstFramePresented = true;
        var ms = (DateTime.Now - started).TotalMilliseconds;
        host.Log.Write(LogLevel.Info, $"first frame: {ms:0} ms after launch");
    }

    /// <summary>Captures the mouse while the game asks for it and the window has focus; frees it otherwise.</summary>
    private void UpdateCursor()
    {
        if (input is null) return;
        var want = host.Input.cursorLocked && Raylib.IsWindowFocused();
        if (want == input.Captured) return;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        input.Captured = want;
        input.SkipNextDelta = true;
    }

    /// <summary>Follows the game's full-screen wish (the settings panel, the stored choice, --fullscreen).</summary>
    private void ApplyFullScreen()
    {
        if (host.FullScreen == windowFullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        windowFullScreen = host.FullScreen;
        host.Log.Write(LogLevel.Info, windowFullScreen ? "window: full screen" : "window: windowed");
    }

    /// <summary>The engine quality level of the stored "QualityLevel" (1 low .. 3 high; medium when absent).</summary>
    private static int StoredQuality(IPreferenceStore store) => Math.Clamp(store.GetInt("QualityLevel", 2), 1, 3) - 1;

    /// <summary>
    /// The stored quality, read before the window (and the logged store) exist: a read-only look at the
    /// file, so a damaged one is left for the store to report and move aside. Medium when it cannot be read.
    /// </summary>
    private static int PeekQuality(DesktopOptions options)
    {
        if (options.ResetProgress) return 1;
        try
        {
            var file = Path.Combine(UserData.ResolveFolder(options.DataDir), "preferences.json");
            if (!File.Exists(file)) return 1;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty("QualityLevel", out var q) && q.TryGetInt32(out var v)
                ? Math.Clamp(v, 1, 3) - 1
                : 1;
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException
                                      or InvalidOperationException or ArgumentException)
        {
            return 1;
        }
    }

    private int ApplyFrameRate(int current)
    {
        var wanted = host.TargetFrameRate > 0 ? host.TargetFrameRate : 60;
        if (wanted != current) Raylib.SetTargetFPS(wanted);
        return wanted;
    }

    private IDisposable CatchSignals()
    {
        void Stop(PosixSignalContext c)
        {
            c.Cancel = true;
            stopRequested = true;
        }

        return new Signals(PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop));
    }

    private sealed class Signals(params IDisposable[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    public void Dispose()
    {
        host.Dispose();
        foreach (var o in owned) o.Dispose();
        owned.Clear();
    }
}
