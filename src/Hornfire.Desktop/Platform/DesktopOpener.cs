using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Platform;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open (macOS: open), started directly with
/// the address as its one argument, never through a shell. An opener that is missing, or that exits
/// with an error (xdg-open does when no browser is set up), is reported back so the game can say so.
/// </summary>
public sealed class DesktopOpener : IPlatformServices
{
    /// <summary>How long an opener may run before it counts as having handed the address on (some wait for the browser).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly ConcurrentQueue<(Uri Url, string Why)> failed = new();

    public void OpenUrl(Uri url)
    {
        var tool = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url.AbsoluteUri);
        Process? process;
        try
        {
            process = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            failed.Enqueue((url, $"{tool} is not available ({e.Message})"));
            return;
        }

        if (process is null)
        {
            failed.Enqueue((url, $"{tool} did not start"));
            return;
        }

        Log.Info("opening " + url.AbsoluteUri);
        _ = WatchAsync(process, tool, url);
    }

    /// <summary>Also writes the failure's log line: the log belongs to the game's thread, which calls this.</summary>
    public bool TryTakeFailedUrl(out Uri url)
    {
        if (!failed.TryDequeue(out var f))
        {
            url = null!;
            return false;
        }

        Log.Warning($"cannot open {f.Url.AbsoluteUri}: {f.Why}");
        url = f.Url;
        return true;
    }

    private async Task WatchAsync(Process process, string tool, Uri url)
    {
        using (process)
        {
            // Read both streams to the end so a talkative opener never blocks on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(Patience);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            await Task.WhenAll(output, errors).ConfigureAwait(false);
            if (process.ExitCode == 0) return;
            var why = errors.Result.Trim();
            failed.Enqueue((url, $"{tool} exited with {process.ExitCode}{(why.Length > 0 ? " (" + why.Split('\n')[^1] + ")" : "")}"));
        }
    }
}
