using System.Net.Sockets;

namespace BeeFarm.Desktop;

/// <summary>
/// Opening a window with no display kills the process natively, so look for one first.
/// </summary>
public static class DisplayCheck
{
    private const string Advice = ": run with --headless, or under a virtual screen with xvfb-run";

    /// <summary>Null when a display is there; otherwise the one-line reason.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return "no display found (DISPLAY is not set)" + Advice;
        }

        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && LocalDisplayMissing(x))
        {
            return "no display found (nothing answers on DISPLAY=" + x + ")" + Advice;
        }

        return null;
    }

    // A local X display ":N" listens on the socket /tmp/.X11-unix/XN (or the abstract one of that name); a remote one
    // ("host:N") is left to the window library.
    private static bool LocalDisplayMissing(string display)
    {
        if (!display.StartsWith(':'))
        {
            return false;
        }

        int end = display.IndexOf('.', StringComparison.Ordinal);
        string number = end < 0 ? display[1..] : display[1..end];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
        {
            return false;
        }

        string path = "/tmp/.X11-unix/X" + number;
        return !CanConnect(path) && !CanConnect("\0" + path);
    }

    private static bool CanConnect(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
