using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Desktop;

// The headless run: the same frame loop at a fixed step, with nothing attached.
internal sealed partial class DesktopApp
{
    /// <summary>Exit code of a headless run whose level was lost, so that a script can tell.</summary>
    public const int LevelLostExitCode = 3;

    /// <summary>
    /// Runs until the frames are done, a stop is asked for, or the level ends: a scripted run answers
    /// with the level's result line on standard output and ends with it (code 3 when the level was lost).
    /// </summary>
    private static int RunHeadless(DesktopOptions options, IReadOnlyList<ILogSink> sinks, Replay.ReplayPlayer? replay)
    {
        using var app = new DesktopApp(options, sinks, new ScriptedInput(), new NullAudioBackend(), BootLog(sinks), replay);
        LevelResult? result = null;
        LevelResults.Of(app.host).Reported += r =>
        {
            if (r.Outcome == LevelOutcome.Missing) Console.Error.WriteLine("hornfire: " + r.Line);
            else Console.Out.WriteLine(r.Line);
            result ??= r;
        };
        // A testing hook for scripted runs that must lose a level for real (see ChargingPlayer).
        if (Environment.GetEnvironmentVariable(ChargingPlayer.Variable) == "1")
        {
            app.host.World.SceneLoaded += scene =>
            {
                if (scene.name == GamePlayScene.Name) new GameObject(nameof(ChargingPlayer)).AddComponent<ChargingPlayer>();
            };
        }

        app.Start();
        using var signals = app.CatchSignals();
        while (result is null && !app.stopRequested && !app.host.QuitRequested && (options.Frames == 0 || app.frame < options.Frames))
        {
            if (!app.StepFrame(HeadlessStep)) break;
        }

        app.host.Log.Write(LogLevel.Info, $"exit after {app.frame} frames");
        if (app.FinishRecordingOrReplay() is { } code) return code;
        return result?.Outcome switch
        {
            LevelOutcome.Failed => LevelLostExitCode,
            LevelOutcome.Missing => 1,
            _ => 0,
        };
    }
}
