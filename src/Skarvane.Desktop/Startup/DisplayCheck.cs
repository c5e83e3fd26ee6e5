using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// Finds out, before the window library is touched, whether a window can be opened at all: without a
/// display the library ends the process with a segmentation fault instead of an error.
/// </summary>
/// <remarks>
/// The display is opened with Xlib itself where it can be loaded, so every form X accepts works here
/// too (a local socket, <c>localhost:N</c> from SSH forwarding, <c>host:N</c> over TCP, a screen
/// number) and one it refuses (no server, no permission, no such screen) is caught before the window
/// library fails on it. Without Xlib the window library cannot run either; the sockets are tried by
/// hand then, so that the line says what is missing.
/// </remarks>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "skarvane: no display to open a window on; start one (for example Xvfb :99 and DISPLAY=:99) or run with --headless --seconds S.";

    public const string NoWindowMessage =
        "skarvane: the window could not be opened (no OpenGL 3.3 for this display?); run with --headless --seconds S to play without one.";

    private const int FirstTcpPort = 6000;
    private static readonly TimeSpan TcpPatience = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be tried, otherwise the one line to tell the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        // The window library talks to X (XWayland under Wayland), so DISPLAY must lead somewhere.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return NoDisplayMessage;
        }

        return XlibOpens(display) switch
        {
            true => null,
            false => Unreachable(display),
            null => XServerReachable(display) ? MissingXlib : Unreachable(display),
        };
    }

    private const string MissingXlib =
        "skarvane: the window needs the X client library libX11.so.6, which is not installed; install it (libx11-6) or run with --headless --seconds S.";

    private static string Unreachable(string display) =>
        $"skarvane: the display DISPLAY={display} cannot be reached (no X server there, no permission, or no such screen); start one (for example Xvfb :99 and DISPLAY=:99) or run with --headless --seconds S.";

    /// <summary>True or false as Xlib opens the display or not; null where Xlib cannot be loaded.</summary>
    private static unsafe bool? XlibOpens(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            {
                return null;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0)
                {
                    return false;
                }

                ((delegate* unmanaged<nint, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }

    /// <summary>True when DISPLAY names an X server whose socket answers: the local socket, or TCP port 6000+N on the host named.</summary>
    internal static bool XServerReachable(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string host = display[..colon];
        if (host.StartsWith('/'))
        {
            // A launchd-style socket path given whole.
            return Connects(display);
        }

        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }

        if (!int.TryParse(number, out int n) || n < 0 || n > ushort.MaxValue - FirstTcpPort)
        {
            return false;
        }

        // X servers listen on a socket file and, on Linux, on an abstract socket of the same name; "localhost:N"
        // (what SSH forwarding hands out) and any other host name are reached over TCP, as X itself does.
        if (host.Length == 0 || host == "unix")
        {
            return Connects($"/tmp/.X11-unix/X{n}") || Connects($"\0/tmp/.X11-unix/X{n}");
        }

        return ConnectsOverTcp(host.TrimStart('[').TrimEnd(']'), FirstTcpPort + n);
    }

    private static bool Connects(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool ConnectsOverTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpPatience) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
