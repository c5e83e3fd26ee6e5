using System.Net.Sockets;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// Finds out, before the window library is touched, whether a window can be opened at all: without a
/// display the library ends the process with a segmentation fault instead of an error.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "skarvane: no display to open a window on; start one (for example Xvfb :99 and DISPLAY=:99) or run with --headless --seconds S.";

    public const string NoWindowMessage =
        "skarvane: the window could not be opened (no OpenGL 3.3 for this display?); run with --headless --seconds S to play without one.";

    /// <summary>Null when a window can be tried, otherwise the one line to tell the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        // The window library talks to X (XWayland under Wayland), so DISPLAY must lead somewhere.
        return XServerReachable(Environment.GetEnvironmentVariable("DISPLAY")) ? null : NoDisplayMessage;
    }

    /// <summary>True when DISPLAY names a local X server whose socket answers, or a remote one (which cannot be checked cheaply).</summary>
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
        if (host.Length > 0 && host != "unix" && host != "localhost" && !host.StartsWith('/'))
        {
            return true;
        }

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

        // X servers listen on a socket file and, on Linux, on an abstract socket of the same name.
        return int.TryParse(number, out int n) && n >= 0 && (Connects($"/tmp/.X11-unix/X{n}") || Connects($"\0/tmp/.X11-unix/X{n}"));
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
}
