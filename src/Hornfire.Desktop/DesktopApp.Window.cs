using Hornfire.Desktop.Audio;
using Hornfire.Desktop.Platform;
using Hornfire.Desktop.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Rendering;
using Hornfire.Engine.Storage;
using Raylib_cs;

namespace Hornfire.Desktop;

// The windowed run: opening the window, the frame loop with drawing, cursor, full screen and frame cap.
internal sealed partial class DesktopApp
{
    private static int RunWindow(DesktopOptions options, IReadOnlyList<ILogSink> sinks, DateTime started, Replay.ReplayPlayer? replay)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"hornfire: {problem}");
            return 1;
        }

        // What needs no window is made on other threads while it opens: the font's atlas, the renderer's
        // textures, and static set-up the host's building would wait for (the build's identity a replay
        // records, the preference writer a replay's snapshot uses).
        var fontPreparation = UiFont.PrepareAsync();
        SceneRenderer.PrepareAhead();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            _ = Replay.ReplayFile.CurrentGameVersion;
            _ = new MemoryPreferenceStore().Snapshot();
        });
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        // Multisampling is fixed when the window opens, so the stored quality is read before it does.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | SceneRenderer.WindowFlags(PeekQuality(options)));
        var (width, height) = options.Size ?? (Width, Height);
        Raylib.InitWindow(width, height, "Hornfire");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("hornfire: the window could not be opened (no display or no OpenGL 3.3); try --headless");
            return 1;
        }

        var bootLog = BootLog(sinks);
        MouseLatch.Install(bootLog);
        var audio = options.Mute ? new NullAudioBackend() : RaylibAudioBackend.Open(bootLog);
        if (options.Mute) bootLog.Write(LogLevel.Info, "audio: muted");
        var rayInput = new RaylibInput();
        // With --autoplay the bot's scripted input drives the game in the window too, so its play can be watched.
        var botInput = options.Autoplay ? new ScriptedInput() : null;
        DesktopApp? app = null;
        try
        {
            app = new DesktopApp(options, sinks, botInput ?? (IInputSource)rayInput, audio, bootLog, replay)
            {
                input = botInput is null && replay is null ? rayInput : null,
                botInput = botInput,
            };
            return app.Window(fontPreparation, started);
        }
        finally
        {
            // The scene goes first (its sources stop their voices), then what draws and plays, then the window.
            app?.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Window(Task<UiFont.Prepared> fontPreparation, DateTime started)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        FitWindow();
        ApplyFullScreen();
        var targetFps = ApplyFrameRate(-1);

        var font = UiFont.Load(fontPreparation, TimeSpan.FromSeconds(3), host.Log);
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
            ApplyVSync();
            ReportResize();
            ApplyFullScreen();
            realDelta = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();
            if (botInput is not null)
            {
                botInput.ScreenWidth = Raylib.GetScreenWidth();
                botInput.ScreenHeight = Raylib.GetScreenHeight();
            }

            if (!StepFrame(realDelta)) break;
            if (frame == 1) FirstFrame(started);
            FirstFrameOfScene(started);
            if (frame == 120) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            ReportPointer();
            UpdateCursor();
            if (lastFrame || host.QuitRequested) break;
        }

        if (allocatedAtWarmUp >= 0 && frame > 120)
            host.Log.Write(LogLevel.Info, $"allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / 1024} KB over frames 120 to {frame}");
        host.Log.Write(LogLevel.Info, $"exit after {frame} frames");
        if (FinishRecordingOrReplay() is { } code) return code;
        return screenshotFailed ? 1 : 0;
    }

    private void DrawFrame()
    {
        if (FastForwarding) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var shot = lastFrame || host.QuitRequested ? options.Screenshot : null;
        // The real keyboard, not the game's input: it works while the bot plays, and is no part of the recording.
        if (Raylib.IsKeyPressed(KeyboardKey.F9)) SaveReplay();
        if (host.Input.GetKeyDown(Key.F12)) shot ??= Path.Combine(dataFolder, "screenshots", $"hornfire-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

        Raylib.BeginDrawing();
        // The renderer covers the whole window itself, and draws the panels over it when it sees fit.
        if (renderer is null)
        {
            NativeGl.Clear((MainCamera()?.backgroundColor ?? new Engine.Core.Color(0.08f, 0.09f, 0.11f)).ToRaylib());
            ui?.Draw(host, w, h);
        }
        else renderer.Draw(host.World, w, h, ui);
        if (shot is not null) SaveScreenshot(shot);
        Raylib.EndDrawing();
    }

    /// <summary>The main camera, looked up again only after a scene load or when the one found is gone or off (the lookup allocates).</summary>
    private Camera? MainCamera()
    {
        if (!mainCamera.IsAlive() || !mainCamera.isActiveAndEnabled) mainCamera = Camera.main;
        return mainCamera;
    }

    private void FirstFrame(DateTime started)
    {
        if (firstFramePresented) return;
        firstFramePresented = true;
        var ms = (DateTime.Now - started).TotalMilliseconds;
        host.Log.Write(LogLevel.Info, $"first frame: {ms:0} ms after launch");
    }

    /// <summary>Logs when each scene is first on screen (the launch benchmark waits for the menu's).</summary>
    private void FirstFrameOfScene(DateTime started)
    {
        var scene = SceneManager.GetActiveScene().name;
        if (scene == lastPresentedScene) return;
        lastPresentedScene = scene;
        if (!presentedScenes.Add(scene)) return;
        var ms = (DateTime.Now - started).TotalMilliseconds;
        host.Log.Write(LogLevel.Info, $"first frame of {scene}: {ms:0} ms after launch");
    }

    /// <summary>
    /// Logs each press and release of the primary button with what the UI took it on, so that whoever
    /// drives the window from outside (the desktop tests) can wait for the game to have seen it.
    /// </summary>
    private void ReportPointer()
    {
        if (input is null) return;
        if (host.Input.GetButtonDown(0)) host.Log.Write(LogLevel.Info, $"pointer: press on {host.Ui.pressedObject?.name ?? "nothing"}");
        if (host.Input.GetButtonUp(0)) host.Log.Write(LogLevel.Info, "pointer: release");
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
}
