using System.Runtime.InteropServices;

namespace Hornfire.Desktop;

// Ctrl+C and SIGTERM end the run after the current frame, so the last screenshot and the log are written.
internal sealed partial class DesktopApp
{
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
}
