using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Checks that an X display can be reached before the window library tries: it crashes the process,
/// rather than failing, when it finds none. A local display is asked through the X library the window
/// opens with anyway (about a millisecond, where starting the runtime's sockets for the question took
/// 30-40 ms of every launch); a display on another host through a socket, which can give up in time.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when the display in $DISPLAY answers; otherwise why no window can open.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "no display to open a window on (DISPLAY is not set); use --headless to run without one";
        var colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out var number) || number < 0) return $"the display \"{display}\" is not a valid X display name";
        var host = display[..colon];
        var local = host is "" or "unix" || host.StartsWith('/');
        if (local && OpenedByXlib(display) is { } opened)
            return opened ? null : $"the display {display} cannot be reached (its X server did not accept a connection); use --headless to run without one";
        try
        {
            using var socket = local
                ? ConnectLocal(host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}")
                : ConnectTcp(host, 6000 + number);
            return null;
        }
        catch (Exception e) when (e is SocketException or IOException or TimeoutException or AggregateException)
        {
            var reason = e is AggregateException a ? a.InnerException?.Message ?? a.Message : e.Message;
            return $"the display {display} cannot be reached ({reason}); use --headless to run without one";
        }
    }

    /// <summary>Whether the X library opens <paramref name="display"/>; null when the library is not there to ask.</summary>
    private static bool? OpenedByXlib(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return null;
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close)) return null;
        // The window library makes Xlib thread-safe before its first call; this call comes first now.
        if (NativeLibrary.TryGetExport(xlib, "XInitThreads", out var initThreads)) ((delegate* unmanaged<int>)initThreads)();
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static Socket ConnectLocal(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
        }
        catch (SocketException)
        {
            // Servers that listen only in the abstract namespace (no socket file).
            socket.Dispose();
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint("\0" + path));
        }

        return socket;
    }

    private static Socket ConnectTcp(string host, int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        if (!socket.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)))
        {
            socket.Dispose();
            throw new TimeoutException($"no answer from {host}:{port}");
        }

        return socket;
    }
}
