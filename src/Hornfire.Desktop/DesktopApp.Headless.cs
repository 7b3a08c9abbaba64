using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;

namespace Hornfire.Desktop;

// The headless run: the same frame loop at a fixed step, with nothing attached.
internal sealed partial class DesktopApp
{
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
}
